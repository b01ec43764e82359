using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

public sealed class PageSkinTests
{
    // '#' line, 'o' red area, '+' blue area, '.' paper outside the animal: the mask follows the drawing here.
    private static byte[] MaskOf(uint[] pixels) =>
        pixels.Select(p => p == PixelArt.Black ? PageSkin.Line : p == PixelArt.White ? PageSkin.Outside : PageSkin.Area).ToArray();

    public static TheoryData<string, string[]> Drawings() => new()
    {
        {
            "two areas side by side inside one outline",
            [
                ".........",
                ".#######.",
                ".#oo##+#.",
                ".#oo##+#.",
                ".#######.",
                ".........",
            ]
        },
        {
            "an animal with a red back and a blue belly, paper far above and below",
            [
                "......",
                "......",
                ".####.",
                ".#oo#.",
                ".#++#.",
                ".####.",
                "......",
                "......",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void EveryLineAndPaperPixelTakesTheColourOfANearestArea(string because, string[] drawing)
    {
        var (pixels, w, h) = PixelArt.Parse(drawing);
        AssertNearest(pixels, MaskOf(pixels), w, h, because);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomPagesMatchTheNearestAreaFoundByBruteForce(int seed)
    {
        var random = new Random(seed);
        var (w, h) = (23 + random.Next(20), 17 + random.Next(20));
        var pixels = new uint[w * h];
        var mask = new byte[w * h];
        for (var i = 0; i < pixels.Length; i++)
        {
            var roll = random.Next(10);
            (mask[i], pixels[i]) = roll < 2 ? (PageSkin.Area, (uint)random.Next() | 0xFF000000u) : roll < 5 ? (PageSkin.Line, PixelArt.Black) : (PageSkin.Outside, PixelArt.White);
        }

        AssertNearest(pixels, mask, w, h, $"seed {seed}");
    }

    [Fact]
    public void AThickLineClosesUpFromBothSides()
    {
        var (pixels, w, h) = PixelArt.Parse(["o####+", "o####+"]);
        var skin = new uint[pixels.Length];
        Assert.True(PageSkin.Prepare(pixels, MaskOf(pixels), skin, w, h));
        Assert.Equal(["ooo+++", "ooo+++"], PixelArt.Render(skin, w, h));
    }

    [Fact]
    public void TheMaskDecidesWhatIsALineNotTheColour()
    {
        // A child coloured the left area black; it is an area of the mask, so it stays, and the line beside it
        // (drawn in the same black) may take its colour, while the paper beyond the right area stays blue.
        var (pixels, w, h) = PixelArt.Parse(["##+.", "##+."]);
        var mask = new[] { PageSkin.Area, PageSkin.Line, PageSkin.Area, PageSkin.Outside, PageSkin.Area, PageSkin.Line, PageSkin.Area, PageSkin.Outside };
        var skin = new uint[pixels.Length];
        Assert.True(PageSkin.Prepare(pixels, mask, skin, w, h));
        Assert.Equal(PixelArt.Black, skin[0]);
        Assert.Equal(PixelArt.Blue, skin[3]);
    }

    [Fact]
    public void WorksInPlaceAndAgainOnTheSameThread()
    {
        var (pixels, w, h) = PixelArt.Parse(["......", ".####.", ".#oo#.", ".#++#.", ".####.", "......"]);
        var mask = MaskOf(pixels);
        var copy = (uint[])pixels.Clone();
        var expected = new uint[pixels.Length];
        PageSkin.Prepare(pixels, mask, expected, w, h);
        Assert.True(PageSkin.Prepare(copy, mask, copy, w, h));
        Assert.Equal(expected, copy);

        // A bigger page after a small one, then the small one again: the reused buffers carry nothing over.
        var big = new uint[64 * 64];
        Array.Fill(big, PixelArt.Red);
        var bigMask = new byte[big.Length];
        bigMask[0] = PageSkin.Area;
        Assert.True(PageSkin.Prepare(big, bigMask, big, 64, 64));
        var again = new uint[pixels.Length];
        Assert.True(PageSkin.Prepare(pixels, mask, again, w, h));
        Assert.Equal(expected, again);
    }

    [Fact]
    public void APageWithNoAreaOrTheWrongSizeIsLeftAsItIs()
    {
        var (pixels, w, h) = PixelArt.Parse(["#..", "..#"]);
        var skin = new uint[pixels.Length];
        Assert.False(PageSkin.Prepare(pixels, new byte[pixels.Length], skin, w, h));
        Assert.Equal(pixels, skin);

        Assert.False(PageSkin.Prepare(pixels, new byte[pixels.Length - 1], skin, w, h));
        Assert.False(PageSkin.Prepare(pixels, MaskOf(pixels), skin, w + 1, h));
        Assert.False(PageSkin.Prepare(pixels, MaskOf(pixels), skin, 0, 0));
        Assert.Equal(pixels, skin);
    }

    // The skin keeps every area pixel, and gives every other pixel the colour of one of the area pixels nearest to
    // it in chessboard steps (ties may go either way), found here by looking at every area pixel.
    private static void AssertNearest(uint[] pixels, byte[] mask, int w, int h, string because)
    {
        var skin = new uint[pixels.Length];
        Assert.True(PageSkin.Prepare(pixels, mask, skin, w, h), because);
        var areas = Enumerable.Range(0, pixels.Length).Where(i => mask[i] == PageSkin.Area).ToArray();
        for (var i = 0; i < pixels.Length; i++)
        {
            if (mask[i] == PageSkin.Area)
            {
                Assert.Equal(pixels[i], skin[i]);
                continue;
            }

            var (x, y) = (i % w, i / w);
            var best = areas.Min(a => Math.Max(Math.Abs((a % w) - x), Math.Abs((a / w) - y)));
            var nearest = areas.Where(a => Math.Max(Math.Abs((a % w) - x), Math.Abs((a / w) - y)) == best).Select(a => pixels[a]).ToHashSet();
            Assert.True(nearest.Contains(skin[i]), $"{because}: pixel ({x}, {y}) took a colour that is not of a nearest area, {best} steps away");
        }
    }
}
