namespace Faunoria.Platform.Tracking;

/// <summary>
/// The tracker's tuning. The defaults suit book pages seen by a 640x480 to 1280x720 camera; change them only
/// with the test set and the benchmarks at hand, since every value trades recognition against false matches
/// or speed.
/// </summary>
public sealed record PlanarTrackerOptions
{
    /// <summary>The defaults.</summary>
    public static readonly PlanarTrackerOptions Default = new();

    /// <summary>Longest side of each scale a reference page's features are computed at.</summary>
    public IReadOnlyList<int> ReferenceSides { get; init; } = [900, 500];

    /// <summary>Longest side of the page when its tilted views are described.</summary>
    public int TiltedViewSide { get; init; } = 500;

    /// <summary>Tilt of the page's simulated tilted views, in degrees; 0 for none.</summary>
    public double TiltedViewDegrees { get; init; } = 45;

    /// <summary>Directions (over half a turn) the page is tilted in for its simulated views; 0 for none.</summary>
    public int TiltedViewDirections { get; init; } = 4;

    /// <summary>Features kept per simulated tilted view.</summary>
    public int TiltedViewFeatureCount { get; init; } = 500;

    /// <summary>Features kept per reference scale.</summary>
    public int ReferenceFeatureCount { get; init; } = 1200;

    /// <summary>Features looked for in a camera frame.</summary>
    public int FrameFeatureCount { get; init; } = 2000;

    /// <summary>Frames larger than this (longest side) are scaled down for feature detection.</summary>
    public int DetectionMaxSide { get; init; } = 800;

    /// <summary>Lowe's ratio: a match counts when its distance is below this share of the next different one.</summary>
    public double RatioTest { get; init; } = 0.85;

    /// <summary>Good matches a page needs before a homography is tried.</summary>
    public int MinMatches { get; init; } = 10;

    /// <summary>RANSAC inliers a detection needs before it is checked by re-alignment.</summary>
    public int MinInliers { get; init; } = 8;

    /// <summary>RANSAC inliers that make a detection believed even when re-alignment fails.</summary>
    public int StrongInliers { get; init; } = 25;

    /// <summary>Points that must agree after re-aligning a fresh detection for it to be believed.</summary>
    public int VerifiedPoints { get; init; } = 30;

    /// <summary>Tracked points below which a page is only limited.</summary>
    public int ConfidentPoints { get; init; } = 30;

    /// <summary>Tracked points below which optical flow gives up and the page is looked for again.</summary>
    public int MinTrackedPoints { get; init; } = 14;

    /// <summary>Points followed by optical flow per page.</summary>
    public int TrackPointCount { get; init; } = 120;

    /// <summary>Every this many frames a tracked page is re-aligned to its reference, which keeps drift out.</summary>
    public int RealignIntervalFrames { get; init; } = 12;

    /// <summary>Frames a lost page stays reported in the none state before it is removed.</summary>
    public int LostFramesBeforeRemoval { get; init; } = 15;

    /// <summary>While pages are tracked, other pages are looked for every this many frames.</summary>
    public int SearchIntervalFrames { get; init; } = 90;

    /// <summary>Pages tracked at the same time.</summary>
    public int MaxPages { get; init; } = 4;

    /// <summary>Smallest plausible page area as a share of the frame.</summary>
    public double MinPageAreaFraction { get; init; } = 0.02;

    /// <summary>Largest plausible page area as a multiple of the frame (a page held very close).</summary>
    public double MaxPageAreaFraction { get; init; } = 20;

    /// <summary>Largest plausible ratio between opposite sides of the page's outline.</summary>
    public double MaxSideRatio { get; init; } = 6;
}
