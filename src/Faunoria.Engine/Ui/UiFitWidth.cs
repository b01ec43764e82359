using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Shrinks a group of widgets laid out for a wide screen so that it fits a narrower one: the object's scale follows
/// min(1, (root width − 2 × <see cref="Margin"/>) ÷ <see cref="ContentWidth"/>), uniformly, so a row of buttons made
/// for 16:9 stays whole on 4:3 instead of running off both edges. The root's width is the one of its last layout
/// pass, so a resize is followed a frame later.
/// </summary>
public sealed class UiFitWidth : Behaviour
{
    private UiRoot? _root;

    /// <summary>The width the content needs, in UI units; zero or less turns the fit off.</summary>
    public float ContentWidth { get; set; }

    /// <summary>The space kept free at each side of the screen, in UI units.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>The scale for a root <paramref name="rootWidth"/> units wide: 1 when the content fits or nothing is known.</summary>
    public float ScaleFor(float rootWidth)
    {
        if (!(ContentWidth > 0f) || !(rootWidth > 0f) || !float.IsFinite(rootWidth))
        {
            return 1f;
        }

        var room = rootWidth - (2f * MathF.Max(0f, Margin));
        return room >= ContentWidth ? 1f : MathF.Max(0.05f, room / ContentWidth);
    }

    /// <summary>Finds the root and fits at once when it has been laid out.</summary>
    protected internal override void Start()
    {
        _root = GetComponentInParent<UiRoot>();
        Fit();
    }

    /// <summary>Follows the root's width after this frame's behaviours have run.</summary>
    protected internal override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_root is null)
        {
            return;
        }

        var scale = ScaleFor(_root.Size.X);
        if (Transform.LocalScale.X != scale)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
