using BenchmarkDotNet.Attributes;
using Faunoria.AR;
using Faunoria.Art.Pages;

namespace Faunoria.Benchmarks.AR;

/// <summary>
/// The virtual desk's cost per frame (it renders one every app frame when there is no camera), at the sizes the
/// app and the tracker use, looking at a page from a tilt; and drawing one page for the tracker, as a first start
/// with an empty page cache does twelve times.
/// </summary>
[MemoryDiagnoser]
public class DeskRenderBenchmarks
{
    private VirtualDesk? _desk;
    private byte[] _buffer = [];
    private PageRenderer? _renderer;

    [Params(640, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        using var renderer = new PageRenderer();
        var pages = BookPages.All.Select(p => renderer.RenderGray(p, PageCache.WorkingWidth)).ToArray();
        _desk = new VirtualDesk(pages, Width, Width * 9 / 16);
        _desk.LookAtPage(5);
        _desk.Tilt = 25f;
        _desk.Yaw = 10f;
        _buffer = new byte[_desk.Width * _desk.Height * 4];
        _renderer = new PageRenderer();
    }

    [GlobalCleanup]
    public void Cleanup() => _renderer?.Dispose();

    [Benchmark]
    public void RenderFrame() => _desk!.Render(_buffer);

    [Benchmark]
    public int DrawPageForTracker() => _renderer!.RenderGray(BookPages.All[Width == 640 ? 0 : 5], PageCache.WorkingWidth).Gray.Length;
}
