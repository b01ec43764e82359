/*
 * Checks TextureExtension.FloodFillBorder, which recolours in place the pixels joined to a start
 * point and returns the rectangle that holds its changes. Small pictures written as strings go
 * through PixelArt to a pixel array and back, so that expected results can be read as drawings.
 * Further tests cover colour tolerance, colours that no pixel matches and sizes that do not fit
 * the buffer; there an empty rectangle and unchanged pixels mean that nothing was done.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Painting;
using Xunit;
using Faunoria.Engine.Rendering;

namespace Faunoria.Tests.Painting;

public class FloodFillBorderTests
{
    /// <summary>
    /// Each entry gives a name, the picture, start x and y, fill, target and the expected picture.
    /// The last string is y = 0: in the 1xN column, (0, 0) is the bottom dot and the fill stops at
    /// the wall. Pixels join through their sides only. In the diagonal case the gap touches the
    /// inside just at a corner, so the fill stays in; in the straight case it lies directly above
    /// an inside pixel and the fill gets out. The start (-5, 7) in a 6x4 picture is clamped to (0,
    /// 3), the top left.
    /// </summary>
    public static TheoryData<string, string[], int, int, char, char, string[]> Cases => new()
    {
        {
            "closed box fills only its inside",
            ["......", ".####.", ".#..#.", ".#..#.", ".####.", "......"], 2, 2, 'o', '.',
            ["......", ".####.", ".#oo#.", ".#oo#.", ".####.", "......"]
        },
        {
            "a one-pixel diagonal gap does not leak",
            ["......", ".###..", ".#..#.", ".#..#.", ".####.", "......"], 3, 3, 'o', '.',
            ["......", ".###..", ".#oo#.", ".#oo#.", ".####.", "......"]
        },
        {
            "a straight one-pixel gap leaks",
            ["......", ".##.#.", ".#..#.", ".#..#.", ".####.", "......"], 3, 3, 'o', '.',
            ["oooooo", "o##o#o", "o#oo#o", "o#oo#o", "o####o", "oooooo"]
        },
        {
            "a region on every edge row and column",
            [".....", ".#.#.", ".....", ".#.#.", "....."], 0, 0, 'o', '.',
            ["ooooo", "o#o#o", "ooooo", "o#o#o", "ooooo"]
        },
        {
            "a serpentine corridor",
            ["#########", "#.......#", "#######.#", "#.......#", "#.#######", "#.......#", "#########"], 7, 1, '+', '.',
            ["#########", "#+++++++#", "#######+#", "#+++++++#", "#+#######", "#+++++++#", "#########"]
        },
        {
            "a comb, filled through its left runs",
            ["...........", ".#.#.#.#.#.", ".#.#.#.#.#.", ".#.#.#.#.#.", "##########."], 10, 0, 'o', '.',
            ["ooooooooooo", "o#o#o#o#o#o", "o#o#o#o#o#o", "o#o#o#o#o#o", "##########o"]
        },
        {
            "a start outside the image is clamped to the nearest edge pixel",
            ["..#...", "..#...", "###...", "......"], -5, 7, 'o', '.',
            ["oo#...", "oo#...", "###...", "......"]
        },
        {
            "a fill colour equal to the target changes nothing",
            ["....", ".##.", "...."], 0, 0, '.', '.',
            ["....", ".##.", "...."]
        },
        {
            "a start pixel that is not the target changes nothing, even beside target pixels",
            ["......", ".####.", ".#..#.", ".####."], 1, 1, 'o', '.',
            ["......", ".####.", ".#..#.", ".####."]
        },
        { "a 1x1 image", ["."], 0, 0, 'o', '.', ["o"] },
        { "a 1xN column", [".", "#", ".", "."], 0, 0, 'o', '.', [".", "#", "o", "o"] },
        { "an Nx1 row", ["..#.."], 4, 0, 'o', '.', ["..#oo"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FillsTheConnectedRegionOfTheTarget(string name, string[] pattern, int x, int y, char fill, char target, string[] expected)
    {
        var (pixels, width, height) = PixelArt.Parse(pattern);
        // The fill writes into pixels itself, so the comparison needs a copy.
        var before = (uint[])pixels.Clone();

        RectInt dirty = TextureExtension.FloodFillBorder(pixels, width, height, x, y, PixelArt.ToColor(fill), PixelArt.ToColor(target));

        Assert.True(expected.SequenceEqual(PixelArt.Render(pixels, width, height)), name);
        AssertChangesInside(before, pixels, width, dirty);
    }

    /// <summary>
    /// The tolerance lies between 1e-6 and 1e-4, in both directions.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, true)]
    [InlineData(-1e-6f, true)]
    [InlineData(1e-4f, false)]
    [InlineData(-1e-4f, false)]
    public void TargetColoursMatchWithinTheTolerance(float offset, bool fills)
    {
        // These channels are whole byte values (51, 102, 153 and 204 of 255), so storing them
        // loses nothing and the offset is the whole difference from the target.
        var mid = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        var pixels = Enumerable.Repeat(mid.ToRgba32(), 12).ToArray();
        var target = new Color(mid.R + offset, mid.G + offset, mid.B + offset, mid.A + offset);

        TextureExtension.FloodFillBorder(pixels, 4, 3, 1, 1, Color.Red, target);

        Assert.All(pixels, p => Assert.Equal(fills ? Color.Red.ToRgba32() : mid.ToRgba32(), p));
    }

    [Fact]
    public void ATargetNoPixelCanHoldFillsNothing()
    {
        // 0.5 lies between two byte values, so no 8-bit pixel is within tolerance of it.
        var grey = Color.FromBytes(128, 128, 128);
        // 128 / 255 is about 0.50196, some 0.002 from the target and far more than the 1e-4 that
        // already fails to match above.
        var pixels = Enumerable.Repeat(grey.ToRgba32(), 9).ToArray();

        RectInt dirty = TextureExtension.FloodFillBorder(pixels, 3, 3, 1, 1, Color.Red, new Color(0.5f, 0.5f, 0.5f));

        Assert.True(dirty.IsEmpty);
        Assert.All(pixels, p => Assert.Equal(grey.ToRgba32(), p));
    }

    /// <summary>
    /// A fill that is not a number is refused with a warning. A target that is not a number equals
    /// no pixel, and the null in its row means the log is not checked.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, "not a number")]
    [InlineData(1f, float.NaN, null)]
    public void NotANumberColoursChangeNothing(float fillRed, float targetRed, string? warning)
    {
        using var log = new CaptureLogSink();
        var pixels = Enumerable.Repeat(PixelArt.White, 9).ToArray();

        RectInt dirty = TextureExtension.FloodFillBorder(pixels, 3, 3, 1, 1, new Color(fillRed, 0f, 0f), new Color(targetRed, 1f, 1f));

        Assert.True(dirty.IsEmpty);
        Assert.All(pixels, p => Assert.Equal(PixelArt.White, p));
        if (warning is not null)
        {
            Assert.True(log.Contains(LogLevel.Warning, warning));
        }
    }

    /// <summary>
    /// The buffer holds 9 pixels. 4x4 would need 16 and a height cannot be negative, so both log an
    /// error; a zero side is an empty image and returns without one.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(3, -1, true)]
    [InlineData(0, 3, false)]
    [InlineData(3, 0, false)]
    public void AnImageThatDoesNotFitItsBufferIsRefused(int width, int height, bool isFault)
    {
        using var log = new CaptureLogSink();
        var pixels = Enumerable.Repeat(PixelArt.White, 9).ToArray();

        RectInt dirty = TextureExtension.FloodFillBorder(pixels, width, height, 0, 0, Color.Red, Color.White);

        Assert.True(dirty.IsEmpty);
        Assert.All(pixels, p => Assert.Equal(PixelArt.White, p));
        Assert.Equal(isFault, log.Contains(LogLevel.Error, "FloodFillBorder"));
    }

    /// <summary>
    /// XMax and YMax are exclusive: a rectangle with X = 2 and XMax = 4 holds columns 2 and 3.
    /// </summary>
    internal static bool Inside(RectInt rect, int x, int y) => x >= rect.X && x < rect.XMax && y >= rect.Y && y < rect.YMax;

    /// <summary>
    /// Requires the dirty rectangle to cover each changed pixel, not to be tight. Pixels are stored
    /// row by row: with width 6, k = 15 is x = 3, y = 2.
    /// </summary>
    internal static void AssertChangesInside(uint[] before, uint[] after, int width, RectInt dirty)
    {
        for (int k = 0; k < before.Length; k++)
        {
            if (before[k] != after[k])
            {
                Assert.True(Inside(dirty, k % width, k / width), $"pixel ({k % width}, {k / width}) changed outside {dirty}");
            }
        }
    }
}
