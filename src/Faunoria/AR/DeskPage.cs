using System.Numerics;
using Faunoria.Art.Pages;

namespace Faunoria.AR;

/// <summary>
/// One page on the virtual desk: its picture at a few detail levels (each half the last, box-filtered) and where
/// it lies. Sampling picks the level whose pixels match the camera's, so thin printed lines neither vanish nor
/// shimmer when the phone moves away.
/// </summary>
internal sealed class DeskPage
{
    private readonly List<PageImage> _levels = [];

    public DeskPage(PageImage image, Vector2 centre)
    {
        Image = image;
        Centre = centre;
        _levels.Add(image);
        while (_levels[^1].Width > 64)
        {
            _levels.Add(Half(_levels[^1]));
        }
    }

    public PageImage Image { get; }

    public Vector2 Centre { get; }

    /// <summary>Grey at (x, y) in 0..1 page units (y down); <paramref name="footprint"/> is one camera pixel in page widths.</summary>
    public float Sample(float x, float y, float footprint)
    {
        var texels = footprint * Image.Width;
        var level = texels <= 1f ? 0 : Math.Min(_levels.Count - 1, (int)MathF.Log2(texels));
        var img = _levels[level];
        var fx = (x * img.Width) - 0.5f;
        var fy = (y * img.Height) - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var ax = fx - x0;
        var ay = fy - y0;
        var top = (img.At(x0, y0) * (1 - ax)) + (img.At(x0 + 1, y0) * ax);
        var bottom = (img.At(x0, y0 + 1) * (1 - ax)) + (img.At(x0 + 1, y0 + 1) * ax);
        return (top * (1 - ay)) + (bottom * ay);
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
