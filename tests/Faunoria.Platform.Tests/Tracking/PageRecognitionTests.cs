/*
 * Renders pages at known poses and checks that the tracker finds them, names them and places their
 * corners where the renderer did. Each test builds its own PlanarTracker over the shared fixture's
 * library and gives it a single frame, so a page must be recognised without help from earlier
 * frames. The page numbers in the test data index the fixture's Pages and Names alike.
 */
using Xunit;
using Faunoria.Platform.Tracking;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class PageRecognitionTests : IClassFixture<PageSetFixture>
{
    private readonly PageSetFixture _set;

    public PageRecognitionTests(PageSetFixture set)
    {
        _set = set;
    }

    public static TheoryData<int, ViewSpec> Views => new()
    {
        { 0, new ViewSpec() },
        { 1, new ViewSpec(Tilt: 30, Roll: 20, Coverage: 0.3, Noise: 3) },
        { 2, new ViewSpec(Tilt: 45, Roll: -40, Coverage: 0.4, Blur: 1.0) },
        { 3, new ViewSpec(Tilt: -35, Roll: 90, Coverage: 0.2, OffsetX: 0.3, Gradient: true) },
        { 4, new ViewSpec(Tilt: 20, Roll: 170, Coverage: 0.5, Occlusion: 0.3) },
        { 0, new ViewSpec(Tilt: 45, Roll: 10, Coverage: 0.35, Noise: 5, JpegQuality: 60) },
        { 1, new ViewSpec(Tilt: 10, Roll: -15, Coverage: 0.15, Blur: 0.8, Noise: 4) },
        { 2, new ViewSpec(Tilt: 25, Roll: 45, Coverage: 0.8, OffsetY: 0.1) },
        { 3, new ViewSpec(Tilt: 15, Roll: 5, Coverage: 0.35) { FrameWidth = 1280, FrameHeight = 720, Rgba = true } },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void FindsThePageWithItsOutlineAndPose(int page, ViewSpec spec)
    {
        var view = SyntheticView.Render(_set.Pages[page], spec);
        using var tracker = new PlanarTracker(_set.Library);

        var found = tracker.Process(view.Frame);

        // Fails on a missed page and also on a second, false detection.
        var image = Assert.Single(found);
        Assert.Equal(PageSetFixture.Names[page], image.Name);
        Assert.NotEqual(TrackingState.None, image.State);
        double error = SyntheticView.CornerError(image.Corners, view.Corners);
        Assert.True(error < 4, $"corner error {error:F2} px");

        // The renderer's pose is in OpenCV's frame, so it must pass through PagePose before it can
        // be compared with the tracker's pose.
        Assert.True(PagePose.TryToApp(view.Rotation, view.Translation, out var position, out var rotation));
        float distance = position.Length();
        // The limit grows with distance: a page 0.5 away may be 0.015 off.
        Assert.True((image.Position - position).Length() < 0.03f * distance, $"position {image.Position} vs {position}");
        Assert.True(Faunoria.Engine.Maths.Quat.Angle(image.Rotation, rotation) < 3f, $"rotation off by {Faunoria.Engine.Maths.Quat.Angle(image.Rotation, rotation):F2} degrees");
    }

    public static TheoryData<int, ViewSpec> SteepViews => new()
    {
        { 0, new ViewSpec(Tilt: 58, Roll: 30, Coverage: 0.2, Noise: 2) { TiltAxis = 20 } },
        { 1, new ViewSpec(Tilt: -60, Roll: 150, Coverage: 0.25, Blur: 0.6) { TiltAxis = 100 } },
        { 2, new ViewSpec(Tilt: 57, Roll: -70, Coverage: 0.18, Gradient: true) { TiltAxis = 145 } },
        { 3, new ViewSpec(Tilt: 60, Roll: 10, Coverage: 0.2, Blur: 1.0) { TiltAxis = 60 } },
        { 4, new ViewSpec(Tilt: -58, Roll: 250, Coverage: 0.22, Noise: 3) { TiltAxis = 170 } },
    };

    /// <summary>
    /// Past the tilt ORB's descriptors survive, the page is found through its tilted reference views, whose
    /// keypoints must map back to the right spots of the flat page for the corners to come out right.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteepViews))]
    public void FindsASteeplyTiltedPageWithItsOutline(int page, ViewSpec spec)
    {
        var view = SyntheticView.Render(_set.Pages[page], spec);
        using var tracker = new PlanarTracker(_set.Library);

        var found = tracker.Process(view.Frame);

        var image = Assert.Single(found);
        Assert.Equal(PageSetFixture.Names[page], image.Name);
        // Only the corners are checked here, but to 2 px where the gentler views are allowed 4.
        double error = SyntheticView.CornerError(image.Corners, view.Corners);
        Assert.True(error < 2, $"corner error {error:F2} px");
    }

    [Fact]
    public void FindsTwoPagesSideBySide()
    {
        // Offsets are shares of half the frame width, so in a 640 px frame the page centres land
        // 160 px to either side of the camera's axis and the pages stay apart.
        var views = SyntheticView.Render(
        [
            (_set.Pages[1], new ViewSpec(Tilt: 20, Roll: 5, Coverage: 0.16, OffsetX: -0.5)),
            (_set.Pages[4], new ViewSpec(Tilt: -15, Roll: -10, Coverage: 0.16, OffsetX: 0.5)),
        ]);
        using var tracker = new PlanarTracker(_set.Library);

        // Both views share one frame, so views[0].Frame holds both pages. Sorting by name makes
        // the checks independent of the order in which the tracker reports them.
        var found = tracker.Process(views[0].Frame).OrderBy(f => f.Name, StringComparer.Ordinal).ToList();

        Assert.Equal(["Beetle", "Dolphin"], found.Select(f => f.Name));
        // The indexes cross over: Beetle sorts first but was rendered second.
        Assert.True(SyntheticView.CornerError(found[0].Corners, views[1].Corners) < 2.5);
        Assert.True(SyntheticView.CornerError(found[1].Corners, views[0].Corners) < 2.5);
    }
}
