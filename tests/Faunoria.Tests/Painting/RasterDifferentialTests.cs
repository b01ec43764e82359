/*
 * Compares the fast fill and the fast brush with slow reference versions on random images. Each
 * seed drives one Random that makes the image first and the arguments after it, and the fast and
 * slow versions then run on separate clones. The source image stays untouched, so it can also be
 * used to check that changes lie inside the returned rectangle. Adding, removing or reordering a
 * random draw changes the cases that the seeds stand for.
 */
using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Painting;
using Xunit;
using Faunoria.Engine.Rendering;

namespace Faunoria.Tests.Painting;

/// <summary>
/// The fast raster code against independent slow answers on many small random images (fixed seeds, so a failure
/// names its seed and can be replayed): the fill against a plain pixel-by-pixel breadth-first fill and against
/// the literal queue fill, the brush against the literal per-pixel brush.
/// </summary>
public class RasterDifferentialTests
{
    private const int Rounds = 400;

    /// <summary>
    /// Each batch covers its own 400 seeds, for example 800 to 1199 for batch 2, so the four
    /// together run seeds 0 to 1599 without overlap.
    /// </summary>
    public static TheoryData<int> Batches => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Batches))]
    public void TheScanlineFillFindsTheSameRegionAsAPlainBreadthFirstFill(int batch)
    {
        for (int seed = batch * Rounds; seed < (batch + 1) * Rounds; seed++)
        {
            var rng = new Random(seed);
            var (pixels, width, height, palette) = RandomImage(rng, 17, 13);
            // The start may lie up to three pixels outside the image. The fast fill gets the raw
            // point and the breadth-first fill the clamped one, so they agree only if the fast
            // fill clamps to the nearest pixel itself.
            int x = rng.Next(-3, width + 3);
            int y = rng.Next(-3, height + 3);
            int cx = Math.Clamp(x, 0, width - 1);
            int cy = Math.Clamp(y, 0, height - 1);
            // In one round of five the target is drawn from the palette and may differ from the
            // start pixel, in which case nothing may be filled.
            uint target = rng.Next(5) == 0 ? palette[rng.Next(palette.Length)] : pixels[(cy * width) + cx];
            // Red is not in the palette and so differs from the target. In one round of four a
            // palette colour is used instead, which may equal colours already in the image or the
            // target itself.
            uint fill = rng.Next(4) == 0 ? palette[rng.Next(palette.Length)] : PixelArt.Red;

            uint[] expected = BreadthFirstFill(pixels, width, height, cx, cy, fill, target);
            uint[] fast = (uint[])pixels.Clone();
            RectInt dirty = TextureExtension.FloodFillBorder(fast, width, height, x, y, Color.FromRgba32(fill), Color.FromRgba32(target));

            Assert.True(expected.SequenceEqual(fast), $"seed {seed}: fill differs from the breadth-first fill");
            FloodFillBorderTests.AssertChangesInside(pixels, fast, width, dirty);

            // The literal fill is compared only where the start pixel has the target colour.
            if (pixels[(cy * width) + cx] == target)
            {
                uint[] literal = (uint[])pixels.Clone();
                LiteralRaster.FloodFillBorder(literal, width, height, x, y, Color.FromRgba32(fill), Color.FromRgba32(target));
                Assert.True(literal.SequenceEqual(fast), $"seed {seed}: fill differs from the literal fill");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Batches))]
    public void TheFastBrushPaintsExactlyWhatTheLiteralBrushPaints(int batch)
    {
        // Hardness is positive in four of the five values, down to 1e-44, which is below the
        // smallest normal float and is lost where such numbers are flushed to zero. Zero covers
        // the case that paints nothing.
        float[] hardnesses = [100f, 1f, 1e-35f, 1e-44f, 0f];
        for (int seed = batch * Rounds; seed < (batch + 1) * Rounds; seed++)
        {
            var rng = new Random(seed);
            // Mostly tiny images; every eighth a wider one, every sixteenth one wide enough for rows that are
            // written in one go inside the capsule.
            (int maxWidth, int maxHeight, double maxRad) = (seed % 16) switch
            {
                0 => (220, 120, 4.0),
                8 => (80, 40, 1.5),
                _ => (17, 13, 0.5),
            };
            var (pixels, width, height, _) = RandomImage(rng, maxWidth, maxHeight);
            Vector2 from = RandomPoint(rng, width, height);
            // One stroke in three has equal ends, so that plain discs are covered as well as
            // capsules.
            Vector2 to = rng.Next(3) == 0 ? from : RandomPoint(rng, width, height);
            float rad = (float)(rng.NextDouble() * maxRad);
            float hardness = hardnesses[rng.Next(hardnesses.Length)];
            var col = Color.FromBytes((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));

            uint[] literal = (uint[])pixels.Clone();
            LiteralRaster.PaintLine(literal, width, height, from, to, rad, col, hardness);
            uint[] fast = (uint[])pixels.Clone();
            RectInt dirty = Drawing.PaintLine(fast, width, height, from, to, rad, col, hardness);

            Assert.True(literal.SequenceEqual(fast), $"seed {seed}: brush {from}->{to} rad {rad} hardness {hardness} on {width}x{height} differs");
            FloodFillBorderTests.AssertChangesInside(pixels, fast, width, dirty);
        }
    }

    [Fact]
    public void AFillThatOutgrowsItsSeedStackStillFindsTheWholeRegion()
    {
        // Every other pixel of the middle rows is a wall, so one long run seeds thousands of short ones at once.
        const int width = 6001;
        // Rows 1 to 3 have walls at odd x, leaving 3001 open pixels each; rows 0 and 4 are fully
        // open. Starting in row 4, the first run touches 3001 separate openings in row 3.
        const int height = 5;
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = y is > 0 and < height - 1 && x % 2 == 1 ? PixelArt.Black : PixelArt.White;
            }
        }

        // Worked out before the fast fill runs, because that one changes the buffer in place.
        uint[] expected = BreadthFirstFill(pixels, width, height, 0, height - 1, PixelArt.Red, PixelArt.White);
        TextureExtension.FloodFillBorder(pixels, width, height, 0, height - 1, Color.Red, Color.White);

        Assert.True(expected.SequenceEqual(pixels));
    }

    /// <summary>Images of two or three colours, in patches, so that regions have holes, gaps and corridors.</summary>
    private static (uint[] Pixels, int Width, int Height, uint[] Palette) RandomImage(Random rng, int maxWidth, int maxHeight)
    {
        int width = rng.Next(1, maxWidth + 1);
        int height = rng.Next(1, maxHeight + 1);
        uint[] palette = rng.Next(2) == 0 ? [PixelArt.White, PixelArt.Black] : [PixelArt.White, PixelArt.Black, PixelArt.Blue];
        var pixels = new uint[width * height];
        // The chance of repeating the previous pixel, from 0 to 0.7 per image, so some images are
        // pure noise and others have long runs. The previous pixel of a row's first one is the
        // last of the row before it.
        double keep = rng.NextDouble() * 0.7;
        for (int k = 0; k < pixels.Length; k++)
        {
            pixels[k] = k > 0 && rng.NextDouble() < keep ? pixels[k - 1] : palette[rng.Next(palette.Length)];
        }

        return (pixels, width, height, palette);
    }

    /// <summary>
    /// Points lie up to 6 pixels outside the image on each side, so strokes also cross the edges or
    /// miss the image.
    /// </summary>
    private static Vector2 RandomPoint(Random rng, int width, int height) =>
        new((float)((rng.NextDouble() * (width + 12)) - 6), (float)((rng.NextDouble() * (height + 12)) - 6));

    private static uint[] BreadthFirstFill(uint[] source, int width, int height, int x, int y, uint fill, uint target)
    {
        uint[] image = (uint[])source.Clone();
        // When fill equals target, painted pixels would still match and be queued again without
        // end, so the copy is returned unchanged.
        if (image[(y * width) + x] != target || fill == target)
        {
            return image;
        }

        var queue = new Queue<(int X, int Y)>();
        image[(y * width) + x] = fill;
        queue.Enqueue((x, y));
        while (queue.Count > 0)
        {
            var (px, py) = queue.Dequeue();
            foreach (var (nx, ny) in new[] { (px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1) })
            {
                if (nx >= 0 && nx < width && ny >= 0 && ny < height && image[(ny * width) + nx] == target)
                {
                    // Painted when queued, not when taken out, so no pixel enters the queue twice.
                    // Only the four direct neighbours count, so regions touching at a corner stay
                    // separate.
                    image[(ny * width) + nx] = fill;
                    queue.Enqueue((nx, ny));
                }
            }
        }

        return image;
    }
}
