using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;

namespace Faunoria.Painting;

/// <summary>Slides a panel of the painting controls out of the way while the child paints, and back afterwards.</summary>
public sealed class HideUI : Behaviour
{
    /// <summary>The offset by which the panel slides away.</summary>
    public Vector3 fixValue = new(260f, 0f, 0f);

    /// <summary>The position tween on this object (added at start when missing).</summary>
    public TweenPosition? tween;

    /// <summary>The painter (the scene's singleton when not set).</summary>
    public TexturePainter? tp;

    /// <summary>True while the panel is shown.</summary>
    public bool UIFlag { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        tween ??= GetComponent<TweenPosition>() ?? GameObject.AddComponent<TweenPosition>();
        tween.From = Transform.LocalPosition;
        tween.To = Transform.LocalPosition + fixValue;
        tween.Duration = 0.25f;
        UIFlag = true;
        tp ??= TexturePainter.Instance;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (tp is null || tween is null)
        {
            return;
        }

        if (tp.isPainting && UIFlag)
        {
            // Only a one-finger move off the UI hides the panel; any other touch leaves it this frame.
            if (!PaintPointer.OverUi && PaintPointer.OneFingerMoved)
            {
                tween.PlayForward();
                UIFlag = false;
            }

            return;
        }

        if (!tp.isPainting && !UIFlag)
        {
            tween.PlayReverse();
            UIFlag = true;
        }
    }
}
