namespace Faunoria.Platform.Tracking;

/// <summary>
/// Pinhole camera intrinsics in pixels: focal lengths and principal point, no lens distortion.
/// The AR view must use the same values for its projection, or content drifts off the page.
/// </summary>
/// <param name="Fx">Horizontal focal length in pixels.</param>
/// <param name="Fy">Vertical focal length in pixels.</param>
/// <param name="Cx">Principal point, x in pixels.</param>
/// <param name="Cy">Principal point, y in pixels.</param>
public readonly record struct CameraIntrinsics(double Fx, double Fy, double Cx, double Cy)
{
    /// <summary>The horizontal field of view assumed for a camera that does not say: a typical webcam.</summary>
    public const double DefaultHorizontalFieldOfView = 60.0;

    /// <summary>True when the focal lengths are positive and every value is finite.</summary>
    public bool IsValid =>
        Fx > 0 && Fy > 0 && double.IsFinite(Fx) && double.IsFinite(Fy) && double.IsFinite(Cx) && double.IsFinite(Cy);

    /// <summary>Intrinsics of a camera with square pixels, centred, with the given horizontal field of view.</summary>
    /// <param name="width">Image width in pixels.</param>
    /// <param name="height">Image height in pixels.</param>
    /// <param name="horizontalFieldOfViewDegrees">Field of view across the width; out-of-range values use the default.</param>
    public static CameraIntrinsics FromHorizontalFieldOfView(int width, int height, double horizontalFieldOfViewDegrees = DefaultHorizontalFieldOfView)
    {
        if (!(horizontalFieldOfViewDegrees > 1 && horizontalFieldOfViewDegrees < 179))
        {
            horizontalFieldOfViewDegrees = DefaultHorizontalFieldOfView;
        }

        double w = Math.Max(1, width);
        double h = Math.Max(1, height);
        double f = (w / 2.0) / Math.Tan(horizontalFieldOfViewDegrees * Math.PI / 360.0);
        return new CameraIntrinsics(f, f, w / 2.0, h / 2.0);
    }

    /// <summary>The vertical field of view in degrees for an image of the given height.</summary>
    public double VerticalFieldOfView(int height) => 2.0 * Math.Atan(Math.Max(1, height) / (2.0 * Fy)) * 180.0 / Math.PI;
}
