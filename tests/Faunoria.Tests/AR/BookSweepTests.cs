using Faunoria.Art.Pages;
using Faunoria.Platform.Tracking;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Tests.AR;

/// <summary>
/// The book test set over more seeds than the normal run can afford, to see that its rates are not the luck of
/// three seeds. A measurement, run by hand with <c>--filter Category=Sweep</c>; it holds the same goals.
/// </summary>
[Trait("Category", "Sweep")]
public sealed class BookSweepTests : IClassFixture<BookTestSetTests.Book>
{
    private static readonly int[] Seeds = [101, 202, 303, 404, 505, 606];
    private readonly BookTestSetTests.Book _book;
    private readonly ITestOutputHelper _output;

    public BookSweepTests(BookTestSetTests.Book book, ITestOutputHelper output)
    {
        _book = book;
        _output = output;
    }

    [Fact]
    public void HoldsTheGoalsOverMoreSeeds()
    {
        using var tracker = new PlanarTracker(_book.Library);
        var score = new BookViewSet.Score();
        foreach (var seed in Seeds)
        {
            var one = BookViewSet.Run(tracker, _book.Names, BookViewSet.Draw(seed, _book.Names.Length, 10), _book.Look, BookPages.PrintedWidthMetres);
            _output.WriteLine($"seed {seed}: within the goals {one.InGoal}, beyond {one.Beyond}, wrong {one.Wrong.Count}, median error {one.MedianError:F2} px");
            score.Absorb(one);
        }

        var empty = Seeds.SelectMany(seed => BookViewSet.RunEmpty(tracker, seed * 10, 10)).ToList();
        foreach (var line in score.Report().Concat(score.Wrong).Concat(score.Misses).Concat(empty))
        {
            _output.WriteLine(line);
        }

        Assert.Empty(score.Wrong);
        Assert.Empty(empty);
        Assert.True(score.InGoal.Rate >= 0.99, $"recognised {score.InGoal} of the views within the goals");
        Assert.True(score.MedianError <= 1.0, $"median corner error {score.MedianError:F2} px");
    }
}
