using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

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
    [ThreadStatic]
    private static int[]? _seeds;

    /// <summary>
    /// Fills the region of <paramref name="aBorderColor"/> (despite the name, the colour that is replaced) that
    /// holds the start pixel (<paramref name="aX"/>, <paramref name="aY"/>), clamped into the image, with
    /// <paramref name="aFillColor"/>. Colours are equal within the raster tolerance. A start pixel that is not the
    /// target colour, or a fill colour equal to it, changes nothing. Returns the rectangle written.
    /// </summary>
    public static PixelRect FloodFillBorder(Span<uint> pixels, int width, int height, int aX, int aY, Color aFillColor, Color aBorderColor)
    {
        if (!RasterImage.IsValid(pixels, width, height, nameof(FloodFillBorder)))
        {
            return PixelRect.Empty;
        }

        if (!RasterImage.IsFinite(aFillColor))
        {
            Log.Warning($"FloodFillBorder: fill colour {aFillColor} is not a number; nothing filled.");
            return PixelRect.Empty;
        }

        if (!RasterImage.TryMatch(aBorderColor, out uint target))
        {
            // No 8-bit pixel is within tolerance of this colour, so the region is empty.
            return PixelRect.Empty;
        }

        int x = Math.Clamp(aX, 0, width - 1);
        int y = Math.Clamp(aY, 0, height - 1);
        uint fill = aFillColor.ToRgba32();
        if (fill == target || pixels[(y * width) + x] != target)
        {
            return PixelRect.Empty;
        }

        return Fill(pixels, width, height, (y * width) + x, fill, target);
    }

    private static PixelRect Fill(Span<uint> pixels, int width, int height, int startIndex, uint fill, uint target)
    {
        int[] seeds = _seeds ??= new int[1024];
        int count = 0;
        seeds[count++] = startIndex;
        int minX = width;
        int minY = height;
        int maxX = -1;
        int maxY = -1;
        while (count > 0)
        {
            int index = seeds[--count];
            if (pixels[index] != target)
            {
                // Already filled through another seed of the same run.
                continue;
            }

            int y = index / width;
            int rowStart = y * width;
            Span<uint> row = pixels.Slice(rowStart, width);
            int x = index - rowStart;
            int right = row[x..].IndexOfAnyExcept(target);
            int hi = right < 0 ? width - 1 : x + right - 1;
            int lo = row[..x].LastIndexOfAnyExcept(target) + 1;
            row[lo..(hi + 1)].Fill(fill);

            minX = Math.Min(minX, lo);
            maxX = Math.Max(maxX, hi);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);

            if (y + 1 < height)
            {
                seeds = SeedRuns(pixels.Slice(rowStart + width, width), rowStart + width, lo, hi, target, seeds, ref count);
            }

            if (y > 0)
            {
                seeds = SeedRuns(pixels.Slice(rowStart - width, width), rowStart - width, lo, hi, target, seeds, ref count);
            }
        }

        _seeds = seeds;
        return PixelRect.FromInclusive(minX, minY, maxX, maxY);
    }

    /// <summary>Pushes one seed per run of target pixels in columns lo..hi of a neighbouring row.</summary>
    private static int[] SeedRuns(Span<uint> row, int rowStart, int lo, int hi, uint target, int[] seeds, ref int count)
    {
        int x = lo;
        while (x <= hi)
        {
            int found = row[x..(hi + 1)].IndexOf(target);
            if (found < 0)
            {
                break;
            }

            x += found;
            if (count == seeds.Length)
            {
                Array.Resize(ref seeds, seeds.Length * 2);
            }

            seeds[count++] = rowStart + x;
            int end = row[x..(hi + 1)].IndexOfAnyExcept(target);
            if (end < 0)
            {
                break;
            }

            x += end;
        }

        return seeds;
    }
}
