using System.Numerics;
using Faunoria.Art.Pages;

namespace Faunoria.AR;

/// <summary>
/// One page on the virtual desk: its picture at a few detail levels (each half the last, box-filtered) and where
/// it lies. Sampling picks the level whose pixels match the camera's, so thin printed lines neither vanish nor
/// shimmer when the phone moves away. Read-only once made, so any number of threads may sample it.
/// </summary>
internal sealed class DeskPage
{
    private readonly PageImage[] _levels;

    public DeskPage(PageImage image, Vector2 centre)
    {
        Image = image;
        Centre = centre;
        CentreX = centre.X;
        CentreZ = centre.Y;
        var levels = new List<PageImage> { image };
        while (levels[^1].Width > 64)
        {
            levels.Add(Half(levels[^1]));
        }

        _levels = levels.ToArray();
    }

    public PageImage Image { get; }

    /// <summary>
    /// What has been coloured onto the page: RGBA (red in the lowest byte) at the picture's size, rows from the top,
    /// multiplied onto the printed grey; null while the page is as printed. Replaced whole, never changed in place,
    /// so a render reading the old one stays consistent.
    /// </summary>
    public volatile uint[]? Colours;

    public Vector2 Centre { get; }

    // The centre as plain fields: the desk reads them for every pixel.
    public readonly float CentreX;

    public readonly float CentreZ;

    /// <summary>Grey at (x, y) in 0..1 page units (y down); <paramref name="footprint"/> is one camera pixel in page widths.</summary>
    public float Sample(float x, float y, float footprint)
    {
        // The level is the whole part of log2 of the texels one pixel covers (level 0 up to one texel).
        var texels = footprint * Image.Width;
        var level = texels <= 1f ? 0 : Math.Min(_levels.Length - 1, texels >= 4e9f ? 31 : BitOperations.Log2((uint)texels));
        var img = _levels[level];
        var w = img.Width;
        var h = img.Height;
        var gray = img.Gray;
        var fx = (x * w) - 0.5f;
        var fy = (y * h) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var ax = fx - x0;
        var ay = fy - y0;

        // Clamped to the edge, as the picture's own reads are.
        var xa = x0 < 0 ? 0 : x0 >= w ? w - 1 : x0;
        var xb = x0 + 1 < 0 ? 0 : x0 + 1 >= w ? w - 1 : x0 + 1;
        var ya = (y0 < 0 ? 0 : y0 >= h ? h - 1 : y0) * w;
        var yb = (y0 + 1 < 0 ? 0 : y0 + 1 >= h ? h - 1 : y0 + 1) * w;
        var top = (gray[ya + xa] * (1 - ax)) + (gray[ya + xb] * ax);
        var bottom = (gray[yb + xa] * (1 - ax)) + (gray[yb + xb] * ax);
        return (top * (1 - ay)) + (bottom * ay);
    }

    /// <summary>The colouring's tint (1 is paper) at (x, y) in 0..1 page units (y down), or white when uncoloured.</summary>
    public (float R, float G, float B) Tint(float x, float y)
    {
        if (Colours is not { } colours)
        {
            return (1f, 1f, 1f);
        }

        var w = Image.Width;
        var px = Math.Clamp((int)(x * w), 0, w - 1);
        var py = Math.Clamp((int)(y * Image.Height), 0, Image.Height - 1);
        var c = colours[(py * w) + px];
        return ((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f);
    }

    private static PageImage Half(PageImage source)
    {
        var w = Math.Max(1, source.Width / 2);
        var h = Math.Max(1, source.Height / 2);
        var gray = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var sum = source.At(2 * x, 2 * y) + source.At((2 * x) + 1, 2 * y) + source.At(2 * x, (2 * y) + 1) + source.At((2 * x) + 1, (2 * y) + 1);
                gray[(y * w) + x] = (byte)((sum + 2) / 4);
            }
        }

        return new PageImage(source.Name, w, h, gray);
    }
}
