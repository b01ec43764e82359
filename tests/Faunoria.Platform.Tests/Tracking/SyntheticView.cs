using Faunoria.Platform.Tracking;
using OpenCvSharp;

namespace Faunoria.Platform.Tests.Tracking;

/// <summary>How a synthetic camera sees a page.</summary>
/// <param name="Tilt">Degrees the page is tilted away from facing the camera (about the axis <see cref="TiltAxis"/> names).</param>
/// <param name="Roll">Degrees the page is turned in its own plane.</param>
/// <param name="Coverage">Share of the frame's area the page's outline covers.</param>
/// <param name="OffsetX">Sideways shift of the page centre, as a share of half the frame width.</param>
/// <param name="OffsetY">Vertical shift, as a share of half the frame height.</param>
/// <param name="Blur">Gaussian blur sigma in pixels; 0 for none.</param>
/// <param name="Noise">Gaussian noise sigma in grey levels.</param>
/// <param name="Occlusion">Share of the page hidden behind a "hand".</param>
/// <param name="Gradient">Uneven lighting across the frame.</param>
/// <param name="JpegQuality">Compress as JPEG at this quality; 0 for none.</param>
public sealed record ViewSpec(
    double Tilt = 0,
    double Roll = 0,
    double Coverage = 0.35,
    double OffsetX = 0,
    double OffsetY = 0,
    double Blur = 0,
    double Noise = 0,
    double Occlusion = 0,
    bool Gradient = false,
    int JpegQuality = 0)
{
    public int FrameWidth { get; init; } = 640;

    public int FrameHeight { get; init; } = 480;

    public int Seed { get; init; } = 1;

    public bool Rgba { get; init; }

    /// <summary>Direction in the image of the axis the page tilts about, in degrees from horizontal.</summary>
    public double TiltAxis { get; init; }
}

/// <summary>A rendered view with its ground truth.</summary>
internal sealed record SyntheticFrame(CameraFrame Frame, Point2f[] Corners, double[,] Rotation, double[] Translation);

/// <summary>
/// Renders camera frames of pages at known poses: perspective, lighting, blur, noise, occlusion, JPEG. A grey page
/// gives a grey frame on a grey table; a colour (BGR) page gives a colour frame, delivered as RGBA, on a table
/// cluttered with coloured things, with a skin-coloured hand.
/// </summary>
internal static class SyntheticView
{
    public static SyntheticFrame Render(Mat page, ViewSpec spec, double printedWidth = SyntheticPage.PrintedWidth) =>
        Render([(page, spec)], printedWidth)[0];

    /// <summary>Several pages in one frame (later ones on top); the frame size, seed and degradation come from the first spec.</summary>
    public static SyntheticFrame[] Render(IReadOnlyList<(Mat Page, ViewSpec Spec)> pages, double printedWidth = SyntheticPage.PrintedWidth)
    {
        var first = pages[0].Spec;
        var rng = new Random(first.Seed);
        using var frame = pages[0].Page.Channels() == 3
            ? ColourBackground(first.FrameWidth, first.FrameHeight, rng)
            : Background(first.FrameWidth, first.FrameHeight, rng);
        var placed = pages.Select(p => Place(frame, p.Page, p.Spec, printedWidth, rng)).ToList();
        Degrade(frame, first, rng);
        var cameraFrame = ToFrame(frame, first, CameraIntrinsics.FromHorizontalFieldOfView(first.FrameWidth, first.FrameHeight));
        return placed.Select(p => new SyntheticFrame(cameraFrame, p.Corners, p.Rotation, p.Translation)).ToArray();
    }

    private static (Point2f[] Corners, double[,] Rotation, double[] Translation) Place(Mat frame, Mat page, ViewSpec spec, double printedWidth, Random rng)
    {
        int w = spec.FrameWidth;
        int h = spec.FrameHeight;
        var k = CameraIntrinsics.FromHorizontalFieldOfView(w, h);
        var rotation = Multiply(Multiply(RotZ(spec.TiltAxis), Multiply(RotX(spec.Tilt), RotZ(-spec.TiltAxis))), RotZ(spec.Roll));
        double hw = printedWidth / 2;
        double hh = printedWidth * page.Height / page.Width / 2;
        double[][] objectCorners = [[-hw, -hh, 0], [hw, -hh, 0], [hw, hh, 0], [-hw, hh, 0]];
        double distance = 0.5;
        Point2f[] corners = [];
        double[] t = [];
        for (int i = 0; i < 6; i++)
        {
            t = [spec.OffsetX * distance * (w / 2.0) / k.Fx, spec.OffsetY * distance * (h / 2.0) / k.Fy, distance];
            corners = objectCorners.Select(p => Project(rotation, t, p, k)).ToArray();
            double area = Area(corners) / (w * (double)h);
            distance *= Math.Sqrt(area / spec.Coverage);
        }

        Point2f[] pageCorners = [new(0, 0), new(page.Width, 0), new(page.Width, page.Height), new(0, page.Height)];
        using var homography = Cv2.GetPerspectiveTransform(pageCorners, corners);
        using (var warped = new Mat())
        using (var mask = new Mat())
        using (var white = new Mat(page.Size(), MatType.CV_8UC1, Scalar.All(255)))
        {
            Cv2.WarpPerspective(page, warped, homography, frame.Size(), InterpolationFlags.Linear);
            Cv2.WarpPerspective(white, mask, homography, frame.Size(), InterpolationFlags.Nearest);
            warped.CopyTo(frame, mask);
        }

        if (spec.Occlusion > 0)
        {
            Occlude(frame, corners, spec.Occlusion, rng);
        }

        return (corners, rotation, t);
    }

    /// <summary>A frame with clutter but no page; in colour, the busy table of the colour views.</summary>
    public static CameraFrame Empty(int seed, int width = 640, int height = 480, bool colour = false)
    {
        var rng = new Random(seed);
        using var frame = colour ? ColourBackground(width, height, rng) : Background(width, height, rng);
        for (int i = 0; i < 40; i++)
        {
            var c = new Point(rng.Next(width), rng.Next(height));
            Cv2.Circle(frame, c, 5 + rng.Next(40), colour ? RandomColour(rng, 0, 120) : Scalar.All(rng.Next(120)), 1 + rng.Next(4), LineTypes.AntiAlias);
            Cv2.Line(frame, c, new Point(rng.Next(width), rng.Next(height)), colour ? RandomColour(rng, 0, 255) : Scalar.All(rng.Next(255)), 1 + rng.Next(3), LineTypes.AntiAlias);
        }

        Degrade(frame, new ViewSpec(Blur: 0.8, Noise: 4, Gradient: colour), rng);
        return ToFrame(frame, new ViewSpec(), CameraIntrinsics.FromHorizontalFieldOfView(width, height));
    }

    /// <summary>The largest distance between matching corners, in pixels.</summary>
    public static double CornerError(IReadOnlyList<System.Numerics.Vector2> found, Point2f[] truth) =>
        Enumerable.Range(0, 4).Max(i => Math.Sqrt(Math.Pow(found[i].X - truth[i].X, 2) + Math.Pow(found[i].Y - truth[i].Y, 2)));

    private static Mat Background(int w, int h, Random rng)
    {
        var bg = new Mat(h, w, MatType.CV_8UC1, Scalar.All(150 + rng.Next(40)));
        for (int i = 0; i < 12; i++)
        {
            var c = new Point(rng.Next(w), rng.Next(h));
            Cv2.Rectangle(bg, new Rect(c.X, c.Y, 20 + rng.Next(120), 20 + rng.Next(120)), Scalar.All(100 + rng.Next(120)), -1);
        }

        return bg;
    }

    /// <summary>
    /// A busy table: a wood or cloth tone, coloured boxes, toys, pens and scraps of printed line art (the worst
    /// clutter for a line-art tracker), some outlined in black.
    /// </summary>
    private static Mat ColourBackground(int w, int h, Random rng)
    {
        var bg = new Mat(h, w, MatType.CV_8UC3, RandomColour(rng, 90, 200));
        for (int i = 0; i < 14; i++)
        {
            var at = new Point(rng.Next(w), rng.Next(h));
            var size = new Size(15 + rng.Next(130), 15 + rng.Next(130));
            var fill = RandomColour(rng, 40, 255);
            switch (rng.Next(4))
            {
                case 0:
                    Cv2.Rectangle(bg, new Rect(at, size), fill, -1);
                    break;
                case 1:
                    Cv2.Ellipse(bg, at, new Size(size.Width / 2, size.Height / 2), rng.Next(180), 0, 360, fill, -1, LineTypes.AntiAlias);
                    break;
                case 2:
                    // A pen or a pencil.
                    Cv2.Line(bg, at, new Point(at.X + rng.Next(-150, 150), at.Y + rng.Next(-150, 150)), fill, 4 + rng.Next(8), LineTypes.AntiAlias);
                    break;
                default:
                    // A scrap of some other printed drawing.
                    var scrap = new Rect(at, size);
                    Cv2.Rectangle(bg, scrap, Scalar.All(235), -1);
                    for (int s = 0; s < 6; s++)
                    {
                        var c = new Point(scrap.X + rng.Next(Math.Max(1, scrap.Width)), scrap.Y + rng.Next(Math.Max(1, scrap.Height)));
                        Cv2.Circle(bg, c, 3 + rng.Next(20), Scalar.All(20), 1 + rng.Next(2), LineTypes.AntiAlias);
                    }

                    break;
            }

            if (rng.Next(3) == 0)
            {
                Cv2.Rectangle(bg, new Rect(at, size), Scalar.All(rng.Next(60)), 1 + rng.Next(3), LineTypes.AntiAlias);
            }
        }

        return bg;
    }

    private static Scalar RandomColour(Random rng, int low, int high) =>
        new(rng.Next(low, high), rng.Next(low, high), rng.Next(low, high));

    private static void Occlude(Mat frame, Point2f[] corners, double share, Random rng)
    {
        double area = Area(corners) * share;
        var centre = new Point2f(corners.Average(c => c.X), corners.Average(c => c.Y));
        var corner = corners[rng.Next(4)];
        var at = new Point((int)((centre.X + corner.X) / 2), (int)((centre.Y + corner.Y) / 2));
        int a = (int)Math.Sqrt(area / Math.PI * 1.6);
        int b = (int)(area / Math.PI / Math.Max(1, a));
        // In colour, a hand: skin from pale to dark, a little uneven.
        var hand = frame.Channels() == 3 ? new Scalar(60 + rng.Next(110), 90 + rng.Next(100), 130 + rng.Next(110)) : Scalar.All(130);
        Cv2.Ellipse(frame, at, new Size(a, b), rng.Next(180), 0, 360, hand, -1, LineTypes.AntiAlias);
    }

    private static void Degrade(Mat frame, ViewSpec spec, Random rng)
    {
        if (spec.Blur > 0)
        {
            Cv2.GaussianBlur(frame, frame, new Size(0, 0), spec.Blur);
        }

        if (spec.Gradient || spec.Noise > 0)
        {
            int width = frame.Width;
            int channels = frame.Channels();
            var pixels = new byte[frame.Total() * channels];
            System.Runtime.InteropServices.Marshal.Copy(frame.Data, pixels, 0, pixels.Length);
            for (int i = 0; i < pixels.Length; i++)
            {
                double v = pixels[i];
                if (spec.Gradient)
                {
                    v *= 0.55 + (0.55 * (i / channels % width) / width);
                }

                if (spec.Noise > 0)
                {
                    // Box-Muller from the seeded source keeps the frames repeatable.
                    double u1 = 1.0 - rng.NextDouble();
                    double u2 = rng.NextDouble();
                    v += spec.Noise * Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
                }

                pixels[i] = (byte)Math.Clamp((int)Math.Round(v), 0, 255);
            }

            System.Runtime.InteropServices.Marshal.Copy(pixels, 0, frame.Data, pixels.Length);
        }

        if (spec.JpegQuality > 0)
        {
            Cv2.ImEncode(".jpg", frame, out byte[] jpeg, new ImageEncodingParam(ImwriteFlags.JpegQuality, spec.JpegQuality));
            using var decoded = Cv2.ImDecode(jpeg, frame.Channels() == 3 ? ImreadModes.Color : ImreadModes.Grayscale);
            decoded.CopyTo(frame);
        }
    }

    private static CameraFrame ToFrame(Mat gray, ViewSpec spec, CameraIntrinsics k)
    {
        if (gray.Channels() == 3)
        {
            using var converted = new Mat();
            Cv2.CvtColor(gray, converted, ColorConversionCodes.BGR2RGBA);
            var rgbaBytes = new byte[converted.Width * converted.Height * 4];
            System.Runtime.InteropServices.Marshal.Copy(converted.Data, rgbaBytes, 0, rgbaBytes.Length);
            return new CameraFrame(gray.Width, gray.Height, FramePixelFormat.Rgba32, rgbaBytes, 0, k);
        }

        if (!spec.Rgba)
        {
            gray.GetArray(out byte[] pixels);
            return new CameraFrame(gray.Width, gray.Height, FramePixelFormat.Gray8, pixels, 0, k);
        }

        using var rgba = new Mat();
        Cv2.CvtColor(gray, rgba, ColorConversionCodes.GRAY2RGBA);
        var bytes = new byte[rgba.Width * rgba.Height * 4];
        rgba.GetArray(out Vec4b[] data);
        for (int i = 0; i < data.Length; i++)
        {
            bytes[(i * 4) + 0] = data[i].Item0;
            bytes[(i * 4) + 1] = data[i].Item1;
            bytes[(i * 4) + 2] = data[i].Item2;
            bytes[(i * 4) + 3] = data[i].Item3;
        }

        return new CameraFrame(gray.Width, gray.Height, FramePixelFormat.Rgba32, bytes, 0, k);
    }

    private static Point2f Project(double[,] r, double[] t, double[] p, CameraIntrinsics k)
    {
        double x = (r[0, 0] * p[0]) + (r[0, 1] * p[1]) + (r[0, 2] * p[2]) + t[0];
        double y = (r[1, 0] * p[0]) + (r[1, 1] * p[1]) + (r[1, 2] * p[2]) + t[1];
        double z = (r[2, 0] * p[0]) + (r[2, 1] * p[1]) + (r[2, 2] * p[2]) + t[2];
        return new Point2f((float)((k.Fx * x / z) + k.Cx), (float)((k.Fy * y / z) + k.Cy));
    }

    private static double Area(Point2f[] c)
    {
        double s = 0;
        for (int i = 0; i < c.Length; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % c.Length];
            s += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return Math.Abs(s) / 2;
    }

    private static double[,] RotX(double degrees)
    {
        double a = degrees * Math.PI / 180;
        return new[,] { { 1, 0, 0 }, { 0, Math.Cos(a), -Math.Sin(a) }, { 0, Math.Sin(a), Math.Cos(a) } };
    }

    private static double[,] RotZ(double degrees)
    {
        double a = degrees * Math.PI / 180;
        return new[,] { { Math.Cos(a), -Math.Sin(a), 0 }, { Math.Sin(a), Math.Cos(a), 0 }, { 0, 0, 1 } };
    }

    private static double[,] Multiply(double[,] a, double[,] b)
    {
        var m = new double[3, 3];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                for (int n = 0; n < 3; n++)
                {
                    m[i, j] += a[i, n] * b[n, j];
                }
            }
        }

        return m;
    }
}
