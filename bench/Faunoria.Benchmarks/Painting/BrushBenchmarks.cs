using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Maths;
using Faunoria.Painting;
using Faunoria.Tests.Painting;
using OpenCvSharp;
using Faunoria.Engine.Rendering;

namespace Faunoria.Benchmarks.Painting;

/// <summary>
/// The brush against the literal per-pixel brush and OpenCV's thick line (round caps, a disc when both ends
/// meet), on the same 1024² page.
/// </summary>
[MemoryDiagnoser]
public class BrushBenchmarks
{
    private const int Size = 1024;
    private static readonly Color Ink = Color.FromBytes(30, 144, 255);

    private uint[] _fast = [];
    private uint[] _opencv = [];
    private Color[] _literal = [];
    private Mat? _mat;
    private Vector2 _from;
    private Vector2 _to;
    private float _rad;

    public enum Stroke
    {
        /// <summary>The default brush, R = 400, a dab at the page centre.</summary>
        DiscCentre,

        /// <summary>R = 400 at the top-right corner, clipped on two sides.</summary>
        DiscCorner,

        /// <summary>A 200 px diagonal segment at R = 20.</summary>
        Segment200,
    }

    [Params(Stroke.DiscCentre, Stroke.DiscCorner, Stroke.Segment200)]
    public Stroke Case { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_from, _to, _rad) = Case switch
        {
            Stroke.DiscCentre => (new Vector2(512, 512), new Vector2(512, 512), 20f),
            Stroke.DiscCorner => (new Vector2(1000, 1000), new Vector2(1000, 1000), 20f),
            _ => (new Vector2(400, 400), new Vector2(400 + 141.42136f, 400 + 141.42136f), 1f),
        };
        _fast = Enumerable.Repeat(Color.White.ToRgba32(), Size * Size).ToArray();
        _opencv = GC.AllocateArray<uint>(Size * Size, pinned: true);
        _fast.CopyTo(_opencv, 0);
        _literal = LiteralRaster.ToColors(_fast);
        _mat = Mat.FromPixelData(Size, Size, MatType.CV_8UC4, Marshal.UnsafeAddrOfPinnedArrayElement(_opencv, 0));
    }

    [GlobalCleanup]
    public void Cleanup() => _mat?.Dispose();

    [Benchmark(Baseline = true)]
    public RectInt Fast() => Drawing.PaintLine(_fast, Size, Size, _from, _to, _rad, Ink, 100f);

    [Benchmark]
    public Color Literal()
    {
        LiteralRaster.PaintLine(_literal, Size, Size, _from, _to, _rad, Ink, 100f);
        return _literal[0];
    }

    [Benchmark]
    public Mat OpenCv()
    {
        int r = (int)(_rad * 20f);
        var ink = new Scalar(30, 144, 255, 255);
        Cv2.Line(_mat!, new Point((int)_from.X, (int)_from.Y), new Point((int)_to.X, (int)_to.Y), ink, 2 * r, LineTypes.Link8);
        return _mat!;
    }
}
