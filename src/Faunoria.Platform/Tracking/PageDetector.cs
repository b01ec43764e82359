using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Finds pages in a frame from scratch: ORB features of the frame matched against every candidate page at
/// once, Lowe's ratio test, then a RANSAC homography per page with enough matches, checked for a plausible
/// outline. Matching against all pages together makes the ratio test compare pages with each other, which is
/// what keeps one page from being taken for another.
/// </summary>
internal sealed class PageDetector : IDisposable
{
    // ORB distances are bit counts out of 256; above this a "best" match is noise whatever the ratio says.
    private const float MaxDistance = 80;

    private readonly PlanarTrackerOptions _options;
    private readonly ORB _orb;
    private PageIndex? _index;

    public PageDetector(PlanarTrackerOptions options)
    {
        _options = options;
        _orb = ORB.Create(options.FrameFeatureCount * 2, 1.2f, 8, 31, 0, 2, ORBScoreType.Harris, 31, 12);
    }

    /// <summary>
    /// A page found: its homography (page pixels to frame pixels), outline and RANSAC inlier matches;
    /// approximate when only an affine map held, which re-alignment must confirm. <see cref="Replaces"/> names
    /// the tracked page whose outline it lies in, when the frame's features say this page is the one there now.
    /// </summary>
    public sealed record Detection(ReferenceEntry Entry, ReferenceFeatures Features, Mat Homography, Point2f[] Corners, Point2f[] PagePoints, Point2f[] FramePoints, bool Approximate)
    {
        public string? Replaces { get; init; }
    }

    /// <summary>Builds the search index over these pages now, so the first frame that looks for them does not.</summary>
    public void Prepare(IReadOnlyList<(ReferenceEntry Entry, ReferenceFeatures Features)> pages) =>
        IndexFor(Usable(pages));

    /// <summary>
    /// Pages of <paramref name="pages"/> seen in <paramref name="gray"/>, best first, leaving out the names in
    /// <paramref name="skip"/> (pages already tracked still compete in the ratio test, which keeps their
    /// features from being taken for another page's); none overlaps another, nor a page of
    /// <paramref name="occupied"/> unless it outweighs that page there (see <see cref="Outweighs"/>), when it
    /// says so in <see cref="Detection.Replaces"/>.
    /// </summary>
    public List<Detection> Detect(Mat gray, IReadOnlyList<(ReferenceEntry Entry, ReferenceFeatures Features)> pages, IReadOnlySet<string> skip, IReadOnlyList<(string Name, Point2f[] Outline)> occupied)
    {
        var found = new List<Detection>();
        var usable = Usable(pages);
        if (!usable.Any(u => !skip.Contains(u.Entry.Image.Name)))
        {
            return found;
        }

        double ds = Math.Min(1.0, (double)_options.DetectionMaxSide / Math.Max(gray.Width, gray.Height));
        using var small = new Mat();
        if (ds < 1)
        {
            Cv2.Resize(gray, small, new Size((int)Math.Round(gray.Width * ds), (int)Math.Round(gray.Height * ds)), 0, 0, InterpolationFlags.Area);
        }
        else
        {
            gray.CopyTo(small);
        }

        using var descriptors = new Mat();
        // Features of the ink alone, as the reference pages' are: colouring in and uneven light change little there.
        using var ink = InkImage.From(small);
        var keypoints = Spread(_orb.Detect(ink), small.Width, small.Height, _options.FrameFeatureCount);
        _orb.Compute(ink, ref keypoints, descriptors);
        if (keypoints.Length < _options.MinMatches || descriptors.Rows != keypoints.Length)
        {
            return found;
        }

        var groups = MatchToPages(descriptors, keypoints, ds, usable);
        var candidates = groups
            .Where(g => g.PagePoints.Count >= _options.MinMatches && !skip.Contains(usable[g.Index].Entry.Image.Name))
            .OrderByDescending(g => g.PagePoints.Count)
            .ToList();
        var fitted = FitAll(candidates, usable, 4.0 / ds, gray.Width, gray.Height);
        int MatchesOf(string name) => groups.Where(g => usable[g.Index].Entry.Image.Name == name).Sum(g => g.PagePoints.Count);
        foreach (var detection in fitted)
        {
            if (detection is null)
            {
                continue;
            }

            var centre = PageOutline.Centre(detection.Corners);
            bool Overlaps(Point2f[] outline) => PageOutline.Contains(outline, centre) || PageOutline.Contains(detection.Corners, PageOutline.Centre(outline));
            var under = occupied.Where(o => Overlaps(o.Outline)).ToList();
            var replaces = under.Count == 1 && Outweighs(detection, MatchesOf(under[0].Name)) ? under[0].Name : null;
            if (found.Any(f => Overlaps(f.Corners)) || (under.Count > 0 && replaces is null))
            {
                detection.Homography.Dispose();
                continue;
            }

            found.Add(replaces is null ? detection : detection with { Replaces = replaces });
        }

        return found;
    }

    private List<(int Index, List<Point2f> PagePoints, List<Point2f> FramePoints)> MatchToPages(
        Mat descriptors, KeyPoint[] keypoints, double ds, List<(ReferenceEntry Entry, ReferenceFeatures Features)> usable)
    {
        var index = IndexFor(usable);
        descriptors.GetArray(out byte[] queries);
        var nearest = index.Matcher.Match(queries);
        var groups = Enumerable.Range(0, usable.Count).Select(i => (Index: i, PagePoints: new List<Point2f>(), FramePoints: new List<Point2f>())).ToList();

        for (int q = 0; q < nearest.Length && q < keypoints.Length; q++)
        {
            var n = nearest[q];
            if (n.First < 0 || n.FirstDistance > MaxDistance)
            {
                continue;
            }

            int page = index.PageOf[n.First];
            var features = usable[page].Features;
            var bestPoint = features.Points[index.RowOf[n.First]];

            // The same spot of a page is described at several scales; its twin is no rival, so the ratio is
            // taken against the first candidate that is another spot or another page.
            int? rival = null;
            foreach (var (other, distance) in new[] { (n.Second, n.SecondDistance), (n.Third, n.ThirdDistance) })
            {
                if (other < 0)
                {
                    break;
                }

                if (index.PageOf[other] == page && IsTwin(bestPoint, features.Points[index.RowOf[other]], features))
                {
                    continue;
                }

                rival = distance;
                break;
            }

            if (rival is int r && n.FirstDistance >= _options.RatioTest * r)
            {
                continue;
            }

            var kp = keypoints[q].Pt;
            groups[page].PagePoints.Add(bestPoint);
            groups[page].FramePoints.Add(new Point2f((float)(kp.X / ds), (float)(kp.Y / ds)));
        }

        return groups;
    }

    /// <summary>The packed descriptors of these pages, rebuilt only when the pages or their features change.</summary>
    private PageIndex IndexFor(List<(ReferenceEntry Entry, ReferenceFeatures Features)> usable)
    {
        var features = usable.Select(u => u.Features).ToArray();
        if (_index is { } cached && cached.Features.SequenceEqual(features))
        {
            return cached;
        }

        int rows = features.Sum(f => f.Descriptors.Rows);
        var packed = new byte[rows * HammingMatcher.DescriptorBytes];
        var pageOf = new int[rows];
        var rowOf = new int[rows];
        int at = 0;
        for (int p = 0; p < features.Length; p++)
        {
            features[p].Descriptors.GetArray(out byte[] bytes);
            Buffer.BlockCopy(bytes, 0, packed, at * HammingMatcher.DescriptorBytes, bytes.Length);
            int pageRows = features[p].Descriptors.Rows;
            for (int r = 0; r < pageRows; r++)
            {
                pageOf[at + r] = p;
                rowOf[at + r] = r;
            }

            at += pageRows;
        }

        _index = new PageIndex(features, new ClusteredHammingIndex(packed), pageOf, rowOf);
        return _index;
    }

    private List<(ReferenceEntry Entry, ReferenceFeatures Features)> Usable(IReadOnlyList<(ReferenceEntry Entry, ReferenceFeatures Features)> pages) =>
        pages.Where(c => c.Features.Descriptors.Rows >= _options.MinMatches).ToList();

    private sealed record PageIndex(ReferenceFeatures[] Features, ClusteredHammingIndex Matcher, int[] PageOf, int[] RowOf);

    /// <summary>
    /// Keeps <paramref name="count"/> keypoints spread over a grid, the strongest of each cell first. Ranked over
    /// the whole frame, the hard corners of the background would crowd out a small or coloured-in page.
    /// </summary>
    private static KeyPoint[] Spread(KeyPoint[] keypoints, int width, int height, int count)
    {
        if (keypoints.Length <= count)
        {
            return keypoints;
        }

        const int Columns = 8;
        const int Rows = 6;
        var cells = keypoints
            .GroupBy(k => (Math.Clamp((int)(k.Pt.X * Columns / width), 0, Columns - 1), Math.Clamp((int)(k.Pt.Y * Rows / height), 0, Rows - 1)))
            .Select(g => new Queue<KeyPoint>(g.OrderByDescending(k => k.Response)))
            .ToList();
        var kept = new List<KeyPoint>(count);
        while (kept.Count < count)
        {
            foreach (var cell in cells)
            {
                if (cell.Count > 0 && kept.Count < count)
                {
                    kept.Add(cell.Dequeue());
                }
            }
        }

        return [.. kept];
    }

    private static bool IsTwin(Point2f a, Point2f b, ReferenceFeatures features)
    {
        float tolerance = Math.Max(features.Width, features.Height) * 0.01f;
        return Math.Abs(a.X - b.X) <= tolerance && Math.Abs(a.Y - b.Y) <= tolerance;
    }

    /// <summary>
    /// True when a page found inside a tracked page's outline is the page there now: the book's pages share
    /// their layout, so optical flow can carry a tracked page onto another page laid in its place, and only
    /// the features tell them apart. The found page must hold firmly by itself and have more than twice as
    /// many inliers as the tracked page has matches at all in this frame; a page really in view keeps many
    /// more matches than any look-alike can gather in its place.
    /// </summary>
    private bool Outweighs(Detection detection, int trackedMatches) =>
        !detection.Approximate
        && detection.PagePoints.Length >= _options.StrongInliers
        && detection.PagePoints.Length > 2 * trackedMatches;

    /// <summary>
    /// Fits every candidate page at once, in the candidates' order. The fits are independent, and a page that is
    /// not there costs a fit its whole iteration budget, so side by side they take as long as the slowest alone.
    /// </summary>
    private Detection?[] FitAll(List<(int Index, List<Point2f> PagePoints, List<Point2f> FramePoints)> candidates, List<(ReferenceEntry Entry, ReferenceFeatures Features)> usable, double threshold, int width, int height)
    {
        var fitted = new Detection?[candidates.Count];
        try
        {
            Parallel.For(0, candidates.Count, i =>
            {
                var (index, pagePoints, framePoints) = candidates[i];
                var (entry, features) = usable[index];
                fitted[i] = Fit(entry, features, pagePoints, framePoints, threshold, width, height);
            });
        }
        catch (AggregateException e)
        {
            foreach (var detection in fitted)
            {
                detection?.Homography.Dispose();
            }

            // The caller knows OpenCV's own exceptions (a frame that breaks OpenCV starts tracking over).
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.Flatten().InnerExceptions[0]).Throw();
            throw;
        }

        return fitted;
    }

    /// <summary>
    /// RANSAC rounds that draw, with <see cref="Confidence"/>, at least one sample of <paramref name="sampleSize"/>
    /// distinct matches that are all inliers when just <paramref name="minInliers"/> of the
    /// <paramref name="matches"/> are; fewer inliers would fail the check after the fit anyway. A page that is
    /// there has many more and ends RANSAC early by itself, so the bound only shortens the search on pages that
    /// are not there, which would otherwise spend the whole budget each.
    /// </summary>
    internal static int RansacRounds(int matches, int minInliers, int sampleSize)
    {
        if (matches <= minInliers)
        {
            return 1;
        }

        // A sample holds distinct matches, so the chance that all of it are inliers is hypergeometric.
        double allInliers = 1;
        for (int i = 0; i < sampleSize; i++)
        {
            allInliers *= Math.Max(0.0, minInliers - i) / (matches - i);
        }

        // Math.Log(1 - p) is 0 when p is below the double's resolution next to 1: as hopeless as p = 0.
        double perRound = Math.Log(1 - allInliers);
        if (allInliers <= 0 || perRound >= 0)
        {
            return MaxRansacRounds;
        }

        double rounds = Math.Log(1 - Confidence) / perRound;
        return (int)Math.Clamp(Math.Ceiling(rounds), 1, MaxRansacRounds);
    }

    private const double Confidence = 0.995;
    private const int MaxRansacRounds = 2000;

    private Detection? Fit(ReferenceEntry entry, ReferenceFeatures features, List<Point2f> pagePoints, List<Point2f> framePoints, double threshold, int width, int height)
    {
        var from = InputArray.Create(pagePoints);
        var to = InputArray.Create(framePoints);
        using (var mask = new Mat())
        {
            // OpenCV's USAC homography: the plain RANSAC of the shipped build spends about 20 µs a round here,
            // most of a detection when look-alike pages each need a few hundred; USAC takes a few hundredths of
            // that and recognises the test sets at least as well.
            var homography = Cv2.FindHomography(from, to, HomographyMethods.USAC_DEFAULT, threshold, mask, RansacRounds(pagePoints.Count, _options.MinInliers, 4), Confidence);
            if (Accept(entry, features, homography, mask, pagePoints, framePoints, width, height, approximate: false) is { } exact)
            {
                return exact;
            }
        }

        // A few matches bunched in one part of the page fit a homography that flings the far corners about. An
        // affine map is stiffer; it is only a starting point, and re-alignment must confirm it.
        using (var mask = new Mat())
        {
            using var affine = Cv2.EstimateAffine2D(from, to, mask, RobustEstimationAlgorithms.RANSAC, threshold, (ulong)RansacRounds(pagePoints.Count, _options.MinInliers, 3), Confidence, 10);
            if (affine is null || affine.Empty())
            {
                return null;
            }

            var homography = new Mat(3, 3, MatType.CV_64FC1, Scalar.All(0));
            for (int r = 0; r < 2; r++)
            {
                for (int c = 0; c < 3; c++)
                {
                    homography.Set(r, c, affine.At<double>(r, c));
                }
            }

            homography.Set(2, 2, 1.0);
            return Accept(entry, features, homography, mask, pagePoints, framePoints, width, height, approximate: true);
        }
    }

    /// <summary>The detection for this model and RANSAC mask, or null (the model disposed) when it does not hold.</summary>
    private Detection? Accept(ReferenceEntry entry, ReferenceFeatures features, Mat homography, Mat mask, List<Point2f> pagePoints, List<Point2f> framePoints, int width, int height, bool approximate)
    {
        if (homography.Empty() || mask.Empty())
        {
            homography.Dispose();
            return null;
        }

        mask.GetArray(out byte[] inlierFlags);
        var inPage = new List<Point2f>();
        var inFrame = new List<Point2f>();
        for (int i = 0; i < inlierFlags.Length && i < pagePoints.Count; i++)
        {
            if (inlierFlags[i] != 0)
            {
                inPage.Add(pagePoints[i]);
                inFrame.Add(framePoints[i]);
            }
        }

        var corners = Cv2.PerspectiveTransform(features.Corners, homography);
        if (inPage.Count < _options.MinInliers || !PageOutline.IsPlausible(corners, width, height, _options))
        {
            homography.Dispose();
            return null;
        }

        return new Detection(entry, features, homography, corners, [.. inPage], [.. inFrame], approximate);
    }

    public void Dispose() => _orb.Dispose();
}
