using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>
/// The fill tool: replaces the 4-connected region of one colour around a start pixel with another colour, in an
/// RGBA8 pixel buffer, bottom row first.
/// </summary>
/// <remarks>
/// A scanline span fill: a seed is widened into the whole run of target pixels on its row, the run is written
/// in one go, and the rows above and below are searched (vectorised) for runs to seed. The result is the same
/// region a pixel-by-pixel breadth-first fill finds; only the amount of work differs.
/// No visited buffer is needed: the fill returns early when the fill colour packs to the target value, and
/// otherwise a written pixel never equals the target again, so "not the target" already means "done". The seed
/// stack is kept per thread and reused, so a fill allocates nothing once the stack has grown to fit.
/// </remarks>
public static class TextureExtension
{
    /// <summary>Runs shorter than this are walked pixel by pixel; a vector search costs more to start than that.</summary>
    private const int ShortRun = 8;

    private const int SeedInts = 5;

    /// <summary>The largest seed stack kept between fills (4 MiB).</summary>
    private const int RetainedSeedInts = 1 << 20;

    [ThreadStatic]
    private static int[]? _seeds;

    /// <summary>
    /// Fills the region in the texture's CPU pixels (see the buffer overload for the rule) and queues exactly the
    /// rectangle written for upload, so no further Apply is needed. On an RGB24 texture every pixel reads opaque,
    /// so the fill is opaque too and stray alpha bytes are made opaque first. Returns the rectangle written.
    /// </summary>
    public static RectInt FloodFillBorder(this Texture2D? aTex, int aX, int aY, Color aFillColor, Color aBorderColor)
    {
        if (aTex is null || aTex.IsDisposed)
        {
            Log.Warning("FloodFillBorder: there is no texture to fill; nothing filled.");
            return default;
        }

        if (aTex.Format == TextureFormat.Rgb24)
        {
            ForceOpaque(aTex.Pixels);
            aFillColor = aFillColor.WithAlpha(1f);
        }

        RectInt dirty = FloodFillBorder(aTex.Pixels, aTex.Width, aTex.Height, aX, aY, aFillColor, aBorderColor);
        if (!dirty.IsEmpty)
        {
            aTex.Apply(dirty);
        }

        return dirty;
    }

    /// <summary>
    /// Fills the region of <paramref name="aBorderColor"/> (despite the name, the colour that is replaced) that
    /// holds the start pixel (<paramref name="aX"/>, <paramref name="aY"/>), clamped into the image, with
    /// <paramref name="aFillColor"/>. Colours are equal within the raster tolerance. A start pixel that is not the
    /// target colour, or a fill colour equal to it, changes nothing. Returns the rectangle written.
    /// </summary>
    public static RectInt FloodFillBorder(Span<uint> pixels, int width, int height, int aX, int aY, Color aFillColor, Color aBorderColor)
    {
        if (!RasterImage.IsValid(pixels, width, height, nameof(FloodFillBorder)))
        {
            return default;
        }

        if (!RasterImage.IsFinite(aFillColor))
        {
            Log.Warning($"FloodFillBorder: fill colour {aFillColor} is not a number; nothing filled.");
            return default;
        }

        if (!RasterImage.TryMatch(aBorderColor, out uint target))
        {
            // No 8-bit pixel is within tolerance of this colour, so the region is empty.
            return default;
        }

        int x = Math.Clamp(aX, 0, width - 1);
        int y = Math.Clamp(aY, 0, height - 1);
        uint fill = aFillColor.ToRgba32();
        if (fill == target || pixels[(y * width) + x] != target)
        {
            return default;
        }

        return Fill(pixels, width, height, x, y, fill, target);
    }

    private static RectInt Fill(Span<uint> pixels, int width, int height, int x, int y, uint fill, uint target)
    {
        // A seed is five ints: its column and row, the direction it was found in (+1 above its parent run, −1
        // below, 0 for the start) and its parent run's columns. The parent run is filled already, so the row back
        // towards the parent only needs searching where the new run sticks out past it.
        int[] seeds = _seeds ??= new int[5 * 1024];
        int count = 0;
        Push(ref seeds, ref count, x, y, 0, 0, -1);
        int minX = width;
        int minY = height;
        int maxX = -1;
        int maxY = -1;
        while (count > 0)
        {
            count -= SeedInts;
            int sx = seeds[count];
            int sy = seeds[count + 1];
            int dir = seeds[count + 2];
            int parentLo = seeds[count + 3];
            int parentHi = seeds[count + 4];
            Span<uint> row = pixels.Slice(sy * width, width);
            if (row[sx] != target)
            {
                // Already filled through another seed of the same run.
                continue;
            }

            int lo = LastOther(row, sx, target) + 1;
            int hi = FirstOther(row, sx, target) - 1;
            if (hi == lo)
            {
                row[lo] = fill;
            }
            else
            {
                row[lo..(hi + 1)].Fill(fill);
            }

            minX = Math.Min(minX, lo);
            maxX = Math.Max(maxX, hi);
            minY = Math.Min(minY, sy);
            maxY = Math.Max(maxY, sy);

            if (dir == 0)
            {
                SeedRow(pixels, width, height, sy + 1, lo, hi, 1, lo, hi, target, ref seeds, ref count);
                SeedRow(pixels, width, height, sy - 1, lo, hi, -1, lo, hi, target, ref seeds, ref count);
                continue;
            }

            SeedRow(pixels, width, height, sy + dir, lo, hi, dir, lo, hi, target, ref seeds, ref count);
            if (lo < parentLo)
            {
                SeedRow(pixels, width, height, sy - dir, lo, parentLo - 1, -dir, lo, hi, target, ref seeds, ref count);
            }

            if (hi > parentHi)
            {
                SeedRow(pixels, width, height, sy - dir, parentHi + 1, hi, -dir, lo, hi, target, ref seeds, ref count);
            }
        }

        // A pathological page can grow the stack far past what ordinary pages need; do not keep that for ever.
        _seeds = seeds.Length <= RetainedSeedInts ? seeds : null;
        return maxX < minX ? default : new RectInt(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>Pushes one seed per run of target pixels in columns from..to of row y, if the row exists.</summary>
    private static void SeedRow(Span<uint> pixels, int width, int height, int y, int from, int to, int dir, int lo, int hi, uint target, ref int[] seeds, ref int count)
    {
        if ((uint)y >= (uint)height)
        {
            return;
        }

        Span<uint> row = pixels.Slice(y * width, to + 1);
        int x = from;
        while (x <= to)
        {
            x = FirstTarget(row, x, to, target);
            if (x > to)
            {
                return;
            }

            Push(ref seeds, ref count, x, y, dir, lo, hi);
            x = FirstOther(row, x, target);
        }
    }

    private static void Push(ref int[] seeds, ref int count, int x, int y, int dir, int lo, int hi)
    {
        if (count + SeedInts > seeds.Length)
        {
            Array.Resize(ref seeds, seeds.Length * 2);
        }

        seeds[count] = x;
        seeds[count + 1] = y;
        seeds[count + 2] = dir;
        seeds[count + 3] = lo;
        seeds[count + 4] = hi;
        count += SeedInts;
    }

    private static void ForceOpaque(Span<uint> pixels)
    {
        var opaque = new Vector<uint>(0xFF000000u);
        int k = 0;
        for (; k <= pixels.Length - Vector<uint>.Count; k += Vector<uint>.Count)
        {
            (new Vector<uint>(pixels[k..]) | opaque).CopyTo(pixels[k..]);
        }

        for (; k < pixels.Length; k++)
        {
            pixels[k] |= 0xFF000000u;
        }
    }

    /// <summary>The first column at or after x that is not the target, or the width. Short runs stay scalar.</summary>
    private static int FirstOther(Span<uint> row, int x, uint target)
    {
        int limit = Math.Min(row.Length, x + ShortRun);
        for (int i = x; i < limit; i++)
        {
            if (row[i] != target)
            {
                return i;
            }
        }

        if (limit == row.Length)
        {
            return row.Length;
        }

        int found = row[limit..].IndexOfAnyExcept(target);
        return found < 0 ? row.Length : limit + found;
    }

    /// <summary>The last column before x that is not the target, or −1.</summary>
    private static int LastOther(Span<uint> row, int x, uint target)
    {
        int limit = Math.Max(0, x - ShortRun);
        for (int i = x - 1; i >= limit; i--)
        {
            if (row[i] != target)
            {
                return i;
            }
        }

        return limit == 0 ? -1 : row[..limit].LastIndexOfAnyExcept(target);
    }

    /// <summary>The first column in x..hi that is the target, or hi + 1.</summary>
    private static int FirstTarget(Span<uint> row, int x, int hi, uint target)
    {
        int limit = Math.Min(hi + 1, x + ShortRun);
        for (int i = x; i < limit; i++)
        {
            if (row[i] == target)
            {
                return i;
            }
        }

        if (limit > hi)
        {
            return hi + 1;
        }

        int found = row[limit..(hi + 1)].IndexOf(target);
        return found < 0 ? hi + 1 : limit + found;
    }
}
