using System.Collections.Concurrent;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Platform.Tests.Tracking;
using Faunoria.Platform.Tracking;
using OpenCvSharp;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.AR;

/// <summary>
/// The tracker against seeded sets of camera views of the real book pages (see <see cref="BookViewSet"/>): colour
/// frames of a busy table, the page tilted up to 60° about any axis, covering 8 % to 100 % of a 640x480 frame,
/// coloured in with flat fills or crayon, a hand over it, uneven light, blur, noise and JPEG, plus frames with no
/// page. The goals hold over every seed on the views they name (tilt up to 45°, coverage from 15 %): at least
/// 99 % recognised, median worst-corner error at most 1 px, no page taken for another anywhere, nothing found in
/// pageless frames. The harder rest and the rates per condition are printed.
/// </summary>
public sealed class BookTestSetTests : IClassFixture<BookTestSetTests.Book>
{
    private static readonly int[] Seeds = [2026, 77, 4711];
    private const int ViewsPerPage = 10;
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
        using var tracker = new PlanarTracker(_book.Library);
        var score = new BookViewSet.Score();
        foreach (var seed in Seeds)
        {
            var views = BookViewSet.Draw(seed, _book.Names.Length, ViewsPerPage);
            var one = BookViewSet.Run(tracker, _book.Names, views, _book.Look, BookPages.PrintedWidthMetres);
            _output.WriteLine($"seed {seed}: within the goals {one.InGoal}, beyond {one.Beyond}, wrong {one.Wrong.Count}, median error {one.MedianError:F2} px");
            score.Absorb(one);
        }

        Print(score);
        Assert.Empty(score.Wrong);
        Assert.True(score.InGoal.Rate >= 0.99, $"recognised {score.InGoal} of the views within the goals");
        Assert.True(score.MedianError <= 1.0, $"median corner error {score.MedianError:F2} px");
    }

    [Fact]
    public void FindsNoPageInFramesWithoutOne()
    {
        using var tracker = new PlanarTracker(_book.Library);
        var reported = Seeds.SelectMany(seed => BookViewSet.RunEmpty(tracker, seed * 10, 12)).ToList();
        _output.WriteLine($"pages reported in {Seeds.Length * 12} frames without a page: {reported.Count}");
        Assert.Empty(reported);
    }

    private void Print(BookViewSet.Score score)
    {
        foreach (var line in score.Report().Concat(score.Wrong).Concat(score.Misses))
        {
            _output.WriteLine(line);
        }
    }

    /// <summary>
    /// The book rendered once for the class: every page clean and coloured in (grey flat fills, and in colour as
    /// flat fills and crayon), and the library of them.
    /// </summary>
    public class Book : IDisposable
    {
        // The app's working page size, the pixels the app's library is built from.
        private const int PageWidth = PageCache.WorkingWidth;
        private readonly ConcurrentDictionary<(int Page, Colouring Colouring, int Variant), Mat> _looks = new();

        public Book()
            : this(BookPages.All)
        {
        }

        protected Book(IReadOnlyList<BookPage> pages)
        {
            using var renderer = new PageRenderer();
            var images = pages.Select(p => renderer.RenderGray(p, PageWidth)).ToArray();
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

        /// <summary>The page as a view of the test set shows it: in colour, coloured in as the view says.</summary>
        public Mat Look(BookView view) =>
            _looks.GetOrAdd((view.Page, view.Colouring, view.Colouring == Colouring.None ? 0 : view.Variant), key =>
                ColouredPage.Apply(Pages[key.Page], key.Colouring, (key.Page * 100) + (key.Variant * 10) + (int)key.Colouring));

        public void Dispose()
        {
            Library.Dispose();
            foreach (var mat in Pages.Concat(Coloured).Concat(_looks.Values))
            {
                mat.Dispose();
            }

            GC.SuppressFinalize(this);
        }

        private static Mat ToMat(PageImage image)
        {
            var mat = new Mat(image.Height, image.Width, MatType.CV_8UC1);
            mat.SetArray(image.Gray);
            return mat;
        }
    }
}
