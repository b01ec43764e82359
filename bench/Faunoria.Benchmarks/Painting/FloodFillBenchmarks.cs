using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Maths;
using Faunoria.Painting;
using Faunoria.Tests.Painting;
using OpenCvSharp;
using Faunoria.Engine.Rendering;

namespace Faunoria.Benchmarks.Painting;

/// <summary>
/// The fill tool against the literal queue fill and OpenCV's flood fill, on the same page. Every call refills
/// the region with the other of two colours, so each call does the whole fill and no reset copy is timed
/// (except in the same-colour case, where the fill colour is the target and nothing may change).
/// </summary>
[MemoryDiagnoser]
public class FloodFillBenchmarks
{
    private static readonly uint ColourA = Color.White.ToRgba32();
    private static readonly uint ColourB = Color.FromBytes(200, 120, 40).ToRgba32();
    private static readonly uint Wall = Color.Black.ToRgba32();

    private uint[] _fast = [];
    private uint[] _opencv = [];
    private Color[] _literal = [];
    private Mat? _mat;
    private int _size;

    public enum Page
    {
        /// <summary>A blank page: one region of every pixel.</summary>
        Full,

        /// <summary>Vertical one-pixel corridors joined alternately at the top and bottom: one-pixel runs everywhere.</summary>
        Serpentine,

        /// <summary>A blank page filled with its own colour, as a held finger in fill mode does every frame.</summary>
        SameColour,
    }

    [Params(Page.Full, Page.Serpentine, Page.SameColour)]
    public Page Case { get; set; }

    [Params(1024, 2048)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _size = Size;
        var page = new uint[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                bool wall = Case == Page.Serpentine && x % 2 == 1 && y != ((x / 2) % 2 == 0 ? Size - 1 : 0);
                page[(y * Size) + x] = wall ? Wall : ColourA;
            }
        }

        _fast = (uint[])page.Clone();
        _opencv = GC.AllocateArray<uint>(page.Length, pinned: true);
        page.CopyTo(_opencv, 0);
        _literal = LiteralRaster.ToColors(page);
        _mat = Mat.FromPixelData(Size, Size, MatType.CV_32SC1, Marshal.UnsafeAddrOfPinnedArrayElement(_opencv, 0));
    }

    [GlobalCleanup]
    public void Cleanup() => _mat?.Dispose();

    [Benchmark(Baseline = true)]
    public RectInt Fast()
    {
        uint target = _fast[0];
        return TextureExtension.FloodFillBorder(_fast, _size, _size, 0, 0, Color.FromRgba32(Next(target)), Color.FromRgba32(target));
    }

    [Benchmark]
    public Color Literal()
    {
        Color target = _literal[0];
        Color fill = Case == Page.SameColour ? target : Color.FromRgba32(Next(target.ToRgba32()));
        LiteralRaster.FloodFillBorder(_literal, _size, _size, 0, 0, fill, target);
        return _literal[0];
    }

    [Benchmark]
    public int OpenCv()
    {
        uint fill = Next(_opencv[0]);
        return Cv2.FloodFill(_mat!, new Point(0, 0), new Scalar(unchecked((int)fill)));
    }

    private uint Next(uint target) => Case == Page.SameColour ? target : (target == ColourA ? ColourB : ColourA);
}
