using System.Numerics;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// A page's pose from its four corners in the image, the printed size and the intrinsics, and the one place
/// where OpenCV's camera frame becomes the app's.
///
/// OpenCV's camera looks along +Z with +X right and +Y down (right-handed). The app's camera looks along +Z
/// with +X right and +Y up (left-handed). Flipping Y (S = diag(1, -1, 1)) maps one onto the other; it also
/// flips handedness, which is exactly what is wanted.
///
/// The page's own frame, in the app's terms: origin at the page centre, +X towards the page's right edge,
/// +Y out of the printed side (so content standing on the page is upright), +Z towards the page's top edge.
/// In OpenCV's page frame for solvePnP the page lies in z = 0 with +X right and +Y down the page (image
/// rows), so app page axes are (X, -Z, -Y) of that frame. The rotation in app camera space is therefore
/// S * R * M, with M the columns (e0, -e2, -e1), and the position is S * t.
/// </summary>
internal static class PagePose
{
    /// <summary>Solves the pose; false when OpenCV finds none or the result is not finite.</summary>
    public static bool TrySolve(Point2f[] corners, ReferenceImage page, CameraIntrinsics k, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        float hw = (float)(page.PrintedWidthMetres / 2);
        float hh = (float)(page.PrintedHeightMetres / 2);
        Point3f[] objectPoints = [new(-hw, -hh, 0), new(hw, -hh, 0), new(hw, hh, 0), new(-hw, hh, 0)];
        double[,] camera = { { k.Fx, 0, k.Cx }, { 0, k.Fy, k.Cy }, { 0, 0, 1 } };
        try
        {
            double[] rvec = new double[3];
            double[] tvec = new double[3];
            Cv2.SolvePnP(objectPoints, corners, camera, new double[4], ref rvec, ref tvec, false, SolvePnPMethod.IPPE);
            Cv2.Rodrigues(rvec, out double[,] r, out _);
            return TryToApp(r, tvec, out position, out rotation);
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            return false;
        }
    }

    /// <summary>
    /// Converts a page pose in OpenCV's camera frame (rotation rows, translation) to the app's camera frame.
    /// </summary>
    public static bool TryToApp(double[,] r, double[] t, out Vector3 position, out Quaternion rotation)
    {
        // Columns of R are the OpenCV page axes in OpenCV camera coordinates.
        var xPage = new Vector3((float)r[0, 0], (float)r[1, 0], (float)r[2, 0]);
        var yPage = new Vector3((float)r[0, 1], (float)r[1, 1], (float)r[2, 1]);
        var zPage = new Vector3((float)r[0, 2], (float)r[1, 2], (float)r[2, 2]);
        var right = FlipY(xPage);
        var up = -FlipY(zPage);
        var forward = -FlipY(yPage);
        position = FlipY(new Vector3((float)t[0], (float)t[1], (float)t[2]));

        // System.Numerics uses row vectors: row i of the matrix is the image of basis vector i.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        bool finite = float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
            && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W);
        if (!finite)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }

        return finite;
    }

    private static Vector3 FlipY(Vector3 v) => new(v.X, -v.Y, v.Z);
}
