using System.Numerics;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// A tracked page as the AR components see it: its reference name, state and pose. The pose is kept in session
/// space; the world pose is worked out through the session origin when asked, so it stays true after the origin
/// moves (which is how content is placed).
/// </summary>
public sealed class ARTrackedImage
{
    private readonly ARSessionOrigin? _origin;

    /// <summary>Creates an image reported under <paramref name="origin"/> (null: session space is the world).</summary>
    public ARTrackedImage(string referenceName, ARSessionOrigin? origin = null)
    {
        ReferenceName = referenceName ?? "";
        _origin = origin;
    }

    /// <summary>The reference image's name.</summary>
    public string ReferenceName { get; }

    /// <summary>How sure the pose is: none 0, limited 1, tracking 2.</summary>
    public TrackingState State { get; internal set; }

    /// <summary>The page centre in session space.</summary>
    public Vector3 SessionPosition { get; internal set; }

    /// <summary>The page axes in session space (+Y out of the printed side, +Z to the top edge).</summary>
    public Quaternion SessionRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>Printed width and height in metres.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The page corners in the camera picture (top-left, top-right, bottom-right, bottom-left), pixels.</summary>
    public IReadOnlyList<Vector2> Corners { get; internal set; } = [];

    /// <summary>The page centre in the world.</summary>
    public Vector3 Position => _origin is { IsAlive: true } o ? o.SessionToWorldPoint(SessionPosition) : SessionPosition;

    /// <summary>The page axes in the world.</summary>
    public Quaternion Rotation => _origin is { IsAlive: true } o ? o.SessionToWorldRotation(SessionRotation) : SessionRotation;

    /// <inheritdoc />
    public override string ToString() => $"{ReferenceName} ({State})";
}
