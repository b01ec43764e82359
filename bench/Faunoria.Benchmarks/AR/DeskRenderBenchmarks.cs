using BenchmarkDotNet.Attributes;
using Faunoria.AR;
using Faunoria.Art.Pages;

namespace Faunoria.Benchmarks.AR;

/// <summary>
/// The virtual desk's cost per frame at the sizes the app and the tracker use, looking at a page from a tilt:
/// into one reused buffer on every core; as a new frame each time (how the app filmed before: 921 KB per frame on
/// the large object heap); and as the app films now, through the desk's camera into pooled buffers on the few
/// threads the camera's worker allows, with the phone still (only the grain is new) and drifting (the table is
/// ray-cast again every frame). Also drawing one page for the tracker, as a first start with an empty page
/// cache does twelve times.
/// </summary>
[MemoryDiagnoser]
public class DeskRenderBenchmarks
{
    private VirtualDesk? _desk;
    private byte[] _buffer = [];
    private PageRenderer? _renderer;
    private FramePool? _pool;
    private DeskCamera? _camera;
    private double _time;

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
        _pool = new FramePool(_desk.Width, _desk.Height);

        // The camera's worker limits the desk's threads; filmed here inline so the benchmark times the rendering.
        _camera = new DeskCamera(_desk, _pool, onWorker: false);
        _camera.Open();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _camera?.Dispose();
        _renderer?.Dispose();
    }

    [Benchmark]
    public void RenderFrame()
    {
        _desk!.RenderThreads = Environment.ProcessorCount;
        _desk.Yaw = 10f + (float)((_time += 0.01) % 1.0);
        _desk.Render(_buffer);
    }

    [Benchmark]
    public int RenderNewFrame()
    {
        _desk!.RenderThreads = Environment.ProcessorCount;
        _desk.Yaw = 10f + (float)((_time * 10) % 1.0);
        return _desk.Render(_time += 1.0 / 30.0).Pixels.Length;
    }

    [Benchmark]
    public int FilmPooledFrame()
    {
        _desk!.RenderThreads = DeskCamera.WorkerThreads;
        _desk.Yaw = 10f;
        _camera!.Film(_time += 1.0 / 30.0);
        _camera.TryGetFrame(out var frame);
        _pool!.Release(frame!);
        return frame!.Width;
    }

    [Benchmark]
    public int FilmMovingFrame()
    {
        // The phone drifts a little every frame, so the table is ray-cast again (a still phone only adds grain).
        _desk!.RenderThreads = DeskCamera.WorkerThreads;
        _desk.Yaw = 10f + (float)((_time * 10) % 1.0);
        _camera!.Film(_time += 1.0 / 30.0);
        _camera.TryGetFrame(out var frame);
        _pool!.Release(frame!);
        return frame!.Width;
    }

    [Benchmark]
    public int DrawPageForTracker() => _renderer!.RenderGray(BookPages.All[Width == 640 ? 0 : 5], PageCache.WorkingWidth).Gray.Length;
}
