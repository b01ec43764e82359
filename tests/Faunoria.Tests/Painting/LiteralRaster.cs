using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Tests.Painting;

/// <summary>
/// The raster operations written out step by step on float colour arrays, with no shortcut: every pixel of the
/// block goes through the nearest point, d², the power of the weight and the hardness; the fill walks a queue of
/// 16-bit points with a visited array allocated per call. The tests hold the fast code to it, and the benchmarks
/// measure against it. Two choices the plain rule leaves open are made as the fast code makes them: the block is
/// clipped at the image's far edges, and a box with no area paints nothing.
/// </summary>
public static class LiteralRaster
{
    private const float Tolerance = 9.9999994e-11f;

    /// <summary>Paints the segment into a float image (bottom row first).</summary>
    public static void PaintLine(Color[] image, int width, int height, Vector2 from, Vector2 to, float rad, Color col, float hardness)
    {
        float r = rad * 20f;
        float xmin = MathF.Max(MathF.Min(from.X, to.X) - r, 0f);
        float xmax = MathF.Max(MathF.Max(from.X, to.X) + r, 0f);
        float ymin = MathF.Max(MathF.Min(from.Y, to.Y) - r, 0f);
        float ymax = MathF.Max(MathF.Max(from.Y, to.Y) + r, 0f);
        int bx = (int)MathF.Truncate(xmin);
        int by = (int)MathF.Truncate(ymin);
        int bw = Math.Min((int)MathF.Truncate(xmax - xmin), width - bx);
        int bh = Math.Min((int)MathF.Truncate(ymax - ymin), height - by);
        if (bw <= 0 || bh <= 0)
        {
            return;
        }

        Color[] block = GetPixels(image, width, bx, by, bw, bh);
        for (int i = 0; i < bh; i++)
        {
            for (int j = 0; j < bw; j++)
            {
                var p = new Vector2(xmin + j + 0.5f, ymin + i + 0.5f);
                Vector2 q = NearestPointStrict(from, to, p);
                Vector2 d = p - q;
                float d2 = (d.X * d.X) + (d.Y * d.Y);
                if (d2 > r * r)
                {
                    continue;
                }

                if (GaussFalloff(MathF.Sqrt(d2), r) * hardness > 0f)
                {
                    block[(i * bw) + j] = col;
                }
            }
        }

        SetPixels(image, width, bx, by, bw, bh, block);
    }

    /// <summary>Replaces the region of <paramref name="target"/> reached from (x, y) in a float image.</summary>
    public static void FloodFillBorder(Color[] image, int width, int height, int x, int y, Color fill, Color target)
    {
        Color[] p = (Color[])image.Clone();
        byte[] v = new byte[width * height];
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var queue = new Queue<Point>();
        queue.Enqueue(new Point(x, y));
        while (queue.Count > 0)
        {
            Point s = queue.Dequeue();
            int px = s.X;
            int py = s.Y;
            for (int cx = px; cx < width; cx++)
            {
                if (!Visit(p, v, width, height, cx, py, fill, target, queue))
                {
                    break;
                }
            }

            if (px > 0)
            {
                for (int cx = px - 1; cx >= 0; cx--)
                {
                    if (!Visit(p, v, width, height, cx, py, fill, target, queue))
                    {
                        break;
                    }
                }
            }
        }

        Array.Copy(p, image, p.Length);
    }

    /// <summary>The same brush on RGBA8 pixels, through a float copy as a texture's colour read would make.</summary>
    public static void PaintLine(uint[] pixels, int width, int height, Vector2 from, Vector2 to, float rad, Color col, float hardness)
    {
        Color[] image = ToColors(pixels);
        PaintLine(image, width, height, from, to, rad, col, hardness);
        FromColors(image, pixels);
    }

    /// <summary>The same fill on RGBA8 pixels, through a float copy.</summary>
    public static void FloodFillBorder(uint[] pixels, int width, int height, int x, int y, Color fill, Color target)
    {
        Color[] image = ToColors(pixels);
        FloodFillBorder(image, width, height, x, y, fill, target);
        FromColors(image, pixels);
    }

    public static Color[] ToColors(uint[] pixels) => pixels.Select(Color.FromRgba32).ToArray();

    public static void FromColors(Color[] image, uint[] pixels)
    {
        for (int k = 0; k < image.Length; k++)
        {
            pixels[k] = image[k].ToRgba32();
        }
    }

    public static bool ColorsEqual(Color a, Color b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        float da = a.A - b.A;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < Tolerance;
    }

    public static Vector2 NearestPointStrict(Vector2 lineStart, Vector2 lineEnd, Vector2 point)
    {
        if (lineStart == lineEnd)
        {
            return lineStart;
        }

        Vector2 fullDirection = lineEnd - lineStart;
        Vector2 lineDirection = Normalize(fullDirection);
        float closestPoint = Dot(point - lineStart, lineDirection) / Dot(lineDirection, lineDirection);
        return lineStart + (lineDirection * Mathf.Clamp(closestPoint, 0f, Magnitude(fullDirection)));
    }

    public static Vector2 Normalize(Vector2 p)
    {
        float m = Magnitude(p);
        return new Vector2(p.X / m, p.Y / m);
    }

    public static float GaussFalloff(float distance, float inRadius) =>
        Mathf.Clamp01(MathF.Pow(360f, -MathF.Pow(distance / inRadius, 2.5f) - 0.01f));

    private static bool Visit(Color[] p, byte[] v, int width, int height, int cx, int py, Color fill, Color target, Queue<Point> queue)
    {
        int k = (py * width) + cx;
        if (v[k] != 0 || !ColorsEqual(p[k], target))
        {
            return false;
        }

        p[k] = fill;
        v[k] = 1;
        if (py + 1 < height && v[k + width] == 0 && ColorsEqual(p[k + width], target))
        {
            queue.Enqueue(new Point(cx, py + 1));
        }

        if (py > 0 && v[k - width] == 0 && ColorsEqual(p[k - width], target))
        {
            queue.Enqueue(new Point(cx, py - 1));
        }

        return true;
    }

    private static float Dot(Vector2 a, Vector2 b) => (a.X * b.X) + (a.Y * b.Y);

    private static float Magnitude(Vector2 p) => MathF.Sqrt((p.X * p.X) + (p.Y * p.Y));

    private static Color[] GetPixels(Color[] image, int width, int bx, int by, int bw, int bh)
    {
        var block = new Color[bw * bh];
        for (int i = 0; i < bh; i++)
        {
            Array.Copy(image, ((by + i) * width) + bx, block, i * bw, bw);
        }

        return block;
    }

    private static void SetPixels(Color[] image, int width, int bx, int by, int bw, int bh, Color[] block)
    {
        for (int i = 0; i < bh; i++)
        {
            Array.Copy(block, i * bw, image, ((by + i) * width) + bx, bw);
        }
    }

    /// <summary>A queue entry of the fill: 16-bit coordinates, the wider constructor cuts to 16 bits.</summary>
    private readonly struct Point
    {
        public Point(short x, short y)
        {
            X = x;
            Y = y;
        }

        public Point(int x, int y)
            : this((short)x, (short)y)
        {
        }

        public short X { get; }

        public short Y { get; }
    }
}
