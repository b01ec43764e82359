namespace Faunoria.Engine.Rendering;

/// <summary>A rectangle of whole pixels; (X, Y) is the bottom-left corner, like the pixel rows of a texture.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    /// <summary>One past the right edge.</summary>
    public int XMax => X + Width;

    /// <summary>One past the top edge.</summary>
    public int YMax => Y + Height;

    /// <summary>True when the rectangle covers no pixel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest rectangle holding both; an empty one counts as absent.</summary>
    public RectInt Union(RectInt other)
    {
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        var x = Math.Min(X, other.X);
        var y = Math.Min(Y, other.Y);
        return new RectInt(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }

    /// <summary>The part inside a width × height image (empty when they do not meet).</summary>
    public RectInt ClipTo(int width, int height)
    {
        var x0 = Math.Clamp(X, 0, width);
        var y0 = Math.Clamp(Y, 0, height);
        var x1 = Math.Clamp((long)X + Width, 0, width);
        var y1 = Math.Clamp((long)Y + Height, 0, height);
        return x1 <= x0 || y1 <= y0 ? default : new RectInt(x0, y0, (int)x1 - x0, (int)y1 - y0);
    }
}
