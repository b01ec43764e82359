using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>
/// The real tracker on rendered desk frames: every page is found as itself and as no other, clean and after a
/// simulated colouring-in, and nothing is found on the bare table.
/// </summary>
public sealed class DeskRecognitionTests : IClassFixture<DeskRecognitionTests.Book>
{
    private readonly Book _book;

    public DeskRecognitionTests(Book book)
    {
        _book = book;
    }

    public static TheoryData<int, bool, float, float> Views()
    {
        var data = new TheoryData<int, bool, float, float>();
        for (var i = 0; i < BookPages.All.Count; i++)
        {
            // page, coloured in, tilt, yaw: every page clean and coloured, at varied angles and as a child holds
            // the phone over it (how every AR scene starts).
            data.Add(i, false, (i * 7) % 35, (i * 23 % 50) - 25);
            data.Add(i, true, (i * 11) % 30, (i * 17 % 40) - 20);
            data.Add(i, false, VirtualDesk.ChildTilt, 0f);
            data.Add(i, true, VirtualDesk.ChildTilt, 0f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryPageIsRecognisedAsItselfAndNoOther(int index, bool colouredIn, float tilt, float yaw)
    {
        var desk = colouredIn ? _book.ColouredDesk : _book.CleanDesk;
        desk.LookAtPage(index, tilt);
        desk.Yaw = yaw;
        using var tracker = new PlanarTracker(_book.Library);
        IReadOnlyList<TrackedImage> seen = [];
        var expected = BookPages.All[index].Name;

        // A neighbour partly in view may be locked first; the tracker looks for further pages every so often.
        for (var frame = 0; frame < 30 && !seen.Any(t => t.Name == expected); frame++)
        {
            seen = tracker.Process(desk.Render(frame / 30.0)).Where(t => t.State != TrackingState.None).ToArray();
        }

        Assert.Contains(seen, t => t.Name == expected);
        Assert.All(seen, t => Assert.True(IsWhereThatPageLies(desk, t), $"{expected} in view, {t.Name} reported where it does not lie"));

        var truth = desk.ProjectCorners(index)!;
        var found = seen.First(t => t.Name == expected).Corners;
        var worst = truth.Zip(found, Vector2.Distance).Max();
        Assert.True(worst < 6f, $"corner error {worst:F1} px");
    }

    [Fact]
    public void TheBareTableShowsNoPage()
    {
        var desk = _book.CleanDesk;
        desk.Target = new Vector2(3f, 3f);
        desk.Tilt = 10f;
        using var tracker = new PlanarTracker(_book.Library);
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.Empty(tracker.Process(desk.Render(frame / 30.0)));
        }
    }

    // A neighbouring page partly in view may be found too; that is right as long as it is reported where it lies,
    // rough as a partial view may be. A confusion shows as a page reported nearest to where another page lies.
    private static bool IsWhereThatPageLies(VirtualDesk desk, TrackedImage seen)
    {
        var found = (seen.Corners[0] + seen.Corners[1] + seen.Corners[2] + seen.Corners[3]) / 4;
        var nearest = "";
        var best = float.MaxValue;
        for (var i = 0; i < desk.PageCount; i++)
        {
            if (desk.ProjectCorners(i) is { } truth)
            {
                var d = Vector2.Distance((truth[0] + truth[1] + truth[2] + truth[3]) / 4, found);
                if (d < best)
                {
                    (best, nearest) = (d, desk.PageName(i));
                }
            }
        }

        return nearest == seen.Name;
    }

    /// <summary>The book rendered once for all cases: clean pages, coloured-in copies, the reference library.</summary>
    public sealed class Book : IDisposable
    {
        private readonly string _dataDir = Directory.CreateTempSubdirectory("faunoria-desk-").FullName;

        public Book()
        {
            DataFolder.SetOverride(_dataDir);
            var clean = BookPages.All.Select(p => PageCache.Get(p)).ToArray();
            Library = BookReferenceLibrary.Create(clean);
            Library.Prepare();
            CleanDesk = new VirtualDesk(clean);
            ColouredDesk = new VirtualDesk(clean.Select((p, i) => ColourIn.Flat(p, 100 + i)).ToArray());
        }

        public ReferenceImageLibrary Library { get; }

        public VirtualDesk CleanDesk { get; }

        public VirtualDesk ColouredDesk { get; }

        public void Dispose()
        {
            Library.Dispose();
            DataFolder.SetOverride(null);
            Directory.Delete(_dataDir, true);
        }
    }
}
