using System.Diagnostics;
using Faunoria.Engine.Logging;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Reads an OpenCV capture (a camera or a video file) on its own thread and keeps the newest frame, because
/// <c>VideoCapture.Read</c> blocks until the device or decoder has a frame. A camera that stops delivering is
/// given up after a run of failed reads; a file is played at its own frame rate and loops.
/// </summary>
internal sealed class CaptureReader : IDisposable
{
    // About a second of failed reads at camera rate: long enough for a hiccup, short enough to fall back quickly.
    private const int FailuresBeforeGivingUp = 30;

    private readonly string _description;
    private readonly Func<VideoCapture> _open;
    private readonly bool _isFile;
    private readonly double _horizontalFieldOfView;
    private readonly CancellationTokenSource _stop = new();
    private readonly Stopwatch _clock = new();
    private VideoCapture? _capture;
    private Thread? _thread;
    private CameraFrame? _newest;
    private volatile bool _available;
    private bool _disposed;

    public CaptureReader(string description, Func<VideoCapture> open, bool isFile, double horizontalFieldOfView)
    {
        _description = description;
        _open = open;
        _isFile = isFile;
        _horizontalFieldOfView = horizontalFieldOfView;
    }

    public bool IsAvailable => _available;

    public bool Start()
    {
        if (_available)
        {
            return true;
        }

        if (_disposed)
        {
            Log.Warning($"Camera feed: {_description} is closed and cannot be opened again");
            return false;
        }

        try
        {
            _capture = _open();
            if (!_capture.IsOpened())
            {
                Log.Warning($"Camera feed: {_description} could not be opened");
                Close();
                return false;
            }

            // Reading one frame here tells a corrupt file or a busy camera apart from a working one at once.
            using var first = new Mat();
            if (!_capture.Read(first) || first.Empty())
            {
                Log.Error($"Camera feed: {_description} opened but gives no frames (corrupt file or busy device)");
                Close();
                return false;
            }

            _clock.Restart();
            _newest = MakeFrame(first);
            _available = true;
            _thread = new Thread(Run) { IsBackground = true, Name = "Faunoria camera feed" };
            _thread.Start();
            return true;
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException or ArgumentException or IOException)
        {
            Log.Error($"Camera feed: {_description} could not be opened: {e.Message}");
            Close();
            return false;
        }
    }

    public CameraFrame? TakeNewest() => _available || _newest is not null ? Interlocked.Exchange(ref _newest, null) : null;

    private void Run()
    {
        var token = _stop.Token;
        double fps = _isFile ? _capture!.Get(VideoCaptureProperties.Fps) : 0;
        double frameSeconds = fps is > 1 and < 240 ? 1.0 / fps : 1.0 / 30;
        double nextDue = _clock.Elapsed.TotalSeconds + frameSeconds;
        int failures = 0;
        using var image = new Mat();
        while (!token.IsCancellationRequested)
        {
            bool ok;
            try
            {
                ok = _capture!.Read(image) && !image.Empty();
            }
            catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
            {
                ok = false;
            }

            if (!ok)
            {
                if (_isFile && failures == 0 && _capture!.Set(VideoCaptureProperties.PosFrames, 0))
                {
                    failures++;
                    continue;
                }

                if (++failures >= FailuresBeforeGivingUp)
                {
                    Log.Warning($"Camera feed: {_description} stopped delivering frames");
                    _available = false;
                    return;
                }

                token.WaitHandle.WaitOne(30);
                continue;
            }

            failures = 0;
            try
            {
                Volatile.Write(ref _newest, MakeFrame(image));
            }
            catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
            {
                // An exception here would end the process (it is a thread of its own); stop the feed instead.
                Log.Error($"Camera feed: {_description} delivered a frame that could not be converted: {e.Message}");
                _available = false;
                return;
            }
            if (_isFile)
            {
                // A file is decoded faster than real time; hold each frame for its own duration.
                double wait = nextDue - _clock.Elapsed.TotalSeconds;
                if (wait > 0)
                {
                    token.WaitHandle.WaitOne(TimeSpan.FromSeconds(wait));
                }

                nextDue = Math.Max(nextDue + frameSeconds, _clock.Elapsed.TotalSeconds);
            }
        }
    }

    private CameraFrame MakeFrame(Mat image) =>
        FrameMats.ToFrame(image, _clock.Elapsed.TotalSeconds, CameraIntrinsics.FromHorizontalFieldOfView(image.Width, image.Height, _horizontalFieldOfView));

    private void Close()
    {
        _available = false;
        _capture?.Dispose();
        _capture = null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _stop.Cancel();
        if (_thread is not null && !_thread.Join(TimeSpan.FromSeconds(2)))
        {
            // Stuck inside a driver call; releasing the capture under it would crash, so it is left to the process.
            Log.Warning($"Camera feed: {_description} did not stop in time");
            return;
        }

        Close();
        _stop.Dispose();
    }
}
