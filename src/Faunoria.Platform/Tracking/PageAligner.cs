using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Keeps a found page aligned: pyramidal Lucas-Kanade flow of its points from frame to frame, and a re-alignment
/// that warps the page's own picture to where the page is believed to be and lets the flow pull it onto the
/// real page. Re-alignment gives sub-pixel corners after a detection and removes the drift that frame-to-frame
/// flow piles up.
/// </summary>
internal sealed class PageAligner
{
    private static readonly Size Window = new(21, 21);
    private static readonly TermCriteria Criteria = new(CriteriaTypes.Count | CriteriaTypes.Eps, 20, 0.03);
    private readonly PlanarTrackerOptions _options;

    public PageAligner(PlanarTrackerOptions options)
    {
        _options = options;
    }

    /// <summary>Follows the page's points from <paramref name="previous"/> into <paramref name="current"/>.</summary>
    public bool Follow(PageTrack track, Mat previous, Mat current)
    {
        if (track.FramePoints.Length < _options.MinTrackedPoints)
        {
            return false;
        }

        var next = Array.Empty<Point2f>();
        Cv2.CalcOpticalFlowPyrLK(previous, current, track.FramePoints, ref next, out byte[] status, out float[] _, Window, 3, Criteria);
        var pagePoints = new List<Point2f>();
        var framePoints = new List<Point2f>();
        for (int i = 0; i < status.Length && i < next.Length; i++)
        {
            if (status[i] != 0 && Inside(next[i], current.Width, current.Height, 2))
            {
                pagePoints.Add(track.PagePoints[i]);
                framePoints.Add(next[i]);
            }
        }

        return Accept(track, pagePoints, framePoints, current.Width, current.Height, 3.0, 0);
    }

    /// <summary>
    /// Re-aligns the page to <paramref name="current"/> starting from <paramref name="homography"/>; on success
    /// the track takes the refined homography and a fresh set of points.
    /// </summary>
    public bool Realign(PageTrack track, Mat homography, Mat current, int minPoints = 0)
    {
        var features = track.Features;
        var projected = Cv2.PerspectiveTransform(features.FlowPoints, homography);
        var corners = Cv2.PerspectiveTransform(features.Corners, homography);
        var roi = RegionOf(corners, current.Width, current.Height, Window.Width + 8);
        if (roi.Width < 32 || roi.Height < 32)
        {
            return false;
        }

        var pagePoints = new List<Point2f>();
        var start = new List<Point2f>();
        for (int i = 0; i < projected.Length && start.Count < _options.TrackPointCount; i++)
        {
            var p = projected[i];
            if (Inside(p, current.Width, current.Height, 8) && roi.Contains((int)p.X, (int)p.Y))
            {
                pagePoints.Add(features.FlowPoints[i]);
                start.Add(new Point2f(p.X - roi.X, p.Y - roi.Y));
            }
        }

        if (start.Count < _options.MinTrackedPoints)
        {
            return false;
        }

        // Work-image pixels -> page pixels -> frame pixels -> region pixels.
        using var warpMat = WorkToRegion(homography, 1.0 / features.WorkScale, roi.X, roi.Y);
        using var warped = new Mat();
        Cv2.WarpPerspective(features.WorkImage, warped, warpMat, roi.Size, InterpolationFlags.Linear, BorderTypes.Replicate);
        using var region = new Mat(current, roi);
        // Both sides as ink, so a coloured-in area does not read as an edge the printed page lacks.
        using var warpedInk = InkImage.From(warped);
        using var regionInk = InkImage.From(region);
        using var warpedDetail = Detail(warpedInk);
        using var regionDetail = Detail(regionInk);
        var next = start.ToArray();
        Cv2.CalcOpticalFlowPyrLK(warpedDetail, regionDetail, start.ToArray(), ref next, out byte[] status, out float[] _, Window, 3, Criteria, OpticalFlowFlags.UseInitialFlow);
        var keptPage = new List<Point2f>();
        var keptFrame = new List<Point2f>();
        for (int i = 0; i < status.Length && i < next.Length; i++)
        {
            var p = new Point2f(next[i].X + roi.X, next[i].Y + roi.Y);
            if (status[i] != 0 && Inside(p, current.Width, current.Height, 2))
            {
                keptPage.Add(pagePoints[i]);
                keptFrame.Add(p);
            }
        }


        return Accept(track, keptPage, keptFrame, current.Width, current.Height, 2.0, minPoints);
    }

    private bool Accept(PageTrack track, List<Point2f> pagePoints, List<Point2f> framePoints, int width, int height, double threshold, int minPoints)
    {
        minPoints = Math.Max(minPoints, _options.MinTrackedPoints);
        if (framePoints.Count < minPoints)
        {
            return false;
        }

        using var mask = new Mat();
        var homography = Cv2.FindHomography(InputArray.Create(pagePoints), InputArray.Create(framePoints), HomographyMethods.Ransac, threshold, mask, 500, 0.995);
        if (homography.Empty() || mask.Empty())
        {
            homography.Dispose();
            return false;
        }

        mask.GetArray(out byte[] flags);
        var inPage = new List<Point2f>();
        var inFrame = new List<Point2f>();
        for (int i = 0; i < flags.Length && i < pagePoints.Count; i++)
        {
            if (flags[i] != 0)
            {
                inPage.Add(pagePoints[i]);
                inFrame.Add(framePoints[i]);
            }
        }

        var corners = Cv2.PerspectiveTransform(track.Features.Corners, homography);

        if (inPage.Count < minPoints || !PageOutline.IsPlausible(corners, width, height, _options))
        {
            homography.Dispose();
            return false;
        }

        track.SetAlignment(homography, corners, [.. inPage], [.. inFrame]);
        return true;
    }

    /// <summary>
    /// The image less its blurred self: lines and edges stay, flat colouring, shading and exposure go. The
    /// printed page and the camera's view of it (coloured in, unevenly lit) only agree on this part, and flow
    /// assumes they agree.
    /// </summary>
    private static Mat Detail(Mat image)
    {
        using var blurred = new Mat();
        Cv2.Blur(image, blurred, new Size(15, 15));
        var detail = new Mat();
        Cv2.AddWeighted(image, 1, blurred, -1, 128, detail);
        return detail;
    }

    private static bool Inside(Point2f p, int width, int height, float margin) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && p.X >= margin && p.Y >= margin && p.X < width - margin && p.Y < height - margin;

    private static Rect RegionOf(Point2f[] corners, int width, int height, int pad)
    {
        int x0 = (int)Math.Floor(Math.Max(0, corners.Min(c => c.X) - pad));
        int y0 = (int)Math.Floor(Math.Max(0, corners.Min(c => c.Y) - pad));
        int x1 = (int)Math.Ceiling(Math.Min(width, corners.Max(c => c.X) + pad));
        int y1 = (int)Math.Ceiling(Math.Min(height, corners.Max(c => c.Y) + pad));
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>T(-x0, -y0) * H * S(s): work-image pixels to region pixels.</summary>
    private static Mat WorkToRegion(Mat homography, double s, int x0, int y0)
    {
        var h = new double[9];
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                h[(r * 3) + c] = homography.At<double>(r, c);
            }
        }

        var m = new Mat(3, 3, MatType.CV_64FC1);
        for (int r = 0; r < 3; r++)
        {
            for (int c = 0; c < 3; c++)
            {
                double v = h[(r * 3) + c] * (c < 2 ? s : 1);
                if (r == 0)
                {
                    v -= x0 * h[6 + c] * (c < 2 ? s : 1);
                }
                else if (r == 1)
                {
                    v -= y0 * h[6 + c] * (c < 2 ? s : 1);
                }

                m.Set(r, c, v);
            }
        }

        return m;
    }
}
