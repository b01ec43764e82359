namespace Faunoria.Media;

/// <summary>The size recordings are made at: 1280 on the long side, the short side in the screen's proportion and even.</summary>
public static class VideoSize
{
    /// <summary>The long side of every recording.</summary>
    public const int LongSide = 1280;

    /// <summary>
    /// The video size for a screen: the short side is trunc((s × 1280) / l) with its lowest bit cleared (s and l the
    /// screen's smaller and larger side; the product in integers, the division in floating point). Landscape gives
    /// 1280 × short, portrait short × 1280.
    /// </summary>
    public static (int Width, int Height) For(int screenWidth, int screenHeight, bool landscape)
    {
        var s = Math.Max(1, Math.Min(screenWidth, screenHeight));
        var l = Math.Max(1, Math.Max(screenWidth, screenHeight));
        var shortSide = Math.Max(2, (int)((s * LongSide) / (float)l) & ~1);
        return landscape ? (LongSide, shortSide) : (shortSide, LongSide);
    }
}
