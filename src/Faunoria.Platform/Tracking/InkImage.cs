using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// The printed ink of a picture with the paper's own shade taken out: each pixel divided by the brightness of the
/// paper around it (the picture with its thin dark lines closed over). A coloured-in area, a shadow or a lighting
/// ramp changes that brightness, not the ratio, so a coloured-in page seen in uneven light gives nearly the
/// picture the clean printed page gives, and features are taken from that.
/// </summary>
internal static class InkImage
{
    /// <summary>Lines up to about this many pixels wide count as ink; wider dark areas read as paper of their own shade.</summary>
    public const int LineWidth = 7;

    private static readonly Mat Kernel = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(LineWidth, LineWidth));

    /// <summary>The ink picture of <paramref name="gray"/>, owned by the caller.</summary>
    public static Mat From(Mat gray)
    {
        var paper = new Mat();
        Cv2.MorphologyEx(gray, paper, MorphTypes.Close, Kernel);
        var ink = new Mat();
        Cv2.Divide(gray, paper, ink, 255);
        paper.Dispose();
        return ink;
    }
}
