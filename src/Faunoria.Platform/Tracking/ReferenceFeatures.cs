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
        && a.ReferenceSides.SequenceEqual(b.ReferenceSides);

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
            orb.DetectAndCompute(scaled, null, out KeyPoint[] keypoints, descriptors);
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
