using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Creatures;

/// <summary>
/// Draws a creature's side-view colouring page from its outline: square, flat colours, closed outlines three
/// pixels thick, no anti-aliasing anywhere (a flood fill must stop exactly at the lines). Shapes are drawn back
/// to front, each filled and then outlined, so hidden lines stay hidden and every visible region is closed.
/// Pixels are RGBA8 with red in the lowest byte, rows from the top; page space has v up.
/// </summary>
public static class CreaturePage
{
    /// <summary>The page side in pixels.</summary>
    public const int Size = 1024;

    /// <summary>The line colour.</summary>
    public static readonly Color Line = new(0.1f, 0.08f, 0.12f);

    /// <summary>
    /// Renders the page. With <paramref name="filled"/> the regions take the creature's default colours (its
    /// unpainted look); without, they are white (the page to colour).
    /// </summary>
    public static uint[] Render(CreatureModel model, bool filled = true, int size = Size) => Render(model.Outline, filled, size);

    /// <summary>Renders a page from any outline in page space (a model's regions with other fills, say).</summary>
    public static uint[] Render(IReadOnlyList<OutlineShape> outline, bool filled = true, int size = Size)
    {
        size = Math.Clamp(size, 16, 4096);
        var pixels = new uint[size * size];
        Array.Fill(pixels, Color.White.ToRgba32());
        var line = Line.ToRgba32();
        foreach (var shape in outline)
        {
            var points = shape.Points.Select(p => new Vector2(p.X * size, (1f - p.Y) * size)).ToArray();
            Fill(pixels, size, points, filled ? shape.Fill.WithAlpha(1f).ToRgba32() : Color.White.ToRgba32());
            for (var i = 0; i < points.Length; i++)
            {
                Stroke(pixels, size, points[i], points[(i + 1) % points.Length], line);
            }
        }

        return pixels;
    }

    /// <summary>The page as a texture (bottom row first, as textures keep it), ready to wear as a skin.</summary>
    public static Texture2D ToTexture(IReadOnlyList<OutlineShape> outline, bool filled = true, int size = Size, string name = "Page")
    {
        var pixels = Render(outline, filled, size);
        size = (int)MathF.Sqrt(pixels.Length);
        var texture = new Texture2D(size, size, TextureFormat.Rgba32, name);
        for (var y = 0; y < size; y++)
        {
            texture.SetPixels32(0, size - 1 - y, size, 1, pixels.AsSpan(y * size, size));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Even-odd scanline fill, sampling at pixel centres.</summary>
    private static void Fill(uint[] pixels, int size, Vector2[] poly, uint color)
    {
        if (poly.Length < 3)
        {
            return;
        }

        var minY = Math.Max(0, (int)MathF.Floor(poly.Min(p => p.Y)));
        var maxY = Math.Min(size - 1, (int)MathF.Ceiling(poly.Max(p => p.Y)));
        var crossings = new List<float>();
        for (var y = minY; y <= maxY; y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    crossings.Add(a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                var x0 = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                var x1 = Math.Min(size - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f));
                for (var x = x0; x <= x1; x++)
                {
                    pixels[(y * size) + x] = color;
                }
            }
        }
    }

    /// <summary>A line three pixels thick: a 3×3 stamp at every step of a Bresenham walk (no gaps, no blending).</summary>
    private static void Stroke(uint[] pixels, int size, Vector2 from, Vector2 to, uint color)
    {
        int x0 = (int)MathF.Floor(from.X), y0 = (int)MathF.Floor(from.Y), x1 = (int)MathF.Floor(to.X), y1 = (int)MathF.Floor(to.Y);
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0), sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            for (var oy = -1; oy <= 1; oy++)
            {
                for (var ox = -1; ox <= 1; ox++)
                {
                    int px = x0 + ox, py = y0 + oy;
                    if ((uint)px < (uint)size && (uint)py < (uint)size)
                    {
                        pixels[(py * size) + px] = color;
                    }
                }
            }

            if (x0 == x1 && y0 == y1)
            {
                break;
            }

            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }
}
