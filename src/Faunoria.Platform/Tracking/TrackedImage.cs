using System.Numerics;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// One tracked page as reported for a frame. The pose is in the camera's space, in the app's convention
/// (left-handed, +X right, +Y up, +Z forward, metres): the page centre's position, and a rotation that takes
/// the page's axes (+X to its right edge, +Y out of its printed side, +Z to its top edge) into camera space.
/// The AR layer puts the camera into the world and so the page.
/// </summary>
/// <param name="Name">The reference image's name.</param>
/// <param name="State">How sure the pose is.</param>
/// <param name="Position">Page centre in camera space, metres.</param>
/// <param name="Rotation">Page axes in camera space.</param>
/// <param name="Corners">Page corners in image pixels: top-left, top-right, bottom-right, bottom-left.</param>
/// <param name="Size">Printed width and height in metres.</param>
/// <param name="PointCount">Points that agree with the pose (RANSAC inliers).</param>
public sealed record TrackedImage(
    string Name,
    TrackingState State,
    Vector3 Position,
    Quaternion Rotation,
    IReadOnlyList<Vector2> Corners,
    Vector2 Size,
    int PointCount);
