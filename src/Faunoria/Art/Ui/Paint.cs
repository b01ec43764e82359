/*
 * Turns discs and rounded rectangles into per-pixel coverage from the distance between each
 * pixel's centre and the shape's edge, and passes that to Blend, which composites over what the
 * bitmap already holds. Draw order therefore matters: later shapes cover earlier ones. The shape
 * methods clip their loops to the bitmap, while Blend uses its coordinates unchecked. Nothing here
 * calls MarkChanged; UiArt does so once its drawing is done.
 */
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>Anti-aliased shapes blended into a UI bitmap (rows from the top, as atlases count them).</summary>
public static class Paint
{
    /// <summary>A filled disc.</summary>
    public static void Disc(UiBitmap bitmap, float cx, float cy, float radius, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(cx - radius - 1f));
        var x1 = Math.Min(bitmap.Width - 1, (int)MathF.Ceiling(cx + radius + 1f));
        var y0 = Math.Max(0, (int)MathF.Floor(cy - radius - 1f));
        var y1 = Math.Min(bitmap.Height - 1, (int)MathF.Ceiling(cy + radius + 1f));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                // Coverage falls linearly over one pixel across the edge: with radius 5, distance
                // 4.5 gives 1, 5 gives 0.5 and 5.5 gives 0.
                var coverage = Mathf.Clamp01(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f);
                Blend(bitmap, x, y, color, coverage);
            }
        }
    }

    /// <summary>A filled rectangle with rounded corners, inside (x, y, width, height).</summary>
    public static void RoundedRect(UiBitmap bitmap, float x, float y, float width, float height, float radius, Color color)
    {
        var hx = width / 2f;
        var hy = height / 2f;
        var cx = x + hx;
        var cy = y + hy;
        // Capped at half the shorter side, so the corner arcs cannot overlap.
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        for (var py = Math.Max(0, (int)y); py < Math.Min(bitmap.Height, (int)MathF.Ceiling(y + height)); py++)
        {
            for (var px = Math.Max(0, (int)x); px < Math.Min(bitmap.Width, (int)MathF.Ceiling(x + width)); px++)
            {
                // Measured from the corner arc's centre and zero before it, so only corner pixels
                // have both parts positive and get a round edge.
                var qx = MathF.Max(MathF.Abs(px + 0.5f - cx) - hx + radius, 0f);
                var qy = MathF.Max(MathF.Abs(py + 0.5f - cy) - hy + radius, 0f);
                var d = MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
                Blend(bitmap, px, py, color, Mathf.Clamp01(0.5f - d));
            }
        }
    }

    /// <summary>Blends a colour over one pixel with the given coverage (straight alpha).</summary>
    public static void Blend(UiBitmap bitmap, int x, int y, Color color, float coverage)
    {
        var a = color.A * coverage;
        if (a <= 0f)
        {
            return;
        }

        var under = Color.FromRgba32(bitmap.GetPixel(x, y));
        var outA = a + (under.A * (1f - a));
        // Dividing by the resulting alpha keeps colour unpremultiplied: half-covered white over a
        // clear pixel stays white at alpha 0.5 instead of turning grey.
        var mix = outA <= 0f ? Color.Clear : new Color(
            ((color.R * a) + (under.R * under.A * (1f - a))) / outA,
            ((color.G * a) + (under.G * under.A * (1f - a))) / outA,
            ((color.B * a) + (under.B * under.A * (1f - a))) / outA,
            outA);
        bitmap.SetPixel(x, y, mix.ToRgba32());
    }
}
