using Faunoria.Art.Pages;
using Faunoria.Platform.Tracking;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.AR;

/// <summary>
/// The book test set against a book of thirty pages (the book's own and generated ones, see
/// <see cref="GeneratedBookPages"/>), the size the book grows to: more pages means more rivals in the ratio test
/// and more look-alikes. Three seeds, the rates per condition printed. A measurement, not part of the normal run
/// (run it with <c>--filter Category=Sweep</c>): the generated pages can only repeat the book's twelve animals, so
/// each shares its animal with another page, harsher than the real book will be; no page may be reported in a
/// frame without one, and corners stay as accurate as on the book itself.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class ThirtyPageBookTests : IClassFixture<ThirtyPageBookTests.ThirtyPages>
{
    private static readonly int[] Seeds = [31, 32, 33];
    private const int ViewsPerPage = 5;
    private readonly ThirtyPages _book;
    private readonly ITestOutputHelper _output;

    public ThirtyPageBookTests(ThirtyPages book, ITestOutputHelper output)
    {
        _book = book;
        _output = output;
    }

    [Fact]
    public void MeasuresThirtyPagesAndFindsNoneInEmptyFrames()
    {
        using var tracker = new PlanarTracker(_book.Library);
        var score = new BookViewSet.Score();
        foreach (var seed in Seeds)
        {
            score.Absorb(BookViewSet.Run(tracker, _book.Names, BookViewSet.Draw(seed, _book.Names.Length, ViewsPerPage), _book.Look, BookPages.PrintedWidthMetres));
        }

        var empty = Seeds.SelectMany(seed => BookViewSet.RunEmpty(tracker, seed * 10, 8)).ToList();
        foreach (var line in score.Report().Concat(score.Wrong).Concat(score.Misses).Concat(empty))
        {
            _output.WriteLine(line);
        }

        Assert.Empty(empty);
        Assert.True(score.MedianError <= 1.0, $"median corner error {score.MedianError:F2} px");
    }

    /// <summary>The thirty-page book, rendered once for the class.</summary>
    public sealed class ThirtyPages : BookTestSetTests.Book
    {
        public ThirtyPages()
            : base(GeneratedBookPages.Book(30))
        {
        }
    }
}
