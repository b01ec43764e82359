using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using RectangleF = System.Drawing.RectangleF;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Groups the widgets below it: its <see cref="Alpha"/> multiplies theirs, and its <see cref="Depth"/> orders whole
/// panels (a deeper panel draws above and is hit first, whatever its widgets' own depths). A <see cref="Modal"/>
/// panel, while live, takes every pointer event: only widgets inside it can be hit, and the pointer counts as over the
/// UI anywhere on the screen, so nothing below it (UI or scene) sees a touch.
/// </summary>
public sealed class UIPanel : Behaviour
{
    private float _alpha = 1f;

    /// <summary>The panel's own alpha, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>Draw and hit order among panels; higher is above.</summary>
    public int Depth { get; set; }

    /// <summary>True to block input to everything outside this panel while it is live.</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// True to clip the widgets inside to <see cref="ClipSize"/> around the panel's position (screen-aligned): what
    /// lies outside is neither drawn nor hit. Nested clipping panels clip to the overlap.
    /// </summary>
    public bool Clipping { get; set; }

    /// <summary>The size of the clip area in UI units, centred on the panel's position.</summary>
    public System.Numerics.Vector2 ClipSize { get; set; } = new(100f, 100f);

    /// <summary>The clip area in UI space (X, Y = bottom-left corner).</summary>
    public RectangleF ClipRect
    {
        get
        {
            var p = Transform.Position;
            return new RectangleF(p.X - (ClipSize.X / 2f), p.Y - (ClipSize.Y / 2f), ClipSize.X, ClipSize.Y);
        }
    }

    /// <summary>The alpha after multiplying the panels and widgets above it (refreshed by each layout pass).</summary>
    public float FinalAlpha { get; internal set; } = 1f;
}
