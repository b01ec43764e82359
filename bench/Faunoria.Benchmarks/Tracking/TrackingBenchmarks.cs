using BenchmarkDotNet.Attributes;
using Faunoria.Art.Pages;
using Faunoria.Platform.Tests.Tracking;
using Faunoria.Platform.Tracking;
using OpenCvSharp;

namespace Faunoria.Benchmarks.Tracking;

/// <summary>
/// Per-frame cost of finding pages and of following a locked page, against the whole book (every exported page),
/// the book grown to thirty pages with generated ones, or five synthetic line-art pages, with OpenCV held to one thread. The baseline is a plain OpenCV pipeline with the same detector (ORB, brute-force
/// ratio-test matching per page, RANSAC homography) and none of our verification or tracking.
/// </summary>
[MemoryDiagnoser]
public class TrackingBenchmarks
{
    private readonly List<CameraFrame> _sequence = [];
    private ReferenceImageLibrary _library = null!;
    private PlanarTracker _detecting = null!;
    private PlanarTracker _locked = null!;
    private CameraFrame _view = null!;
    private List<(Mat Descriptors, Point2f[] Points)> _plainPages = [];
    private ORB _plainOrb = null!;
    private int _step;
    private int _direction = 1;

    [Params("640x480", "1280x720")]
    public string Resolution { get; set; } = "640x480";

    /// <summary>"book": every book page in the library; "book30": the book and generated pages, thirty in all; "synthetic": five generated line-art pages.</summary>
    [Params("book", "book30", "synthetic")]
    public string Pages { get; set; } = "book";

    [GlobalSetup]
    public void Setup()
    {
        Cv2.SetNumThreads(1);
        var parts = Resolution.Split('x');
        int width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        int height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        var pages = Pages switch
        {
            "book" => BookPageMats(BookPages.All),
            "book30" => BookPageMats(Faunoria.Tests.AR.GeneratedBookPages.Book(30)),
            _ => Enumerable.Range(0, 5).Select(i => SyntheticPage.Draw(100 + i)).ToArray(),
        };
        double printedWidth = Pages == "synthetic" ? SyntheticPage.PrintedWidth : BookPages.PrintedWidthMetres;
        _library = new ReferenceImageLibrary();
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].GetArray(out byte[] pixels);
            _library.Add(new ReferenceImage($"Page{i}", pages[i].Width, pages[i].Height, pixels, printedWidth));
        }

        _library.Prepare();
        _view = SyntheticView.Render(pages[2], new ViewSpec(Tilt: 25, Roll: 15, Coverage: 0.3, Noise: 2) { FrameWidth = width, FrameHeight = height }, printedWidth).Frame;
        for (int i = 0; i < 30; i++)
        {
            var spec = new ViewSpec(Tilt: 15 + (0.5 * i), Roll: 10 + (0.5 * i), Coverage: 0.25, OffsetX: -0.1 + (0.007 * i), Noise: 2) { FrameWidth = width, FrameHeight = height };
            _sequence.Add(SyntheticView.Render(pages[2], spec, printedWidth).Frame);
        }

        _detecting = new PlanarTracker(_library);
        _detecting.Prepare();
        _locked = new PlanarTracker(_library);
        if (_locked.Process(_sequence[0]).Count != 1)
        {
            throw new InvalidOperationException("the benchmark page was not found");
        }

        _plainOrb = ORB.Create(PlanarTrackerOptions.Default.FrameFeatureCount);
        using var referenceOrb = ORB.Create(PlanarTrackerOptions.Default.ReferenceFeatureCount);
        foreach (var page in pages)
        {
            var descriptors = new Mat();
            referenceOrb.DetectAndCompute(page, null, out KeyPoint[] keypoints, descriptors);
            _plainPages.Add((descriptors, keypoints.Select(k => k.Pt).ToArray()));
            page.Dispose();
        }
    }

    // The book at the tracker's working page size, the same pixels the app's library is built from.
    private static Mat[] BookPageMats(IReadOnlyList<BookPage> book)
    {
        using var renderer = new PageRenderer();
        return book.Select(p =>
        {
            var image = renderer.RenderGray(p, PageCache.WorkingWidth);
            var mat = new Mat(image.Height, image.Width, MatType.CV_8UC1);
            mat.SetArray(image.Gray);
            return mat;
        }).ToArray();
    }

    [Benchmark(Baseline = true, Description = "plain OpenCV detect")]
    public int PlainDetect()
    {
        using var wrapped = Mat.FromPixelData(_view.Height, _view.Width, MatType.CV_8UC1, _view.Pixels);
        using var descriptors = new Mat();
        _plainOrb.DetectAndCompute(wrapped, null, out KeyPoint[] keypoints, descriptors);
        int found = 0;
        using var matcher = new BFMatcher(NormTypes.Hamming);
        foreach (var (pageDescriptors, pagePoints) in _plainPages)
        {
            var good = matcher.KnnMatch(descriptors, pageDescriptors, 2).Where(m => m.Length == 2 && m[0].Distance < 0.75 * m[1].Distance).ToList();
            if (good.Count < 10)
            {
                continue;
            }

            using var h = Cv2.FindHomography(
                InputArray.Create(good.Select(m => pagePoints[m[0].TrainIdx]).ToArray()),
                InputArray.Create(good.Select(m => keypoints[m[0].QueryIdx].Pt).ToArray()),
                HomographyMethods.Ransac,
                4);
            found += h.Empty() ? 0 : 1;
        }

        return found;
    }

    [Benchmark(Description = "detect (first sight)")]
    public int Detect()
    {
        _detecting.Reset();
        return _detecting.Process(_view).Count;
    }

    [Benchmark(Description = "track (locked)")]
    public int Track()
    {
        // Back and forth through the sequence, so every step is a small camera motion.
        _step += _direction;
        if (_step <= 0 || _step >= _sequence.Count - 1)
        {
            _direction = -_direction;
        }

        return _locked.Process(_sequence[_step]).Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _detecting.Dispose();
        _locked.Dispose();
        _plainOrb.Dispose();
        foreach (var (descriptors, _) in _plainPages)
        {
            descriptors.Dispose();
        }

        _library.Dispose();
    }
}
