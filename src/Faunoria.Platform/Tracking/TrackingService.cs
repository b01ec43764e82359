using System.Collections.Concurrent;
using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Runs the tracker off the main thread. The main thread hands in frames with <see cref="Submit"/> (never
/// blocks: a frame not yet taken is replaced by the newer one, so the worker always works on the newest) and
/// calls <see cref="Poll"/> once per frame, which drains the worker's results and raises
/// <see cref="TrackedImagesChanged"/> with one change: pages added, every known page as updated (also when no
/// new result came in), pages removed. Events are only ever raised inside <see cref="Poll"/>, on the caller's
/// thread.
/// </summary>
public sealed class TrackingService : IDisposable
{
    // Results the main thread has not drained yet; past this the oldest are dropped (only the newest matters).
    private const int MaxQueuedResults = 8;

    private readonly PlanarTracker _tracker;
    private readonly bool _onWorker;
    private readonly ConcurrentQueue<Result> _results = new();
    private readonly TrackedImagesDiff _diff = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread? _worker;
    private CameraFrame? _pending;
    private IReadOnlyList<TrackedImage> _latest = [];
    private CameraFrame? _latestFrame;
    private int _busy;
    private readonly object _resetGate = new();

    // The stamp from which the tracker starts over; NaN when no reset is asked for (NaN compares false).
    private double _resetFrom = double.NaN;
    private bool _disposed;

    /// <summary>Creates the service; with <paramref name="onWorker"/> false frames are processed inside Submit.</summary>
    public TrackingService(ReferenceImageLibrary library, PlanarTrackerOptions? options = null, bool onWorker = true)
    {
        _tracker = new PlanarTracker(library, options);
        _onWorker = onWorker;
        if (onWorker)
        {
            _worker = new Thread(Run) { IsBackground = true, Name = "Faunoria page tracker" };
            _worker.Start();
        }
    }

    /// <summary>
    /// Raised once for every <see cref="Submit"/>, when the service no longer holds that frame: replaced by a newer
    /// one before the tracker took it, its result dropped unread, or its result superseded by a newer one in
    /// <see cref="Poll"/>. Callers that reuse frame buffers recycle them here. May be raised on the worker thread.
    /// </summary>
    public event Action<CameraFrame>? FrameReleased;

    /// <summary>
    /// Raised on the tracker's thread (the worker, or the caller of <see cref="Submit"/> without one) right after a
    /// frame was tracked, with the pages found in it, while the service still holds the frame. For work that reads
    /// the tracked picture itself (the colours on a page) and must stay off the main thread; a slow subscriber
    /// delays the next frame's tracking, so it should do its work only every so often.
    /// </summary>
    public event Action<CameraFrame, IReadOnlyList<TrackedImage>>? FrameTracked;

    /// <summary>Raised inside <see cref="Poll"/>, once per call.</summary>
    public event Action<TrackedImagesChange>? TrackedImagesChanged;

    /// <summary>The pages as the last <see cref="Poll"/> reported them.</summary>
    public IReadOnlyCollection<TrackedImage> Known => _diff.Known;

    /// <summary>True while the worker has a frame pending or in hand.</summary>
    public bool IsBusy => Volatile.Read(ref _pending) is not null || Volatile.Read(ref _busy) != 0;

    /// <summary>Hands a frame to the tracker; returns at once.</summary>
    public void Submit(CameraFrame frame)
    {
        if (_disposed || frame is null)
        {
            return;
        }

        if (!_onWorker)
        {
            Process(frame);
            return;
        }

        if (Interlocked.Exchange(ref _pending, frame) is { } replaced)
        {
            Released(replaced);
        }

        if (_wake.CurrentCount == 0)
        {
            try
            {
                _wake.Release();
            }
            catch (SemaphoreFullException)
            {
                // Already signalled by a submit racing this one; the worker takes the newest frame either way.
            }
        }
    }

    /// <summary>Drains the results that came in and reports the pages' change for this frame.</summary>
    public TrackedImagesChange Poll()
    {
        if (_disposed)
        {
            return TrackedImagesChange.Empty;
        }

        while (_results.TryDequeue(out var result))
        {
            if (_latestFrame is not null)
            {
                Released(_latestFrame);
            }

            _latest = result.Images;
            _latestFrame = result.Frame;
        }

        var change = _diff.Next(_latest, _latestFrame);
        try
        {
            TrackedImagesChanged?.Invoke(change);
        }
        catch (Exception e)
        {
            Log.Error($"Tracking: a tracked-images subscriber failed: {e.Message}");
        }

        return change;
    }

    private void Run()
    {
        var token = _stop.Token;
        try
        {
            _tracker.Prepare();
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        catch (Exception e) when (e is OpenCvSharp.OpenCVException or OpenCvSharp.OpenCvSharpException)
        {
            // The first frame tries again and reports what goes wrong there.
            Log.Warning($"Tracking: could not prepare the pages ahead of the first frame ({e.Message})");
        }

        while (!token.IsCancellationRequested)
        {
            try
            {
                _wake.Wait(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            Volatile.Write(ref _busy, 1);
            var frame = Interlocked.Exchange(ref _pending, null);
            if (frame is not null)
            {
                Process(frame);
            }

            Volatile.Write(ref _busy, 0);
        }
    }

    /// <summary>
    /// Forgets every page before the first frame stamped at or after <paramref name="fromTimestamp"/> is processed
    /// (any thread), as after a camera switch or a jump of the view: the tracker then looks for pages anew instead
    /// of following the old ones into the new picture. Frames from before the jump still in the queue do not use
    /// the reset up.
    /// </summary>
    public void Reset(double fromTimestamp = double.NegativeInfinity)
    {
        lock (_resetGate)
        {
            _resetFrom = double.IsNaN(fromTimestamp) ? double.NegativeInfinity : fromTimestamp;
        }
    }

    private void Process(CameraFrame frame)
    {
        IReadOnlyList<TrackedImage> images;
        try
        {
            bool reset;
            lock (_resetGate)
            {
                reset = frame.Timestamp >= _resetFrom;
                if (reset)
                {
                    _resetFrom = double.NaN;
                }
            }

            if (reset)
            {
                _tracker.Reset();
            }

            images = _tracker.Process(frame);
        }
        catch (Exception e)
        {
            // The tracker logs OpenCV failures itself; anything else must not kill the worker either.
            Log.Error($"Tracking: a frame failed: {e.GetType().Name}: {e.Message}");
            _tracker.Reset();
            images = [];
        }

        try
        {
            FrameTracked?.Invoke(frame, images);
        }
        catch (Exception e)
        {
            Log.Error($"Tracking: a tracked-frame subscriber failed: {e.GetType().Name}: {e.Message}");
        }

        _results.Enqueue(new Result(images, frame));
        while (_results.Count > MaxQueuedResults && _results.TryDequeue(out var dropped))
        {
            Released(dropped.Frame);
        }
    }

    private void Released(CameraFrame frame)
    {
        try
        {
            FrameReleased?.Invoke(frame);
        }
        catch (Exception e)
        {
            Log.Error($"Tracking: a frame-released subscriber failed: {e.Message}");
        }
    }

    /// <summary>Stops the worker (waiting briefly for the frame in hand) and frees the tracker.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        if (_worker is not null && !_worker.Join(TimeSpan.FromSeconds(2)))
        {
            // Still inside OpenCV on a huge frame; freeing the tracker under it would crash, so leave it.
            Log.Warning("Tracking: the tracker worker did not stop in time");
            return;
        }

        _tracker.Dispose();
        _wake.Dispose();
        _stop.Dispose();
    }

    private sealed record Result(IReadOnlyList<TrackedImage> Images, CameraFrame Frame);
}
