/*
 * Checks which outlines and frames the paper reader turns away. Readable gets outlines that are
 * each wrong in their own way, beside a good one that must pass. OnFrameTracked then gets lost,
 * grey, unknown and short input, and must report no update and leave the skin version at zero. A
 * valid frame goes to the same reader last, which also shows that the refusals do not block a
 * later read.
 */
using System.Numerics;
using Faunoria.AR.Paper;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR.Paper;

public sealed class PaperReaderTests
{
    private static TrackedImage Seen(string name, TrackingState state, params Vector2[] corners) =>
        new(name, state, Vector3.Zero, Quaternion.Identity, corners, new Vector2(0.21f, 0.297f), 40);

    // A page filling the middle of the desk's picture, as the tracker reports it.
    private static readonly Vector2[] Good = [new(200, 40), new(440, 40), new(470, 340), new(170, 340)];

    /// <summary>
    /// The first outline covers about 85 × 110 = 9350 of the frame's 230400 pixels, or 4 %, where
    /// Good covers 81000, or 35 %. The mirrored one keeps Good's points and changes only their
    /// order.
    /// </summary>
    public static TheoryData<string, Vector2[]> Refused => new()
    {
        { "a sixth of the frame is the least", [new(300, 150), new(380, 150), new(385, 260), new(295, 260)] },
        { "mirrored (corners anticlockwise)", [Good[1], Good[0], Good[3], Good[2]] },
        { "not convex", [new(200, 40), new(440, 40), new(300, 100), new(170, 340)] },
        { "one side far shorter than the other", [new(310, 40), new(330, 40), new(630, 350), new(10, 350)] },
        { "not a number", [new(float.NaN, 40), Good[1], Good[2], Good[3]] },
        { "three corners", [Good[0], Good[1], Good[2]] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnOutlineTheTrackerWouldNotBelieveOrTooSmallIsNotRead(string why, Vector2[] corners)
    {
        // Without this, a Readable that refused everything would pass.
        Assert.True(PaperReader.Readable(Good, 640, 360));
        Assert.False(PaperReader.Readable(corners, 640, 360), why);
    }

    [Fact]
    public void FramesThatCannotBeReadUpdateNothing()
    {
        var (desk, _) = PaperColoursTests.ColouredDesk(seed: 4, areas: 6);
        var frame = desk.Render(0);
        var corners = desk.ProjectCorners(0)!;
        var reader = new PaperReader();

        // A lost page (its last pose kept), a grey frame, a page without a creature, a short buffer.
        Assert.Equal(0, reader.OnFrameTracked(frame, [Seen("Trex", TrackingState.None, corners)]));
        Assert.Equal(0, reader.OnFrameTracked(new CameraFrame(frame.Width, frame.Height, FramePixelFormat.Gray8, new byte[frame.Width * frame.Height], 0), [Seen("Trex", TrackingState.Tracking, corners)]));
        Assert.Equal(0, reader.OnFrameTracked(frame, [Seen("NoSuchPage", TrackingState.Tracking, corners)]));
        // Sixteen bytes hold just four RGBA pixels, far fewer than the stated width and height
        // call for.
        Assert.Equal(0, reader.OnFrameTracked(new CameraFrame(frame.Width, frame.Height, FramePixelFormat.Rgba32, new byte[16], 0), [Seen("Trex", TrackingState.Tracking, corners)]));
        Assert.Equal(0, reader.SkinVersion("Trex"));

        // The same frame with the page held: read once, then not again until the interval has passed.
        Assert.Equal(1, reader.OnFrameTracked(frame, [Seen("Trex", TrackingState.Limited, corners)]));
        // Limited was enough for the read above, and full tracking does not get round the
        // interval.
        Assert.Equal(0, reader.OnFrameTracked(frame, [Seen("Trex", TrackingState.Tracking, corners)]));
        var version = 0;
        var skin = new uint[Faunoria.Art.Creatures.CreaturePage.Size * Faunoria.Art.Creatures.CreaturePage.Size];
        Assert.True(reader.TryCopySkin("Trex", ref version, skin));
        // The version passed by reference tells the reader which skin the caller has, so a second
        // call finds nothing newer.
        Assert.False(reader.TryCopySkin("Trex", ref version, skin));
    }
}
