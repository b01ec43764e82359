using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Character;

/// <summary>
/// The player's controls: the on-screen stick (the scene object "Joystick") gives the axes, the timed buttons
/// their commands. Every name asked for gets <see cref="playerSuffix"/>, so two players' controls can share a scene.
/// A button seen in the history is its newest command only: a tap is seen once, a held button while it lasts.
/// </summary>
/// <remarks>
/// A brain may start before the controller's own creation hook when a scene is built in one batch, so the
/// controller sets itself up on first use.
/// </remarks>
public class InputController : AbstractInputController
{
    /// <summary>Not used.</summary>
    public Transform? targetTransform;

    /// <summary>The stick (found by the name "Joystick" when not set).</summary>
    public ScreenJoystick? joystick;

    /// <summary>The buttons.</summary>
    public List<UIButtonConfig> buttons = [];

    /// <summary>Appended to every button and axis name asked for.</summary>
    public string playerSuffix = "";

    private readonly HashSet<UIButtonConfig> _wired = [];
    private bool _setUp;
    private bool _warnedNoStick;
    private OnClickButton? _click;
    private OnStay? _press;

    /// <inheritdoc />
    public override void OnClick()
    {
        if (UIButtonConfig.Current is { } button)
        {
            SetUp();
            history.Add(new InputCommand(button.buttonName, Now, button.timeWindow, button.trigger == UIButtonConfig.Trigger.OnPress));
        }
    }

    /// <inheritdoc />
    public override void OnPress(bool isPressed)
    {
        if (!isPressed || UIButtonConfig.Current is not { } button)
        {
            return;
        }

        SetUp();
        var now = Now;
        if (history.Count > 0 && history[^1] is var newest && newest.ButtonName == button.buttonName && now <= newest.timestamp + newest.TimeWindow)
        {
            newest.timestamp = now;
            newest.active = true;
            return;
        }

        history.Add(new InputCommand(button.buttonName, now, button.timeWindow, true));
    }

    /// <inheritdoc />
    public override float GetAxis(string axis)
    {
        SetUp();
        var name = axis + playerSuffix;
        if (joystick is null)
        {
            if (!_warnedNoStick)
            {
                _warnedNoStick = true;
                Log.Warning($"Input controller '{GameObject.Name}': there is no \"Joystick\"; the axes read 0.");
            }

            return 0f;
        }

        return name.Contains("Horizontal", StringComparison.Ordinal) ? joystick.position.X
            : name.Contains("Vertical", StringComparison.Ordinal) ? joystick.position.Y
            : 0f;
    }

    /// <inheritdoc />
    public override bool GetButton(string buttonName)
    {
        SetUp();
        if (HeldOnly(buttonName) is { } held)
        {
            return held.isPressing;
        }

        if (history.Count == 0)
        {
            return false;
        }

        var newest = history[^1];
        if (!newest.active || !Matches(newest, buttonName))
        {
            return false;
        }

        if (!newest.isPression)
        {
            newest.active = false;
        }

        return true;
    }

    /// <inheritdoc />
    public override bool GetButton(string buttonName, bool alsoUsedClick)
    {
        SetUp();
        if (history.Count == 0 || !Matches(history[^1], buttonName))
        {
            return false;
        }

        var newest = history[^1];
        if (alsoUsedClick)
        {
            return newest.timestamp + newest.TimeWindow < Now;
        }

        if (newest.active && !newest.isPression)
        {
            newest.active = false;
        }

        return true;
    }

    /// <inheritdoc />
    public override bool SetButton(string buttonName, bool enable, bool force)
    {
        if (Find(buttonName) is not { } button)
        {
            return false;
        }

        if (button.IsEnabled == enable)
        {
            return true;
        }

        if (force)
        {
            button.ForceButton(enable);
        }
        else
        {
            button.SetButton(enable);
        }

        return true;
    }

    /// <summary>Adds a click callback to the named button; false when there is none.</summary>
    public bool SubscribeButtonClickCallback(string playerBtnName, Action callback)
    {
        if (Find(playerBtnName)?.Button is not { } button)
        {
            return false;
        }

        button.OnClick.Add(callback);
        return true;
    }

    /// <summary>Removes a click callback from the named button; false when there is none.</summary>
    public bool UnSubscribeButtonClickCallback(string playerBtnName, Action callback)
    {
        if (Find(playerBtnName)?.Button is not { } button)
        {
            return false;
        }

        button.OnClick.Remove(callback);
        return true;
    }

    /// <summary>The first button of that name (with the suffix), or null.</summary>
    public UIButtonConfig? Find(string buttonName)
    {
        SetUp();
        var name = buttonName + playerSuffix;
        foreach (var button in buttons)
        {
            if (button is not null && button.buttonName == name)
            {
                return button;
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // The history may already hold commands if a brain reached the controller first.
        var early = history;
        base.Awake();
        history = early;
        SetUp();
    }

    /// <inheritdoc />
    protected override void Start() => SetUp();

    /// <inheritdoc />
    public override void FixedTick()
    {
        SetUp();
        base.FixedTick();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var button in buttons)
        {
            if (button is null)
            {
                continue;
            }

            button.onClickButton -= _click;
            button.onPress -= _press;
        }
    }

    // A button kept out of the history, read by whether it is held.
    private UIButtonConfig? HeldOnly(string buttonName)
    {
        foreach (var button in buttons)
        {
            if (button is { inHistory: false } && button.buttonName.Length == buttonName.Length + playerSuffix.Length
                && button.buttonName.StartsWith(buttonName, StringComparison.Ordinal) && button.buttonName.EndsWith(playerSuffix, StringComparison.Ordinal))
            {
                return button;
            }
        }

        return null;
    }

    private bool Matches(InputCommand command, string buttonName) =>
        command.ButtonName.Length == buttonName.Length + playerSuffix.Length
        && command.ButtonName.StartsWith(buttonName, StringComparison.Ordinal)
        && command.ButtonName.EndsWith(playerSuffix, StringComparison.Ordinal);

    // Buttons added after the first set-up are wired when next seen.
    private void SetUp()
    {
        if (!_setUp)
        {
            _setUp = true;
            history ??= [];
            joystick ??= GameObject.Find("Joystick")?.GetComponent<ScreenJoystick>();
            _click = OnClick;
            _press = OnPress;
        }

        if (_wired.Count == buttons.Count)
        {
            return;
        }

        foreach (var button in buttons)
        {
            if (button is null || !_wired.Add(button))
            {
                continue;
            }

            if (!button.inHistory)
            {
                continue;
            }

            if (button.trigger == UIButtonConfig.Trigger.OnClick)
            {
                button.onClickButton += _click;
            }
            else
            {
                button.onPress += _press;
            }
        }
    }
}
