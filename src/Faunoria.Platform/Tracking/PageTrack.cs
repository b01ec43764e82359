using System.Numerics;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>The tracker's state for one page it has found.</summary>
internal sealed class PageTrack : IDisposable
{
    public PageTrack(ReferenceEntry entry, ReferenceFeatures features)
    {
        Entry = entry;
        Features = features;
    }

    public ReferenceEntry Entry { get; }

    public ReferenceFeatures Features { get; set; }

    public string Name => Entry.Image.Name;

    /// <summary>Page pixels to frame pixels; null until the first alignment.</summary>
    public Mat? Homography { get; private set; }

    /// <summary>Points followed by optical flow: where they are on the page ...</summary>
    public Point2f[] PagePoints { get; private set; } = [];

    /// <summary>... and where they were seen in the last frame.</summary>
    public Point2f[] FramePoints { get; private set; } = [];

    public Point2f[] Corners { get; private set; } = [];

    public int PointCount => FramePoints.Length;

    public bool Lost { get; set; }

    public int LostFrames { get; set; }

    public int FramesSinceAlign { get; set; }

    public TrackingState State { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Takes over a new alignment (the homography is owned from now on).</summary>
    public void SetAlignment(Mat homography, Point2f[] corners, Point2f[] pagePoints, Point2f[] framePoints)
    {
        Homography?.Dispose();
        Homography = homography;
        Corners = corners;
        PagePoints = pagePoints;
        FramePoints = framePoints;
        Lost = false;
        LostFrames = 0;
    }

    /// <summary>Drops the followed points, for when the frame size changed and they mean nothing.</summary>
    public void ForgetPoints()
    {
        PagePoints = [];
        FramePoints = [];
        Lost = true;
    }

    public TrackedImage ToTrackedImage()
    {
        var image = Entry.Image;
        return new TrackedImage(
            image.Name,
            State,
            Position,
            Rotation,
            Corners.Select(c => new Vector2(c.X, c.Y)).ToArray(),
            new Vector2((float)image.PrintedWidthMetres, (float)image.PrintedHeightMetres),
            Lost ? 0 : PointCount);
    }

    public void Dispose() => Homography?.Dispose();
}
