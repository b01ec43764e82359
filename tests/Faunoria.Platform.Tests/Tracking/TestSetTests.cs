/*
 * Measures PlanarTracker against camera views rendered from the fixture's pages, where the true
 * page and corners are known. One test draws 40 random views and judges the totals: wrong names,
 * hits and median corner error. The other two expect an empty result, first from frames without a
 * page, then from a library that lacks the page in view. Each calls Reset before each Process, so
 * a view is judged without help from the one before.
 */
using Faunoria.Platform.Tracking;
using OpenCvSharp;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Platform.Tests.Tracking;

/// <summary>
/// A seeded test set of camera views: random tilt, scale, rotation, blur, noise, lighting, occlusion, JPEG and
/// pages coloured in, plus frames with no page. The rates must stay above the goals.
/// </summary>
public sealed class TestSetTests : IClassFixture<PageSetFixture>
{
    private readonly PageSetFixture _set;
    private readonly ITestOutputHelper _output;

    public TestSetTests(PageSetFixture set, ITestOutputHelper output)
    {
        _set = set;
        _output = output;
    }

    [Fact]
    public void RecognisesViewsUpTo45DegreesWithoutMistakingPages()
    {
        // The fixed seed makes each run draw the same views. Draws are taken in order from this
        // one generator, so adding, removing or moving an rng call changes the views that follow.
        var rng = new Random(7);
        int views = 40;
        int recognised = 0;
        int wrong = 0;
        var errors = new List<double>();
        using var tracker = new PlanarTracker(_set.Library);
        for (int i = 0; i < views; i++)
        {
            int page = i % PageSetFixture.Names.Length;
            // The using disposes this image each round, so the uncoloured case takes a clone and
            // leaves the fixture's shared page alive.
            using var coloured = rng.Next(2) == 0 ? SyntheticPage.ColourIn(_set.Pages[page], i) : _set.Pages[page].Clone();
            var spec = new ViewSpec(
                Tilt: (rng.NextDouble() * 90) - 45,
                Roll: rng.NextDouble() * 360,
                Coverage: 0.15 + (rng.NextDouble() * 0.85),
                OffsetX: (rng.NextDouble() - 0.5) * 0.4,
                OffsetY: (rng.NextDouble() - 0.5) * 0.4,
                Blur: rng.NextDouble() * 1.2,
                Noise: rng.NextDouble() * 6,
                Occlusion: rng.NextDouble() * 0.3,
                Gradient: rng.Next(2) == 0,
                JpegQuality: rng.Next(2) == 0 ? 60 + rng.Next(30) : 0) { Seed = i };
            var view = SyntheticView.Render(coloured, spec);
            tracker.Reset();
            var found = tracker.Process(view.Frame);
            // Counts each wrongly named image, even when the right page was found in the same
            // view.
            wrong += found.Count(f => f.Name != PageSetFixture.Names[page]);
            var hit = found.FirstOrDefault(f => f.Name == PageSetFixture.Names[page]);
            if (hit is null)
            {
                _output.WriteLine($"missed view {i}: {spec}");
                continue;
            }

            recognised++;
            errors.Add(SyntheticView.CornerError(hit.Corners, view.Corners));
        }

        errors.Sort();
        // Takes the upper middle value, index 20 of 40 errors. NaN stands in when nothing was
        // recognised, where indexing the list would throw.
        double median = errors.Count > 0 ? errors[errors.Count / 2] : double.NaN;
        _output.WriteLine($"recognised {recognised}/{views}, wrong pages {wrong}, median worst-corner error {median:F2} px");
        Assert.Equal(0, wrong);
        // The set is harsher than the app's usual view (occlusion, coloured pages and partial views together);
        // the floor guards what the tracker reaches today.
        Assert.True(recognised >= views * 0.9, $"recognised {recognised} of {views}");
        Assert.True(median <= 2.0, $"median corner error {median:F2} px");
    }

    [Fact]
    public void FindsNothingInFramesWithoutAPage()
    {
        using var tracker = new PlanarTracker(_set.Library);
        for (int seed = 0; seed < 8; seed++)
        {
            tracker.Reset();
            Assert.Empty(tracker.Process(SyntheticView.Empty(seed)));
        }
    }

    [Fact]
    public void TellsAPageFromTheOthersInTheLibrary()
    {
        // A library without the page in view must not offer a look-alike instead.
        using var others = new ReferenceImageLibrary();
        // Starts at 1 to leave out page 0, the page rendered below.
        for (int i = 1; i < PageSetFixture.Names.Length; i++)
        {
            others.Add(SyntheticPage.Reference(PageSetFixture.Names[i], _set.Pages[i]));
        }

        using var tracker = new PlanarTracker(others);
        foreach (var tilt in new[] { 0.0, 30, -40 })
        {
            tracker.Reset();
            var view = SyntheticView.Render(_set.Pages[0], new ViewSpec(Tilt: tilt, Roll: tilt, Coverage: 0.4));
            Assert.Empty(tracker.Process(view.Frame));
        }
    }
}
