using System.Globalization;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.DeepSea;

/// <summary>
/// The view down the sea column: the up and down buttons (<see cref="OnDepth"/>, "up" for up) move its object between
/// three heights (top, middle, bottom), the button that would leave the column faded out and off; a label shows the
/// depth in metres, 500 at the top, 1000 in the middle and 20000 at the bottom, interpolated from the follower's
/// height once the middle has first been reached (before that the labels keep their text).
/// </summary>
public sealed class depthMovement : Behaviour
{
    /// <summary>World height of the top level.</summary>
    public float upperValue;

    /// <summary>World height of the middle level.</summary>
    public float midValue = -10f;

    /// <summary>World height of the bottom level.</summary>
    public float lowerValue = -20f;

    /// <summary>The level: 0 top, 1 middle, 2 bottom.</summary>
    public int currentDepth;

    /// <summary>Entry 0 on the up button, entry 1 on the down button; each with a button among its children.</summary>
    public TweenAlpha?[] buttonAlpha = [];

    /// <summary>The depth in metres.</summary>
    public UILabel? depthText;

    /// <summary>The depth in metres with at least four digits.</summary>
    public UILabel? depthTextShadow;

    /// <summary>The object whose height is read (eased after the column by a follower).</summary>
    public Transform? _follower;

    /// <summary>Metres shown at the top.</summary>
    public float TopDepth = 500f;

    /// <summary>Metres shown in the middle.</summary>
    public float MidDepth = 1000f;

    /// <summary>Metres shown at the bottom.</summary>
    public float BottomDepth = 20000f;

    /// <summary>The metres shown.</summary>
    public float dynamicValue;

    /// <summary>The follower's height.</summary>
    public float rawDepth;

    /// <summary>Set once the middle level has been reached.</summary>
    public bool isFirstTime;

    private bool _warned;
    private bool _warnedButtons;

    /// <inheritdoc />
    protected override void Start() => UpdateButtons();

    /// <summary>Moves one level up for "up", one down for anything else.</summary>
    public void OnDepth(string name)
    {
        currentDepth += name == "up" ? -1 : 1;
        var p = Transform.Position;
        switch (currentDepth)
        {
            case 0:
                Transform.Position = p with { Y = upperValue };
                UpdateButtons();
                break;
            case 1:
                Transform.Position = p with { Y = midValue };
                UpdateButtons();
                break;
            case 2:
                Transform.Position = p with { Y = lowerValue };
                UpdateButtons();
                break;
            default:
                // A level past the column (a press the disabled button should have stopped) goes to the top.
                Transform.Position = p with { Y = upperValue };
                break;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_follower is not { IsAlive: true } follower)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"'{GameObject.Name}' has no follower to read the depth from.");
            }

            return;
        }

        rawDepth = follower.Position.Y;
        if (!isFirstTime)
        {
            return;
        }

        if (rawDepth < midValue)
        {
            dynamicValue = Between(rawDepth, midValue, lowerValue, MidDepth, BottomDepth);
        }
        else if (rawDepth < upperValue)
        {
            dynamicValue = Between(rawDepth, upperValue, midValue, TopDepth, MidDepth);
        }
        else
        {
            return;
        }

        if (depthText is { IsAlive: true } text)
        {
            text.Text = Mathf.Round(dynamicValue).ToString("0", CultureInfo.InvariantCulture);
        }

        if (depthTextShadow is { IsAlive: true } shadow)
        {
            shadow.Text = Mathf.Round(dynamicValue).ToString("0000", CultureInfo.InvariantCulture);
        }
    }

    // The metres for a height between two levels, clamped; two levels at the same height show the far level's
    // metres (the share would divide by zero).
    private static float Between(float height, float from, float to, float fromMetres, float toMetres)
    {
        var span = to - from;
        if (MathF.Abs(span) < 1e-6f)
        {
            return toMetres;
        }

        return fromMetres + ((toMetres - fromMetres) * Mathf.Clamp01((height - from) / span));
    }

    private void UpdateButtons()
    {
        switch (currentDepth)
        {
            case 0:
                Set(0, false);
                Set(1, true);
                break;
            case 1:
                Set(0, true);
                Set(1, true);
                isFirstTime = true;
                break;
            case 2:
                Set(0, true);
                Set(1, false);
                break;
        }
    }

    // A button that can be pressed is faded in (its tween backwards) and on; one that cannot is faded out and off.
    private void Set(int index, bool on)
    {
        if (index >= buttonAlpha.Length || buttonAlpha[index] is not { IsAlive: true } tween)
        {
            if (!_warnedButtons)
            {
                _warnedButtons = true;
                Log.Warning($"'{GameObject.Name}' has no {(index == 0 ? "up" : "down")} button.");
            }

            return;
        }

        if (tween.GetComponentInChildren<UIButton>() is { } button)
        {
            button.Enabled = on;
        }

        if (on)
        {
            tween.PlayReverse();
        }
        else
        {
            tween.PlayForward();
        }
    }
}
