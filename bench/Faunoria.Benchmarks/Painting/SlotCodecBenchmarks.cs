using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;
using OpenCvSharp;

namespace Faunoria.Benchmarks.Painting;

/// <summary>
/// Decoding and encoding a 1024² slot page (a coloured creature page, RGB) with the app's codec against OpenCV's
/// <c>ImDecode</c>/<c>ImEncode</c> (libpng, its default settings). Both decode the same file; the Ratio column is
/// ours over OpenCV's in each category.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SlotCodecBenchmarks
{
    private Texture2D _page = null!;
    private Texture2D _decoded = null!;
    private byte[] _png = [];
    private Mat _mat = null!;

    [GlobalSetup]
    public void Setup()
    {
        int size = PageImages.PageSize;
        _page = CreaturePage.ToTexture(CreatureFactory.Model("Trex").Outline, filled: true, size, "Slot page");
        var rgb = new Texture2D(size, size, TextureFormat.Rgb24, "Slot page");
        rgb.SetPixels32(_page.GetPixels32());
        _page = rgb;
        _png = _page.EncodeToPng();
        _decoded = new Texture2D(size, size, TextureFormat.Rgb24, "Decoded");
        _mat = Cv2.ImDecode(_png, ImreadModes.Color);
        Console.WriteLine($"// slot page PNG: ours {_png.Length} bytes, OpenCV {_mat.ImEncode(".png").Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => _mat.Dispose();

    [Benchmark]
    [BenchmarkCategory("Decode")]
    public bool DecodeOurs() => _decoded.LoadImage(_png);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Decode")]
    public int DecodeOpenCv()
    {
        using Mat mat = Cv2.ImDecode(_png, ImreadModes.Color);
        return mat.Rows;
    }

    [Benchmark]
    [BenchmarkCategory("Encode")]
    public int EncodeOurs() => _page.EncodeToPng().Length;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode")]
    public int EncodeOpenCv() => _mat.ImEncode(".png").Length;
}
