using Faunoria.Art.Pages;
using Faunoria.Platform.Tests.Tracking;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>
/// A child turns the book to another page, or lays another sheet where the first lay, and the camera does not
/// move. The book's pages share their layout (title, boxes, sun, grass), so optical flow can follow the shared
/// lines onto the new page and keep reporting the old one; the tracker's periodic search must notice that
/// another page now fills that outline and hand the place over to it.
/// </summary>
public sealed class PageSwapTests : IClassFixture<BookTestSetTests.Book>
{
    private readonly BookTestSetTests.Book _book;

    public PageSwapTests(BookTestSetTests.Book book)
    {
        _book = book;
    }

    [Theory]
    [InlineData(BookPages.BiteDinoPage, BookPages.SealsPage)]
    [InlineData(BookPages.CrabPage, BookPages.CrocodilePage)]
    [InlineData(BookPages.MeerkatsPage, BookPages.OrcaPage)]
    public void AnotherPageLaidInThePlaceOfTheTrackedOneTakesItsPlace(string first, string second)
    {
        using var tracker = new PlanarTracker(_book.Library);
        var spec = new ViewSpec(Tilt: 18, Roll: 6, Coverage: 0.3, Noise: 1.5) { Seed = 7 };
        IReadOnlyList<TrackedImage> found = [];
        for (int i = 0; i < 10; i++)
        {
            found = tracker.Process(View(first, spec, i));
        }

        Assert.True(found.Count == 1 && found[0].Name == first && found[0].State != TrackingState.None, string.Join(", ", found.Select(f => $"{f.Name} {f.State}")));

        // Long enough for the periodic search to come round once more.
        for (int i = 0; i < tracker.Options.SearchIntervalFrames + 20; i++)
        {
            found = tracker.Process(View(second, spec, 10 + i));
        }

        Assert.Contains(found, f => f.Name == second && f.State != TrackingState.None);
        Assert.DoesNotContain(found, f => f.Name == first && f.State != TrackingState.None);
    }

    [Theory]
    [InlineData(BookPages.SealsPage)]
    [InlineData(BookPages.CoralReefPage)]
    [InlineData(BookPages.CrabPage)]
    public void APageThatStaysIsNeverHandedToAnother(string name)
    {
        // Coloured in, so it has fewer matches to defend its place with, and drifting a little as a hand does.
        using var tracker = new PlanarTracker(_book.Library);
        int frames = (2 * tracker.Options.SearchIntervalFrames) + 20;
        for (int i = 0; i < frames; i++)
        {
            var spec = new ViewSpec(Tilt: 20 + (5 * Math.Sin(i / 20.0)), Roll: 8 * Math.Cos(i / 30.0), Coverage: 0.3, OffsetX: 0.05 * Math.Sin(i / 25.0), Noise: 2) { Seed = 40 + i };
            var found = tracker.Process(View(name, spec, 0, colouredIn: true));
            Assert.DoesNotContain(found, f => f.Name != name);
            if (i > 5)
            {
                Assert.Contains(found, f => f.Name == name && f.State != TrackingState.None);
            }
        }
    }

    private CameraFrame View(string name, ViewSpec spec, int frame, bool colouredIn = false)
    {
        int page = Array.IndexOf(_book.Names, name);
        Assert.True(page >= 0, $"no book page {name}");
        var look = colouredIn ? _book.Coloured[page] : _book.Pages[page];
        return SyntheticView.Render(look, spec with { Seed = spec.Seed + frame }, BookPages.PrintedWidthMetres).Frame;
    }
}
