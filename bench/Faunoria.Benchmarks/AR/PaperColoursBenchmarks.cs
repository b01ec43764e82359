/*
 * Times the reading of one fixed synthetic frame, so that every run sees the same pixels and the
 * same corners. Setup renders a coloured page on the virtual desk, projects its corners and feeds
 * both readers once, because the skin benchmark and the plain loop take their input from the
 * worker reader. The benchmarks then keep updating the same readers and arrays, so they measure a
 * sheet that already holds colours rather than a first reading.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.AR;
using Faunoria.AR.Paper;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Platform.Tracking;
using OpenCvSharp;

namespace Faunoria.Benchmarks.AR;

/// <summary>
/// Reading a tracked page's colours from a desk frame into its 1024 × 1448 sheet: our pass (flattening, the white
/// fitted and divided out, the view's confidence, cover, agreement and the running mean) on one thread and on the
/// worker's threads, and making the creature's skin from it; against the plain way of the same per-pixel job,
/// OpenCV's <c>WarpPerspective</c> into the sheet and then a loop over its pixels (white divided out, lines masked,
/// the mean updated), with OpenCV on one thread.
/// </summary>
[MemoryDiagnoser]
public class PaperColoursBenchmarks
{
    private CameraFrame? _frame;
    private IReadOnlyList<System.Numerics.Vector2> _corners = [];
    private PaperColours? _one;
    private PaperColours? _worker;
    private PaperSkin? _skin;
    private uint[] _skinPixels = [];
    private Mat? _source;
    private Mat? _warped;
    private Mat? _homography;
    private float[] _mean = [];
    private float[] _weight = [];
    private PaperSheet? _sheet;

    [Params(640, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // This setting is global to OpenCV in the process, so it has to come before the warp being
        // timed.
        Cv2.SetNumThreads(1);
        var page = BookPages.Find("Trex")!;
        var image = PageCache.Get(page);
        var desk = new VirtualDesk([image], Width, Width * 9 / 16);
        using var renderer = new PageRenderer();
        var colouring = new DeskColouring(image, renderer.AnimalPlacement(page), "Trex", 3);
        for (var i = 0; i < 10; i++)
        {
            colouring.Step();
        }

        desk.SetColours(0, colouring.Colours);
        desk.LookAtPage(0, 30f);
        _frame = desk.Render(0);
        _corners = desk.ProjectCorners(0)!;
        _sheet = PaperSheet.For("Trex")!;
        _one = new PaperColours(_sheet) { Threads = 1 };
        _worker = new PaperColours(_sheet);
        // Both readers need one update before any benchmark runs: the plain loop dereferences the
        // worker reader's White, and the skin is built from its colours.
        _one.Update(_frame, _corners);
        _worker.Update(_frame, _corners);
        _skin = new PaperSkin(_sheet);
        _skinPixels = new uint[CreaturePage.Size * CreaturePage.Size];

        // The Mat is a header over the frame's own pixel array, not a copy, so those pixels must
        // stay unchanged while the benchmarks run.
        _source = Mat.FromPixelData(_frame.Height, _frame.Width, MatType.CV_8UC4, _frame.Pixels);
        _warped = new Mat();
        var from = new[] { new Point2f(0, 0), new Point2f(_sheet.Width, 0), new Point2f(_sheet.Width, _sheet.Height), new Point2f(0, _sheet.Height) };
        // The sheet corners run clockwise from the top left and must pair one to one with the
        // projected corners. The matrix goes from sheet to frame.
        _homography = Cv2.GetPerspectiveTransform(from, _corners.Select(c => new Point2f(c.X, c.Y)).ToArray());
        _mean = new float[_sheet.Width * _sheet.Height * 3];
        _weight = new float[_sheet.Width * _sheet.Height];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _source?.Dispose();
        _warped?.Dispose();
        _homography?.Dispose();
    }

    [Benchmark(Description = "ours, one thread")]
    public int OursOneThread() => _one!.Update(_frame!, _corners);

    [Benchmark(Description = "ours, the worker's threads")]
    public int OursWorker() => _worker!.Update(_frame!, _corners);

    [Benchmark(Description = "the skin from the read colours")]
    public void Skin() => _skin!.Build(_worker!, _skinPixels);

    [Benchmark(Baseline = true, Description = "WarpPerspective + per-pixel loop")]
    public int Plain()
    {
        var sheet = _sheet!;
        // WarpInverseMap tells OpenCV that the matrix already goes from destination to source;
        // without it the matrix would be inverted first and the wrong area sampled.
        Cv2.WarpPerspective(_source!, _warped!, _homography!, new Size(sheet.Width, sheet.Height), InterpolationFlags.Linear | InterpolationFlags.WarpInverseMap, BorderTypes.Constant);
        var white = _worker!.White!;
        var map = SheetHomography.FromCorners(_corners)!.Value;
        var written = 0;
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                var i = (y * sheet.Width) + x;
                // Pixels with a distance below 6 keep their old mean and weight and are not
                // counted in the result.
                if (sheet.ToInk[i] < 6)
                {
                    continue;
                }

                // The half moves the sample to the pixel's centre: x = 0 on a sheet 1024 wide
                // gives 0.5 / 1024, about 0.0005. The mapped point is in the frame, where the
                // white is looked up.
                var (fx, fy, _) = map.Map((x + 0.5) / sheet.Width, (y + 0.5) / sheet.Height);
                var paper = white.At((float)fx, (float)fy);
                var p = _warped!.At<Vec4b>(y, x);
                var c = new Vector3(p.Item0 / paper.X, p.Item1 / paper.Y, p.Item2 / paper.Z) / 255f;
                var w = _weight[i];
                // Weights of 0, 1, 2 and 3 give steps of 1, 1/2, 1/3 and 1/4. The first reading
                // therefore replaces the zero, and the cap of 3 below holds the step at 1/4 from
                // then on, so new readings always count.
                var a = 1f / (w + 1f);
                _mean[i * 3] += a * (c.X - _mean[i * 3]);
                _mean[(i * 3) + 1] += a * (c.Y - _mean[(i * 3) + 1]);
                _mean[(i * 3) + 2] += a * (c.Z - _mean[(i * 3) + 2]);
                _weight[i] = MathF.Min(3f, w + 1f);
                written++;
            }
        }

        return written;
    }
}
