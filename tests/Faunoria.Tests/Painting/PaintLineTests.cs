/*
 * Checks the brush stroke drawn by Drawing.PaintLine into a raw pixel buffer. The main theory
 * recomputes the painted set with DistanceToSegment and compares it pixel by pixel, while the
 * other tests pin down the rim, unusable input, a buffer of the wrong size and segments of almost
 * no length. Buffers are indexed as y * width + x and start out white, so a pixel that is still
 * white was not touched. The returned rectangle is checked too: it must hold the painted pixels
 * and be empty when there are none.
 */
using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Painting;
using Xunit;
using Faunoria.Engine.Rendering;

namespace Faunoria.Tests.Painting;

public class PaintLineTests
{
    /// <summary>
    /// The alpha of 0.25 matters: the theory expects the exact Ink value in the buffer, so a stroke
    /// that blended with the white below it would fail.
    /// </summary>
    private static readonly Color Ink = new(0.2f, 0.4f, 0.6f, 0.25f);

    /// <summary>
    /// Expected sets come from plain geometry in double precision: a pixel is painted when its centre lies within
    /// R of the segment (moved by <c>shift</c>). The strokes are placed so that no centre lies within
    /// rounding distance of the rim, and so that the sample points are the pixel centres (or, for the
    /// fractional case, the centres shifted as the unrounded box corner shifts them).
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2, float, Vector2, int, int, int> Cases => new()
    {
        { "disc at (50,50), R 20", 128, 128, new(50, 50), new(50, 50), 1f, Vector2.Zero, 1264, 30, 69 },
        { "disc clipped at the low corner", 128, 128, new(5, 5), new(5, 5), 1f, Vector2.Zero, 539, 0, 24 },
        { "disc clipped at the high corner", 64, 64, new(59, 59), new(59, 59), 1f, Vector2.Zero, -1, 39, 63 },
        { "horizontal capsule, R 5", 128, 128, new(10, 50), new(90, 50), 0.25f, Vector2.Zero, -1, 5, 94 },
        { "slanted capsule, R 10", 128, 128, new(20, 30), new(100, 91), 0.5f, Vector2.Zero, -1, 10, 109 },
        { "segment entering from the left", 64, 128, new(-30, 64), new(10, 64), 0.25f, Vector2.Zero, -1, 0, 14 },
        { "segment wholly left of and below the image", 64, 64, new(-50, -50), new(-30, -40), 0.25f, Vector2.Zero, 0, -1, -1 },
        { "segment wholly beyond the right and top", 64, 64, new(200, 200), new(300, 250), 0.25f, Vector2.Zero, 0, -1, -1 },
        { "fractional position samples from the unrounded corner", 128, 128, new(50.25f, 50.25f), new(50.25f, 50.25f), 1f, new(0.25f, 0.25f), 1264, 30, 69 },
        { "a 1xN image", 1, 16, new(0.5f, 8.5f), new(0.5f, 8.5f), 0.125f, Vector2.Zero, 5, 0, 0 },
    };

    /// <summary>
    /// A count of -1 means the number of pixels is not checked, and a minX and maxX of -1 mean that
    /// nothing may be painted. The radius in pixels is rad * 20, so for the disc at 50 with rad 1
    /// the outermost centres are 30.5 and 69.5, both 19.5 away, which gives columns 30 to 69.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void PaintsThePixelsWithinTheRadiusOfTheSegment(
        string name, int width, int height, Vector2 from, Vector2 to, float rad, Vector2 shift, int count, int minX, int maxX)
    {
        var pixels = Enumerable.Repeat(PixelArt.White, width * height).ToArray();

        RectInt dirty = Drawing.PaintLine(pixels, width, height, from, to, rad, Ink, 100f);

        var painted = new List<(int X, int Y)>();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Adding 0.5 turns a pixel index into its centre. Moving the segment back by shift
                // equals moving the sample points forward, so the fractional case at 50.25 is
                // measured as a disc at 50 and has the same 1264 pixels as the first case.
                bool expected = DistanceToSegment(x + 0.5, y + 0.5, from - shift, to - shift) <= rad * 20.0;
                uint pixel = pixels[(y * width) + x];
                Assert.True(pixel == (expected ? Ink.ToRgba32() : PixelArt.White), $"{name}: pixel ({x}, {y})");
                if (expected)
                {
                    painted.Add((x, y));
                    // Only painted pixels are tested against the rectangle, so one that is larger
                    // than needed passes here.
                    Assert.True(FloodFillBorderTests.Inside(dirty, x, y), $"{name}: pixel ({x}, {y}) painted outside {dirty}");
                }
            }
        }

        if (count >= 0)
        {
            Assert.Equal(count, painted.Count);
        }

        Assert.Equal(minX, painted.Count == 0 ? -1 : painted.Min(p => p.X));
        Assert.Equal(maxX, painted.Count == 0 ? -1 : painted.Max(p => p.X));
        Assert.Equal(painted.Count == 0, dirty.IsEmpty);
    }

    [Fact]
    public void PixelsExactlyOnTheRimArePainted()
    {
        // At (10.5, 10.5) the box is clamped to 0, so sample points are pixel centres at whole distances:
        // (22, 26) and (26, 22) lie at exactly 20 = √(12² + 16²), their neighbours further out just beyond.
        var pixels = Enumerable.Repeat(PixelArt.White, 64 * 64).ToArray();
        Drawing.PaintLine(pixels, 64, 64, new(10.5f, 10.5f), new(10.5f, 10.5f), 1f, Color.Red, 100f);

        Assert.Equal(PixelArt.Red, pixels[(26 * 64) + 22]);
        Assert.Equal(PixelArt.Red, pixels[(22 * 64) + 26]);
        // One step beyond the rim: (22, 27) is 12 across and 17 up from the centre, about 20.8
        // away.
        Assert.Equal(PixelArt.White, pixels[(27 * 64) + 22]);
        Assert.Equal(PixelArt.White, pixels[(22 * 64) + 27]);
    }

    /// <summary>
    /// Rad 0.25 gives a radius of 5 around y = 50. Row 45 has its centre at 45.5, 4.5 away, and is
    /// painted; row 44 is 5.5 away and is not. Columns 10 to 89 have their centres between the
    /// segment's ends, so the round caps play no part.
    /// </summary>
    [Fact]
    public void TheHorizontalCapsuleCoversItsWholeBand()
    {
        var pixels = Enumerable.Repeat(PixelArt.White, 128 * 128).ToArray();
        Drawing.PaintLine(pixels, 128, 128, new(10, 50), new(90, 50), 0.25f, Color.Red, 100f);

        for (int y = 45; y <= 54; y++)
        {
            for (int x = 10; x <= 89; x++)
            {
                Assert.Equal(PixelArt.Red, pixels[(y * 128) + x]);
            }
        }

        Assert.Equal(PixelArt.White, pixels[(44 * 128) + 50]);
        Assert.Equal(PixelArt.White, pixels[(55 * 128) + 50]);
    }

    /// <summary>
    /// Zero, negative and NaN are tried for the radius and the hardness in turn, with the other
    /// value kept usable, so each must stop the stroke by itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(0f, 100f)]
    [InlineData(-1f, 100f)]
    [InlineData(float.NaN, 100f)]
    public void NoRadiusOrNoHardnessPaintsNothing(float rad, float hardness)
    {
        var pixels = Enumerable.Repeat(PixelArt.White, 32 * 32).ToArray();

        RectInt dirty = Drawing.PaintLine(pixels, 32, 32, new(10, 10), new(20, 14), rad, Color.Red, hardness);

        Assert.True(dirty.IsEmpty);
        Assert.All(pixels, p => Assert.Equal(PixelArt.White, p));
    }

    /// <summary>
    /// Each row spoils one argument and leaves the others usable. The value -1e30 is finite, so a
    /// test for NaN and infinity alone would let it through.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Color> UnusableInput => new()
    {
        { new(float.NaN, 5), new(5, 5), Color.Red },
        { new(5, 5), new(5, float.PositiveInfinity), Color.Red },
        { new(5, 5), new(-1e30f, 5), Color.Red },
        { new(5, 5), new(8, 5), new Color(1f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(UnusableInput))]
    public void UnusablePositionsOrColoursPaintNothingAndSaySo(Vector2 from, Vector2 to, Color col)
    {
        using var log = new CaptureLogSink();
        var pixels = Enumerable.Repeat(PixelArt.White, 16 * 16).ToArray();

        RectInt dirty = Drawing.PaintLine(pixels, 16, 16, from, to, 0.25f, col, 100f);

        Assert.True(dirty.IsEmpty);
        Assert.All(pixels, p => Assert.Equal(PixelArt.White, p));
        Assert.True(log.Contains(LogLevel.Warning, "PaintLine"));
    }

    /// <summary>
    /// A 4 by 4 image needs 16 pixels and the buffer has 10. This is logged as an error, whereas
    /// unusable positions and colours are logged as warnings.
    /// </summary>
    [Fact]
    public void AnImageThatDoesNotFitItsBufferIsRefused()
    {
        using var log = new CaptureLogSink();
        var pixels = new uint[10];

        Assert.True(Drawing.PaintLine(pixels, 4, 4, new(1, 1), new(1, 1), 1f, Color.Red, 100f).IsEmpty);
        Assert.True(log.Contains(LogLevel.Error, "PaintLine"));
    }

    /// <summary>
    /// 50.000004f is the next float above 50, and the square of 1e-30f underflows to zero in single
    /// precision, so dividing by the squared length is unreliable in both cases. The stroke must
    /// equal the disc drawn at the end point.
    /// </summary>
    [Theory]
    [InlineData(50f, 50.000004f)]
    [InlineData(1e-30f, 0f)]
    public void ASegmentTooShortToHaveADirectionPaintsTheDisc(float fromX, float toX)
    {
        var disc = Enumerable.Repeat(PixelArt.White, 64 * 64).ToArray();
        // Cloned while still blank, so both strokes start from the same white image.
        var tiny = (uint[])disc.Clone();
        Drawing.PaintLine(disc, 64, 64, new(toX, 30), new(toX, 30), 0.5f, Color.Red, 100f);

        Drawing.PaintLine(tiny, 64, 64, new(fromX, 30), new(toX, 30), 0.5f, Color.Red, 100f);

        // Without this, two blank images would count as equal and the test would pass with nothing
        // painted.
        Assert.Contains(PixelArt.Red, tiny);
        Assert.Equal(disc, tiny);
    }

    /// <summary>
    /// Projects the point onto the segment's line and clamps the result to 0..1, so points beyond
    /// an end are measured to that end. For the segment (10,50) to (90,50) and the point
    /// (94.5,50.5), t is clamped from about 1.06 to 1, and the distance is about 4.53.
    /// </summary>
    private static double DistanceToSegment(double px, double py, Vector2 a, Vector2 b)
    {
        double dx = b.X - a.X;
        double dy = b.Y - a.Y;
        double lengthSquared = (dx * dx) + (dy * dy);
        // A segment of zero length would give 0 / 0 here, so t is set to 0 and the distance is the
        // one to the single point.
        double t = lengthSquared == 0 ? 0 : Math.Clamp((((px - a.X) * dx) + ((py - a.Y) * dy)) / lengthSquared, 0, 1);
        double ex = px - (a.X + (t * dx));
        double ey = py - (a.Y + (t * dy));
        return Math.Sqrt((ex * ex) + (ey * ey));
    }
}
