using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// What the tracker needs of one reference page, computed once: ORB keypoints and descriptors at a few
/// scales (positions in the page's own pixels), corners good for optical flow, and a working-size copy of the
/// picture that is warped into the frame to re-align a tracked page.
/// </summary>
internal sealed class ReferenceFeatures : IDisposable
{
    private ReferenceFeatures(Point2f[] points, int[] scaleOf, Mat descriptors, Point2f[] flowPoints, Mat workImage, double workScale, int width, int height)
    {
        Points = points;
        ScaleOf = scaleOf;
        Descriptors = descriptors;
        FlowPoints = flowPoints;
        WorkImage = workImage;
        WorkScale = workScale;
        Width = width;
        Height = height;
    }

    /// <summary>Keypoint positions in page pixels, one per descriptor row.</summary>
    public Point2f[] Points { get; }

    /// <summary>Which of the reference scales each keypoint came from.</summary>
    public int[] ScaleOf { get; }

    /// <summary>ORB descriptors, 32 bytes a row.</summary>
    public Mat Descriptors { get; }

    /// <summary>Corners for optical flow, in page pixels.</summary>
    public Point2f[] FlowPoints { get; }

    /// <summary>The picture at the first reference scale.</summary>
    public Mat WorkImage { get; }

    /// <summary>Work image pixels per page pixel.</summary>
    public double WorkScale { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The page's corners in page pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public Point2f[] Corners => [new(0, 0), new(Width, 0), new(Width, Height), new(0, Height)];

    public static bool SameSettings(PlanarTrackerOptions a, PlanarTrackerOptions b) =>
        a.ReferenceFeatureCount == b.ReferenceFeatureCount
        && a.TrackPointCount == b.TrackPointCount
        && a.ReferenceSides.SequenceEqual(b.ReferenceSides)
        && a.TiltedViewSide == b.TiltedViewSide
        && a.TiltedViewDegrees == b.TiltedViewDegrees
        && a.TiltedViewDirections == b.TiltedViewDirections
        && a.TiltedViewFeatureCount == b.TiltedViewFeatureCount;

    public static ReferenceFeatures Compute(ReferenceImage image, PlanarTrackerOptions options)
    {
        using var full = Mat.FromPixelData(image.Height, image.Width, MatType.CV_8UC1, image.GrayPixels);
        int longSide = Math.Max(image.Width, image.Height);
        var sides = options.ReferenceSides.Where(s => s >= 64).Select(s => Math.Min(s, longSide)).Distinct().ToList();
        if (sides.Count == 0)
        {
            sides.Add(Math.Min(900, longSide));
        }

        var points = new List<Point2f>();
        var scaleOf = new List<int>();
        var descriptorSets = new List<Mat>();
        Mat? work = null;
        double workScale = 1;
        using var orb = ORB.Create(options.ReferenceFeatureCount, 1.2f, 8, 31, 0, 2, ORBScoreType.Harris, 31, 12);
        for (int i = 0; i < sides.Count; i++)
        {
            double s = (double)sides[i] / longSide;
            var scaled = new Mat();
            var size = new Size(Math.Max(1, (int)Math.Round(image.Width * s)), Math.Max(1, (int)Math.Round(image.Height * s)));
            Cv2.Resize(full, scaled, size, 0, 0, InterpolationFlags.Area);
            var descriptors = new Mat();
            using var ink = InkImage.From(scaled);
            orb.DetectAndCompute(ink, null, out KeyPoint[] keypoints, descriptors);
            if (keypoints.Length > 0 && descriptors.Rows == keypoints.Length)
            {
                foreach (var kp in keypoints)
                {
                    points.Add(new Point2f((float)(kp.Pt.X / s), (float)(kp.Pt.Y / s)));
                    scaleOf.Add(i);
                }

                descriptorSets.Add(descriptors);
            }
            else
            {
                descriptors.Dispose();
            }

            if (i == 0)
            {
                work = scaled;
                workScale = s;
            }
            else
            {
                scaled.Dispose();
            }
        }

        if (options.TiltedViewDirections > 0 && options.TiltedViewDegrees > 0 && options.TiltedViewFeatureCount > 0)
        {
            AddTiltedViews(full, longSide, options, points, scaleOf, descriptorSets, sides.Count);
        }

        var all = new Mat();
        if (descriptorSets.Count > 0)
        {
            Cv2.VConcat(descriptorSets, all);
        }

        foreach (var d in descriptorSets)
        {
            d.Dispose();
        }

        work ??= full.Clone();
        var flow = FindFlowPoints(work, workScale, options.TrackPointCount * 3);
        return new ReferenceFeatures([.. points], [.. scaleOf], all, flow, work, workScale, image.Width, image.Height);
    }

    /// <summary>
    /// Features of the page as a camera sees it tilted: the page squeezed by the tilt's cosine across a few
    /// directions, described, and each keypoint mapped back to the flat page. ORB's descriptors hold up to a
    /// moderate tilt; past it, a steeply tilted page in the frame meets these instead. A direction and its
    /// opposite squeeze alike, so the directions share half a turn.
    /// </summary>
    private static void AddTiltedViews(Mat full, int longSide, PlanarTrackerOptions options, List<Point2f> points, List<int> scaleOf, List<Mat> descriptorSets, int firstScale)
    {
        double s = (double)Math.Min(options.TiltedViewSide, longSide) / longSide;
        using var scaled = new Mat();
        Cv2.Resize(full, scaled, new Size(Math.Max(1, (int)Math.Round(full.Width * s)), Math.Max(1, (int)Math.Round(full.Height * s))), 0, 0, InterpolationFlags.Area);
        double squeeze = Math.Cos(options.TiltedViewDegrees * Math.PI / 180);
        using var orb = ORB.Create(options.TiltedViewFeatureCount, 1.2f, 8, 31, 0, 2, ORBScoreType.Harris, 31, 12);
        Point2d[] outline = [new(0, 0), new(scaled.Width, 0), new(scaled.Width, scaled.Height), new(0, scaled.Height)];
        for (int d = 0; d < options.TiltedViewDirections; d++)
        {
            // A = R(-phi) * diag(1, squeeze) * R(phi), then shifted so the squeezed page starts at the origin.
            double phi = Math.PI * d / options.TiltedViewDirections;
            double c = Math.Cos(phi);
            double n = Math.Sin(phi);
            double a00 = (c * c) + (squeeze * n * n);
            double a01 = (c * n) - (squeeze * c * n);
            double a11 = (n * n) + (squeeze * c * c);
            var moved = outline.Select(p => new Point2d((a00 * p.X) + (a01 * p.Y), (a01 * p.X) + (a11 * p.Y))).ToArray();
            double minX = moved.Min(p => p.X);
            double minY = moved.Min(p => p.Y);
            int width = (int)Math.Ceiling(moved.Max(p => p.X) - minX);
            int height = (int)Math.Ceiling(moved.Max(p => p.Y) - minY);
            using var affine = new Mat(2, 3, MatType.CV_64FC1);
            affine.Set(0, 0, a00);
            affine.Set(0, 1, a01);
            affine.Set(0, 2, -minX);
            affine.Set(1, 0, a01);
            affine.Set(1, 1, a11);
            affine.Set(1, 2, -minY);
            using var tilted = new Mat();
            Cv2.WarpAffine(scaled, tilted, affine, new Size(width, height), InterpolationFlags.Linear, BorderTypes.Constant, Scalar.All(255));
            using var ink = InkImage.From(tilted);
            var descriptors = new Mat();
            orb.DetectAndCompute(ink, null, out KeyPoint[] keypoints, descriptors);
            if (keypoints.Length == 0 || descriptors.Rows != keypoints.Length)
            {
                descriptors.Dispose();
                continue;
            }

            // The inverse of the symmetric squeeze, applied to the keypoint less the shift, back to page pixels.
            double det = (a00 * a11) - (a01 * a01);
            foreach (var kp in keypoints)
            {
                double x = kp.Pt.X + minX;
                double y = kp.Pt.Y + minY;
                points.Add(new Point2f((float)(((a11 * x) - (a01 * y)) / det / s), (float)(((a00 * y) - (a01 * x)) / det / s)));
                scaleOf.Add(firstScale + d);
            }

            descriptorSets.Add(descriptors);
        }
    }

    private static Point2f[] FindFlowPoints(Mat work, double workScale, int count)
    {
        double minDistance = Math.Max(4, Math.Max(work.Width, work.Height) / 70.0);
        var corners = Cv2.GoodFeaturesToTrack(work, count, 0.01, minDistance, null!, 5, false, 0.04);
        return corners.Select(c => new Point2f((float)(c.X / workScale), (float)(c.Y / workScale))).ToArray();
    }

    public void Dispose()
    {
        Descriptors.Dispose();
        WorkImage.Dispose();
    }
}
