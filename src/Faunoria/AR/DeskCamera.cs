using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// The virtual desk as a camera feed. <see cref="Film"/> (main thread) takes the phone's pose and asks for a frame;
/// on a worker the desk renders it into a reused buffer, off the frame loop, and it becomes the newest frame.
/// A request made while the worker is still rendering replaces the one waiting, so the worker never falls
/// behind; a rendered frame nobody took is replaced by the next. Without a worker the frame renders inside
/// <see cref="Film"/> (headless tests, where frames must arrive in the step that filmed them).
/// </summary>
public sealed class DeskCamera : ICameraFeed
{
    private readonly VirtualDesk _desk;
    private readonly FramePool _pool;
    private readonly Thread? _worker;
    private readonly SemaphoreSlim _wake = new(0, 1);
    private Request? _request;
    private CameraFrame? _newest;
    private bool _open;
    private volatile bool _disposed;
    private int _rendered;

    internal DeskCamera(VirtualDesk desk, FramePool pool, bool onWorker)
    {
        _desk = desk;
        _pool = pool;
        if (onWorker)
        {
            desk.RenderThreads = WorkerThreads;
            _worker = new Thread(Run) { IsBackground = true, Name = "Faunoria desk camera" };
            _worker.Start();
        }
    }

    /// <summary>
    /// The threads one desk frame spreads over when it renders on the worker: a few, since the tracker and a
    /// software GL's render threads want the other cores at the same time.
    /// </summary>
    public static int WorkerThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <inheritdoc />
    public string Description => "virtual desk";

    /// <inheritdoc />
    public bool IsAvailable => _open && !_disposed;

    /// <summary>Frames rendered so far.</summary>
    public int FramesRendered => Volatile.Read(ref _rendered);

    /// <summary>Raised after each frame with the milliseconds it took to render (on the worker, when there is one).</summary>
    public event Action<double>? Rendered;

    /// <inheritdoc />
    public bool Open()
    {
        if (_disposed)
        {
            Log.Warning("Camera feed 'virtual desk' is closed and cannot be opened again");
            return false;
        }

        _open = true;
        return true;
    }

    /// <summary>Asks for a frame of the phone's current view, stamped <paramref name="timestamp"/>; returns at once on a worker.</summary>
    public void Film(double timestamp)
    {
        if (!IsAvailable)
        {
            return;
        }

        var request = new Request(_desk.View, timestamp);
        if (_worker is null)
        {
            Render(request);
            return;
        }

        Interlocked.Exchange(ref _request, request);
        if (_wake.CurrentCount == 0)
        {
            try
            {
                _wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Signalled already; the worker takes the newest request either way.
            }
        }
    }

    /// <inheritdoc />
    public bool TryGetFrame([NotNullWhen(true)] out CameraFrame? frame)
    {
        frame = IsAvailable ? Interlocked.Exchange(ref _newest, null) : null;
        return frame is not null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_worker is not null && _wake.CurrentCount == 0)
        {
            try
            {
                _wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Woken already; it sees the flag.
            }
        }

        if (_worker is not null && !_worker.Join(TimeSpan.FromSeconds(2)))
        {
            Log.Warning("AR: the desk camera's worker did not stop in time");
        }

        if (Interlocked.Exchange(ref _newest, null) is { } left)
        {
            _pool.Release(left);
        }
    }

    private void Run()
    {
        while (true)
        {
            _wake.Wait();
            if (_disposed)
            {
                return;
            }

            if (Interlocked.Exchange(ref _request, null) is { } request)
            {
                try
                {
                    Render(request);
                }
                catch (Exception e)
                {
                    // A failed frame is only a frame: the next request tries again.
                    Log.Error($"AR: the desk camera could not render a frame: {e.GetType().Name}: {e.Message}");
                }
            }
        }
    }

    private void Render(Request request)
    {
        var start = Stopwatch.GetTimestamp();
        var pixels = _pool.Take();
        _desk.Render(pixels, request.View);
        var frame = _pool.Adopt(new CameraFrame(_desk.Width, _desk.Height, FramePixelFormat.Rgba32, pixels, request.Timestamp, _desk.Intrinsics));
        Interlocked.Increment(ref _rendered);

        // A frame nobody took is the camera's to give back.
        if (Interlocked.Exchange(ref _newest, frame) is { } untaken)
        {
            _pool.Release(untaken);
        }

        if (_disposed && Interlocked.Exchange(ref _newest, null) is { } late)
        {
            _pool.Release(late);
        }

        Rendered?.Invoke(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    private sealed record Request(DeskView View, double Timestamp);
}
