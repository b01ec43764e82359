using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Platform.Tests.Tracking;
using Faunoria.Platform.Tracking;
using OpenCvSharp;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.AR;

/// <summary>
/// The tracker against a seeded set of camera views of the real book pages: random tilt up to 60°, the page
/// covering 10 % to 100 % of a 640x480 frame, rotation, blur, noise, uneven lighting, occlusion up to 30 %, JPEG
/// artefacts and pages coloured in with flat fills, plus frames with no page. Recognition is judged on the views
/// the goals name (tilt up to 45°, coverage from 15 %); the harder rest is measured and printed. No view may
/// report a page that is not in it.
/// </summary>
public sealed class BookTestSetTests : IClassFixture<BookTestSetTests.Book>
{
    private const int ViewsPerPage = 12;
    private readonly Book _book;
    private readonly ITestOutputHelper _output;

    public BookTestSetTests(Book book, ITestOutputHelper output)
    {
        _book = book;
        _output = output;
    }

    [Fact]
    public void RecognisesTheBookPagesWithinTheGoals()
    {
        var rng = new Random(2026);
        var inGoal = new Tally();
        var beyond = new Tally();
        var wrong = 0;
        var errors = new List<double>();
        using var tracker = new PlanarTracker(_book.Library);
        var views = _book.Pages.Length * ViewsPerPage;
        for (var i = 0; i < views; i++)
        {
            var page = i % _book.Pages.Length;
            var name = _book.Names[page];
            var colouredIn = rng.Next(2) == 0;
            var spec = new ViewSpec(
                Tilt: (rng.NextDouble() * 120) - 60,
                Roll: rng.NextDouble() * 360,
                Coverage: 0.10 + (rng.NextDouble() * 0.90),
                OffsetX: (rng.NextDouble() - 0.5) * 0.4,
                OffsetY: (rng.NextDouble() - 0.5) * 0.4,
                Blur: rng.NextDouble() * 1.2,
                Noise: rng.NextDouble() * 6,
                Occlusion: rng.NextDouble() * 0.3,
                Gradient: rng.Next(2) == 0,
                JpegQuality: rng.Next(2) == 0 ? 60 + rng.Next(30) : 0) { Seed = 500 + i };
            var look = colouredIn ? _book.Coloured[page] : _book.Pages[page];
            var view = SyntheticView.Render(look, spec, BookPages.PrintedWidthMetres);

            tracker.Reset();
            var found = tracker.Process(view.Frame);
            foreach (var other in found.Where(f => f.Name != name))
            {
                wrong++;
                _output.WriteLine($"view {i} of {name} reported {other.Name}: {spec}");
            }

            var goal = Math.Abs(spec.Tilt) <= 45 && spec.Coverage >= 0.15;
            var hit = found.FirstOrDefault(f => f.Name == name);
            (goal ? inGoal : beyond).Count(hit is not null);
            if (hit is null)
            {
                _output.WriteLine($"missed view {i} of {name}{(colouredIn ? " (coloured in)" : "")}{(goal ? "" : " beyond the goals")}: {spec}");
                continue;
            }

            if (goal)
            {
                errors.Add(SyntheticView.CornerError(hit.Corners, view.Corners));
            }
        }

        errors.Sort();
        var median = errors.Count > 0 ? errors[errors.Count / 2] : double.NaN;
        _output.WriteLine($"within the goals (tilt <= 45°, coverage >= 15 %): recognised {inGoal}");
        _output.WriteLine($"beyond them (tilt to 60°, coverage from 10 %): recognised {beyond}");
        _output.WriteLine($"wrong pages reported: {wrong}; median worst-corner error within the goals: {median:F2} px at 640x480");

        Assert.Equal(0, wrong);
        Assert.True(inGoal.Rate >= 0.98, $"recognised {inGoal} of the views within the goals");
        Assert.True(median <= 2.0, $"median corner error {median:F2} px");
    }

    [Fact]
    public void FindsNoPageInFramesWithoutOne()
    {
        using var tracker = new PlanarTracker(_book.Library);
        var reported = new List<string>();
        for (var seed = 0; seed < 20; seed++)
        {
            tracker.Reset();
            reported.AddRange(tracker.Process(SyntheticView.Empty(9000 + seed)).Select(f => $"{f.Name} in empty frame {seed}"));
        }

        _output.WriteLine($"false positives in 20 frames without a page: {reported.Count}");
        Assert.Empty(reported);
    }

    private sealed class Tally
    {
        public int Hits { get; private set; }

        public int Total { get; private set; }

        public double Rate => Total == 0 ? 1 : Hits / (double)Total;

        public void Count(bool hit)
        {
            Total++;
            Hits += hit ? 1 : 0;
        }

        public override string ToString() => $"{Hits}/{Total} ({Rate:P1})";
    }

    /// <summary>The book rendered once for the class: every page clean and coloured in, and the library of them.</summary>
    public sealed class Book : IDisposable
    {
        // A moderate size: large enough for the pages' detail, small enough to render the whole book quickly.
        private const int PageWidth = 720;

        public Book()
        {
            using var renderer = new PageRenderer();
            var images = BookPages.All.Select(p => renderer.RenderGray(p, PageWidth)).ToArray();
            Names = images.Select(p => p.Name).ToArray();
            Pages = images.Select(ToMat).ToArray();
            Coloured = images.Select((p, i) => ToMat(ColourIn.Flat(p, 300 + i))).ToArray();
            Library = BookReferenceLibrary.Create(images);
            Library.Prepare();
        }

        public string[] Names { get; }

        public ReferenceImageLibrary Library { get; }

        internal Mat[] Pages { get; }

        internal Mat[] Coloured { get; }

        public void Dispose()
        {
            Library.Dispose();
            foreach (var mat in Pages.Concat(Coloured))
            {
                mat.Dispose();
            }
        }

        private static Mat ToMat(PageImage image)
        {
            var mat = new Mat(image.Height, image.Width, MatType.CV_8UC1);
            mat.SetArray(image.Gray);
            return mat;
        }
    }
}
