/*
 * Measures how closely PaperColours reads crayon colours from rendered frames of a page, and
 * checks that it leaves alone what a hand hides. ColouredDesk lays one page on a virtual desk and
 * colours some areas, Film renders a frame, and Update reads it with the page's projected corners,
 * so no tracking error enters the result. Errors then compares what was read with the colouring's
 * true colours. The desk keeps its state between frames: view, colours and hand must be set before
 * the frame that is to show them.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.AR.Paper;
using Faunoria.Art.Pages;
using Faunoria.Platform.Tracking;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.AR.Paper;

public sealed class PaperColoursTests(ITestOutputHelper output)
{
    private const string Page = "Trex";

    [Fact]
    public void DeskViewsGiveTheCrayonsColoursWithinTheGoalAtEveryTiltAndLight()
    {
        var lines = new List<string>();
        var medians = new List<double>();
        // "lamp" uses the frame as the desk renders it, while "ramp" has Film darken it towards
        // one side.
        foreach (var light in new[] { "lamp", "ramp" })
        {
            foreach (var tilt in new[] { 0f, 25f, 45f })
            {
                var errors = new List<double>();
                foreach (var seed in new uint[] { 1, 2, 3 })
                {
                    var (desk, colouring) = ColouredDesk(seed, areas: 8);
                    desk.LookAtPage(0, tilt);
                    desk.Yaw = (seed - 2) * 20f;
                    var colours = new PaperColours(PaperSheet.For(Page)!);
                    for (var sample = 0; sample < 3; sample++)
                    {
                        var frame = Film(desk, sample, light == "ramp");
                        // Each frame has to be accepted; otherwise the median could rest on fewer
                        // samples than intended without anyone noticing.
                        Assert.True(colours.Update(frame, desk.ProjectCorners(0)!) > 0);
                    }

                    errors.AddRange(Errors(colours, colouring));
                }

                var median = Median(errors);
                medians.Add(median);
                lines.Add($"{light,-5} tilt {tilt,2}°: median ΔE {median:0.00}, 90th {Percentile(errors, 0.9):0.00} over {errors.Count} pixels");
            }
        }

        // Written before the assertion, so that the figures can be read when the goal is missed
        // too.
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }

        Assert.All(medians, m => Assert.InRange(m, 0, 5));
    }

    [Theory]
    [InlineData(1u, 0f)]
    [InlineData(2u, 30f)]
    [InlineData(3u, 45f)]
    public void AHandHeldOverThePageLeavesWhatItHidesAsItWas(uint seed, float tilt)
    {
        var (desk, colouring) = ColouredDesk(seed, areas: 6);
        desk.LookAtPage(0, tilt);
        var colours = new PaperColours(PaperSheet.For(Page)!);
        var corners = desk.ProjectCorners(0)!;
        for (var sample = 0; sample < 3; sample++)
        {
            colours.Update(Film(desk, sample, ramp: false), corners);
        }

        var sheet = colours.Sheet;
        // ToArray takes the readings now. Left as a lazy query, they would be fetched after the
        // hand's frames and show no change.
        var before = Enumerable.Range(0, sheet.Width * sheet.Height).Select(i => (colours.Weight(i), colours.Colour(i))).ToArray();

        // More colouring goes on under a hand held still over the animal's middle, the worst case for agreement.
        for (var i = 0; i < 8; i++)
        {
            colouring.Step();
        }

        desk.SetColours(0, colouring.Colours);
        var middle = new Vector2(desk.Target.X + 0.01f, desk.Target.Y - 0.03f);
        // Filmed after the new colouring but before the hand, so that a large difference from the
        // covered frame comes from the hand and not from the crayons.
        var bare = Film(desk, 10, ramp: false);
        desk.Hand = new DeskHand(middle, 0.05f, 20f);
        for (var sample = 0; sample < 5; sample++)
        {
            colours.Update(Film(desk, 10 + sample, ramp: false), corners);
        }

        // Hidden: the sheet pixels whose place in the picture the hand changed.
        var covered = Film(desk, 10, ramp: false);
        // Maps fractions of the sheet, 0 to 1 each way, to frame pixels; the half added below aims
        // at the middle of each sheet pixel.
        var map = SheetHomography.FromCorners(corners)!.Value;
        int hidden = 0, written = 0, changedElsewhere = 0;
        for (var y = 0; y < sheet.Height; y += 2)
        {
            for (var x = 0; x < sheet.Width; x += 2)
            {
                var (fx, fy, _) = map.Map((x + 0.5) / sheet.Width, (y + 0.5) / sheet.Height);
                var o = (((int)fy * bare.Width) + (int)fx) * 4;
                if (fx < 0 || fy < 0 || fx >= bare.Width || fy >= bare.Height)
                {
                    continue;
                }

                var i = (y * sheet.Width) + x;
                var changed = colours.Weight(i) != before[i].Item1 || colours.Colour(i) != before[i].Item2;
                // Far beyond the sensor's grain (each frame has its own), on any channel.
                var difference = Math.Abs(bare.Pixels[o] - covered.Pixels[o]) + Math.Abs(bare.Pixels[o + 1] - covered.Pixels[o + 1]) + Math.Abs(bare.Pixels[o + 2] - covered.Pixels[o + 2]);
                // The difference is summed over three channels. Sums from 20 to 45 go into neither
                // count, so doubtful pixels decide nothing.
                if (difference > 45)
                {
                    hidden++;
                    written += changed ? 1 : 0;
                }
                else if (difference < 20)
                {
                    changedElsewhere += changed ? 1 : 0;
                }
            }
        }

        output.WriteLine($"hidden {hidden} sheet pixels, written {written}; {changedElsewhere} written where the page showed; {colours.CoveredBlocks} blocks judged covered");
        // Only every second pixel each way is looked at, so 2000 counted stand for about 8000 on
        // the sheet.
        Assert.True(hidden > 2000, "the hand hides too little to tell");
        Assert.Equal(0, written);
        // Nothing written under the hand would also be true if Update had refused the frames
        // altogether; this shows that they were read.
        Assert.True(changedElsewhere > 1000, "the colouring beside the hand was not read");
    }

    /// <summary>
    /// The crayons reach the desk only through SetColours, so a caller who steps the colouring
    /// further must set the colours again before filming. The page is the desk's only one, at index
    /// 0.
    /// </summary>
    internal static (VirtualDesk Desk, DeskColouring Colouring) ColouredDesk(uint seed, int areas)
    {
        var page = BookPages.Find(Page)!;
        var image = PageCache.Get(page);
        var desk = new VirtualDesk([image]) { RenderThreads = 2 };
        using var renderer = new PageRenderer();
        var colouring = new DeskColouring(image, renderer.AnimalPlacement(page), "Trex", seed);
        for (var i = 0; i < areas; i++)
        {
            colouring.Step();
        }

        desk.SetColours(0, colouring.Colours);
        return (desk, colouring);
    }

    /// <summary>
    /// The number counts frames at 30 a second, so 10 is a third of a second in. The ramp is worked
    /// into the frame's own pixels and leaves alpha alone.
    /// </summary>
    internal static CameraFrame Film(VirtualDesk desk, int number, bool ramp)
    {
        var frame = desk.Render(number / 30.0);
        if (ramp)
        {
            // Daylight from one side: the far side of the picture gets half the light of the near one.
            var p = frame.Pixels;
            for (var y = 0; y < frame.Height; y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    // Runs from 0.5 at the left edge to almost 1 at the right: in a frame 640
                    // wide, column 320 gets 0.75.
                    var k = 0.5f + (0.5f * x / frame.Width);
                    var o = ((y * frame.Width) + x) * 4;
                    p[o] = (byte)(p[o] * k);
                    p[o + 1] = (byte)(p[o + 1] * k);
                    p[o + 2] = (byte)(p[o + 2] * k);
                }
            }
        }

        return frame;
    }

    // ΔE 2000 between what was read and the crayon's true colour, at every sheet pixel read inside a coloured area.
    internal static List<double> Errors(PaperColours colours, DeskColouring colouring)
    {
        var sheet = colours.Sheet;
        // TrueColour is asked in pixels of the page at its working width, so sheet positions are
        // divided by this ratio first.
        var scale = sheet.Art.Width / (float)PageCache.WorkingWidth;
        var errors = new List<double>();
        for (var y = 0; y < sheet.Height; y += 2)
        {
            for (var x = 0; x < sheet.Width; x += 2)
            {
                var i = (y * sheet.Width) + x;
                // A weight of zero counts as not read, and a null true colour as outside the
                // coloured areas; neither may enter the errors.
                if (colours.Weight(i) > 0 && colouring.TrueColour((int)(x / scale), (int)(y / scale)) is { } truth)
                {
                    errors.Add(DeltaE.Between(colours.Colour(i), truth));
                }
            }
        }

        return errors;
    }

    internal static double Median(List<double> values) => Percentile(values, 0.5);

    internal static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            // NaN sorts below every number, so a range check starting at 0 fails when nothing was
            // read instead of passing on no evidence.
            return double.NaN;
        }

        // Picks a value that occurs, without interpolating: of four values the median is the
        // third, and the cap keeps a q of 1 on the last.
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, q * sorted.Count)];
    }
}
