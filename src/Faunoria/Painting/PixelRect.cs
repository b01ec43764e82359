namespace Faunoria.Painting;

/// <summary>
/// A rectangle of pixels, (X, Y) its bottom-left pixel in the bottom-row-first convention of the pixel buffers.
/// The raster operations report the pixels they may have changed with it, so that only that block is uploaded.
/// </summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The rectangle of no pixels: nothing changed, nothing to upload.</summary>
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    /// <summary>True when the rectangle holds no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>One past the rightmost column.</summary>
    public int XMax => X + Width;

    /// <summary>One past the topmost row.</summary>
    public int YMax => Y + Height;

    /// <summary>True when pixel (x, y) lies inside.</summary>
    public bool Contains(int x, int y) => !IsEmpty && x >= X && x < XMax && y >= Y && y < YMax;

    /// <summary>The smallest rectangle holding both; an empty side is ignored.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (other.IsEmpty)
        {
            return this;
        }

        if (IsEmpty)
        {
            return other;
        }

        int x = Math.Min(X, other.X);
        int y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }

    /// <summary>The rectangle spanning columns xMin..xMax and rows yMin..yMax, all inclusive.</summary>
    public static PixelRect FromInclusive(int xMin, int yMin, int xMax, int yMax) =>
        xMax < xMin || yMax < yMin ? Empty : new PixelRect(xMin, yMin, xMax - xMin + 1, yMax - yMin + 1);
}
