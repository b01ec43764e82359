namespace Faunoria.Engine.Ui;

/// <summary>A plain rectangle of its colour, with no image (backdrops, dimmers, blockers).</summary>
public sealed class UISolid : UIWidget
{
    /// <inheritdoc />
    protected internal override void OnFill(UiDrawList list)
    {
        var r = LocalRect;
        AddLocalQuad(list, null, r.Left, r.Top, r.Right, r.Bottom, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, FinalColor);
    }
}
