namespace Faunoria.Engine.Ui;

/// <summary>
/// A named rectangle of an atlas image, in pixels from the image's top-left corner, with the 9-patch borders
/// (pixels kept unstretched at each edge when the sprite is drawn sliced).
/// </summary>
public sealed record UiSpriteData(string Name, int X, int Y, int Width, int Height, int BorderLeft = 0, int BorderBottom = 0, int BorderRight = 0, int BorderTop = 0)
{
    /// <summary>True when any border is set.</summary>
    public bool HasBorder => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}
