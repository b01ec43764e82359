using Faunoria.AR.Paper;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Timing;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// The app's AR session, one per runtime and kept across scenes: the camera feed (the virtual desk unless a
/// setting asks for a webcam or a file), the tracking service on its worker, and the frame pump. Every frame, in
/// the events phase, before any behaviour steps: the desk renders the phone's view, the newest feed frame goes to
/// the tracker, and the tracker's change goes to every enabled tracked-image manager. A webcam or file that
/// cannot open, or stops delivering, is replaced by the virtual desk with a log line.
/// </summary>
public sealed class ARSession : IDisposable
{
    /// <summary>The setting naming the feed: "desk" (default), "webcam", or a video or image file.</summary>
    public const string CameraSetting = "camera";

    /// <summary>The setting with the webcam's device index.</summary>
    public const string DeviceSetting = "camera.device";

    private readonly Runtime _runtime;
    private readonly TrackingService _tracking;
    private readonly ReferenceImageLibrary _library;
    private readonly bool _onWorker;
    private ICameraFeed _feed;
    private DeskCamera? _deskCamera;
    private FramePool? _pool;

    /// <summary>Seconds between two frames of the virtual desk's camera.</summary>
    private const double DeskFrameInterval = 1.0 / 30.0;

    private double _lastDeskFrame = double.NegativeInfinity;
    private double _clock;
    private bool _disposed;
    private bool _trackerAnswered;
    private int _deskJumps;
    private double _jumpedAt = double.NegativeInfinity;

    // Read by the desk's worker; looked up on the main thread, since the service registry is not for other threads.
    private volatile FrameTimeProbe? _probe;

    private ARSession(Runtime runtime, ICameraFeed? feed, bool onWorker)
    {
        _onWorker = onWorker;
        _library = BookReferenceLibrary.Create();
        _tracking = new TrackingService(_library, onWorker: onWorker);
        _tracking.FrameReleased += frame => _pool?.Release(frame);

        // The colours on the tracked pages are read on the tracker's worker, while it still holds the frame.
        _tracking.FrameTracked += (frame, images) => Paper.OnFrameTracked(frame, images);
        _feed = feed is not null && feed.Open() ? feed : UseDesk(feed);
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Events, () => Pump(runtime.Clock.UnscaledDeltaTime), -100);
        runtime.Quitting += Dispose;
    }

    /// <summary>The colours read off the tracked pages, and the skins made from them.</summary>
    public PaperReader Paper { get; } = new();

    /// <summary>The virtual desk, when it is the feed.</summary>
    public VirtualDesk? Desk { get; private set; }

    /// <summary>The desk's camera, when the desk is the feed.</summary>
    public DeskCamera? DeskCamera => _deskCamera;

    /// <summary>Desk frame buffers made so far: stays at a handful in a steady run, since buffers are reused.</summary>
    public int DeskBuffersMade => _pool?.BuffersMade ?? 0;

    /// <summary>True once the tracker has answered a frame (until then the newest frame stands in as the picture).</summary>
    internal bool TrackerAnswered => _trackerAnswered;

    /// <summary>What the session reads, for messages.</summary>
    public string FeedDescription => _feed.Description;

    /// <summary>The frame whose poses were last delivered (draw it behind the content); null before the first.</summary>
    public CameraFrame? BackgroundFrame { get; private set; }

    /// <summary>Counts background frame changes, so the view uploads only new pictures.</summary>
    public int BackgroundVersion { get; private set; }

    /// <summary>The session of this runtime, made on first use with the feed the settings ask for.</summary>
    public static ARSession Ensure(Runtime runtime, bool onWorker = true)
    {
        if (runtime.Services.Get<ARSession>() is { _disposed: false } existing)
        {
            return existing;
        }

        var session = new ARSession(runtime, FeedFromSettings(Settings.Current), onWorker);
        runtime.Services.Set(session);
        return session;
    }

    /// <summary>The feed a settings value asks for; null means the virtual desk.</summary>
    public static ICameraFeed? FeedFromSettings(Settings settings)
    {
        var wanted = settings.GetString(CameraSetting, "desk").Trim();
        if (wanted.Length == 0 || wanted.Equals("desk", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (wanted.Equals("webcam", StringComparison.OrdinalIgnoreCase))
        {
            var index = settings.GetInt(DeviceSetting, 0);
            return new WebcamFeed(index);
        }

        if (!File.Exists(wanted))
        {
            Log.Warning($"AR: the camera setting '{wanted}' is neither desk, webcam nor an existing file; using the virtual desk.");
            return null;
        }

        var extension = Path.GetExtension(wanted).ToLowerInvariant();
        return extension is ".png" or ".jpg" or ".jpeg" or ".bmp" ? new ImageFileFeed(wanted) : new VideoFileFeed(wanted);
    }

    /// <summary>One frame's work (the events phase calls this).</summary>
    public void Pump(float dt)
    {
        if (_disposed)
        {
            return;
        }

        _clock += Math.Max(0f, dt);
        _probe = _runtime.Services.Get<FrameTimeProbe>();
        if (!_feed.IsAvailable && Desk is null)
        {
            Log.Warning($"AR: camera feed '{_feed.Description}' stopped; switching to the virtual desk.");
            _feed = UseDesk(_feed);
        }

        // The desk films at a phone camera's 30 frames a second: rendering it every display frame would only
        // make frames the tracker (which takes the newest) never looks at, at several milliseconds each. It
        // renders on its own worker, so the frame loop only asks.
        if (Desk is not null && Desk.Jumps != _deskJumps)
        {
            // The phone jumped to another page: the tracker starts over from the next picture, and what it still
            // says about pictures filmed before the jump is not passed on. Otherwise the old page would stay
            // "tracked" for a few frames and could open its own scene over the one that moved the phone.
            _deskJumps = Desk.Jumps;
            _jumpedAt = _clock;
            _tracking.Reset(_clock);
        }

        if (_deskCamera is not null && _clock - _lastDeskFrame >= DeskFrameInterval - 1e-6)
        {
            _lastDeskFrame = _clock;
            _deskCamera.Film(_clock);
        }

        // A desk frame comes out of the feed held once (by this hand); the tracker holds it too while it has it.
        CameraFrame? submitted = null;
        if (_feed.TryGetFrame(out var frame))
        {
            _pool?.Retain(frame);
            _tracking.Submit(frame);
            submitted = frame;
        }

        // The picture behind the content is the one the poses came from; until the tracker has answered once
        // (it prepares the pages first), the newest frame stands in, so the view is never blank.
        var change = _tracking.Poll();
        var shown = change.Frame ?? (_trackerAnswered ? null : submitted);
        _trackerAnswered |= change.Frame is not null;
        if (shown is not null && !ReferenceEquals(shown, BackgroundFrame))
        {
            // The picture is held while it is shown: a new scene's background uploads it again.
            _pool?.Retain(shown);
            if (BackgroundFrame is not null)
            {
                _pool?.Release(BackgroundFrame);
            }

            BackgroundFrame = shown;
            BackgroundVersion++;
        }

        if (submitted is not null)
        {
            _pool?.Release(submitted);
        }

        if (change.Frame is { } answered && answered.Timestamp < _jumpedAt)
        {
            change = TrackedImagesChange.Empty;
        }

        foreach (var manager in ARTrackedImageManager.Active.ToArray())
        {
            // Tests run several runtimes in one process; each session feeds only its own scenes.
            if (manager.GameObject.Runtime == _runtime)
            {
                manager.Apply(change);
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _tracking.Dispose();
        _feed.Dispose();
        _library.Dispose();
    }

    private ICameraFeed UseDesk(ICameraFeed? previous)
    {
        if (previous is not null)
        {
            Log.Warning($"AR: camera feed '{previous.Description}' is not available; using the virtual desk.");
            previous.Dispose();
        }

        Desk = new VirtualDesk();
        _deskJumps = Desk.Jumps;
        _pool = new FramePool(Desk.Width, Desk.Height);
        _deskCamera = new DeskCamera(Desk, _pool, _onWorker);
        _deskCamera.Rendered += ms => _probe?.Record("desk", ms);
        _deskCamera.Open();
        return _deskCamera;
    }
}
