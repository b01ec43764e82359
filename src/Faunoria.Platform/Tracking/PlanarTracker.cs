using Faunoria.Engine.Logging;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Finds and follows the library's pages in camera frames. Each frame: optical flow carries every tracked
/// page along; pages are re-aligned to their reference now and then; pages not yet tracked (and lost ones)
/// are searched for by feature matching. Not thread-safe: one thread calls <see cref="Process"/>; the
/// <see cref="TrackingService"/> runs it on a worker.
/// </summary>
public sealed class PlanarTracker : IDisposable
{
    private readonly ReferenceImageLibrary _library;
    private readonly PageDetector _detector;
    private readonly PageAligner _aligner;
    private readonly List<PageTrack> _tracks = [];
    private Mat? _previous;
    private long _frameIndex;
    private long _badFrames;
    private bool _disposed;

    /// <summary>Creates a tracker for the pages of <paramref name="library"/>.</summary>
    public PlanarTracker(ReferenceImageLibrary library, PlanarTrackerOptions? options = null)
    {
        _library = library ?? throw new ArgumentNullException(nameof(library));
        Options = options ?? PlanarTrackerOptions.Default;
        _detector = new PageDetector(Options);
        _aligner = new PageAligner(Options);
    }

    /// <summary>The tuning in use.</summary>
    public PlanarTrackerOptions Options { get; }

    /// <summary>
    /// True when reported corners (image pixels: top-left, top-right, bottom-right, bottom-left) make an outline the
    /// tracker itself would believe in a frame of that size: convex, unmirrored, of plausible area and proportions.
    /// </summary>
    public static bool IsPlausibleOutline(IReadOnlyList<System.Numerics.Vector2> corners, int frameWidth, int frameHeight, PlanarTrackerOptions? options = null) =>
        PageOutline.IsPlausible(corners, frameWidth, frameHeight, options ?? new PlanarTrackerOptions());

    /// <summary>The pages as the last frame left them.</summary>
    public IReadOnlyList<TrackedImage> Current => _tracks.Select(t => t.ToTrackedImage()).ToArray();

    /// <summary>
    /// Takes one frame and returns every page known after it (tracked, limited, or lost but not yet given up).
    /// A frame that is empty or whose buffer does not match its size is logged and skipped: the pages stay as
    /// they were.
    /// </summary>
    public IReadOnlyList<TrackedImage> Process(CameraFrame frame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        string? problem = frame is null ? "no frame" : frame.Validate();
        if (problem is not null)
        {
            // A broken feed sends bad frames at frame rate; the first and every hundredth are enough to see it.
            if (_badFrames++ % 100 == 0)
            {
                Log.Warning($"Tracking: skipped a camera frame: {problem}");
            }

            return Current;
        }

        try
        {
            var gray = FrameMats.ToGray(frame!);
                try
            {
                Step(gray, frame!);
            }
            catch
            {
                gray.Dispose();
                throw;
            }

            _previous?.Dispose();
            _previous = gray;
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException)
        {
            Log.Error($"Tracking: frame {_frameIndex} failed in OpenCV ({e.Message}); tracking starts over");
            Reset();
        }

        _frameIndex++;
        return Current;
    }

    /// <summary>
    /// Computes what finding the library's pages needs (their features and the search index) now rather than in
    /// the first frame, which would otherwise take a noticeable moment longer than the rest. Optional.
    /// </summary>
    public void Prepare()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _detector.Prepare(PagesToSearch());
    }

    /// <summary>Forgets every page, as after a camera switch.</summary>
    public void Reset()
    {
        foreach (var track in _tracks)
        {
            track.Dispose();
        }

        _tracks.Clear();
        _previous?.Dispose();
        _previous = null;
    }

    private void Step(Mat gray, CameraFrame frame)
    {
        int width = gray.Width;
        int height = gray.Height;
        bool sizeChanged = _previous is not null && (_previous.Width != width || _previous.Height != height);
        foreach (var track in _tracks)
        {
            if (sizeChanged)
            {
                track.ForgetPoints();
            }
            else if (!track.Lost && _previous is not null)
            {
                Follow(track, gray);
            }
        }

        Search(gray);

        foreach (var track in _tracks)
        {
            if (track.Lost)
            {
                track.LostFrames++;
                track.State = TrackingState.None;
                continue;
            }

            track.State = track.PointCount >= Options.ConfidentPoints && PageOutline.IsInside(track.Corners, width, height)
                ? TrackingState.Tracking
                : TrackingState.Limited;
            if (PagePose.TrySolve(track.Corners, track.Entry.Image, frame.Intrinsics, out var position, out var rotation))
            {
                track.Position = position;
                track.Rotation = rotation;
            }
            else
            {
                track.State = TrackingState.Limited;
            }
        }

        foreach (var gone in _tracks.Where(t => t.Lost && t.LostFrames > Options.LostFramesBeforeRemoval).ToList())
        {
            gone.Dispose();
            _tracks.Remove(gone);
        }
    }

    private void Follow(PageTrack track, Mat gray)
    {
        if (!_aligner.Follow(track, _previous!, gray))
        {
            track.Lost = true;
            return;
        }

        track.FramesSinceAlign++;
        bool thinning = track.PointCount < Options.TrackPointCount / 2;
        if ((track.FramesSinceAlign >= Options.RealignIntervalFrames || thinning) && track.Homography is { } h)
        {
            using var start = h.Clone();
            if (_aligner.Realign(track, start, gray))
            {
                track.FramesSinceAlign = 0;
            }
        }
    }

    private void Search(Mat gray)
    {
        int active = _tracks.Count(t => !t.Lost);
        bool anyLost = _tracks.Any(t => t.Lost);
        bool due = active == 0 || anyLost || _frameIndex % Math.Max(1, Options.SearchIntervalFrames) == 0;
        if (!due || active >= Options.MaxPages)
        {
            return;
        }

        var activeNames = _tracks.Where(t => !t.Lost).Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        var pages = PagesToSearch();
        if (pages.Count == 0)
        {
            return;
        }

        var occupied = _tracks.Where(t => !t.Lost).Select(t => (t.Name, t.Corners)).ToList();
        int room = Options.MaxPages - active;
        foreach (var detection in _detector.Detect(gray, pages, activeNames, occupied))
        {
            // Slots are counted after verification, so a look-alike that fails it cannot crowd out the real page.
            // A page that takes a tracked page's place needs no slot of its own.
            if (room <= 0 && detection.Replaces is null)
            {
                detection.Homography.Dispose();
                continue;
            }

            var existing = _tracks.FirstOrDefault(t => t.Name == detection.Entry.Image.Name);
            var track = new PageTrack(detection.Entry, detection.Features);
            using var start = detection.Homography.Clone();
            track.SetAlignment(detection.Homography, detection.Corners, detection.PagePoints, detection.FramePoints);

            // Re-aligning the page's own picture onto the frame is the real test of a detection: a homography
            // from a handful of lucky matches does not pull dozens of points into agreement.
            if (_aligner.Realign(track, start, gray, Options.VerifiedPoints))
            {
                track.FramesSinceAlign = 0;
            }
            else if (!detection.Approximate && detection.PagePoints.Length >= Options.StrongInliers)
            {
                track.FramesSinceAlign = Options.RealignIntervalFrames;
            }
            else
            {
                track.Dispose();
                continue;
            }

            if (detection.Replaces is { } replaced && _tracks.FirstOrDefault(t => t.Name == replaced && !t.Lost) is { } displaced)
            {
                // Another page lies where the tracked one was: the old page is gone, not lost nearby.
                Log.Info($"Tracking: {detection.Entry.Image.Name} now lies where {replaced} was tracked");
                _tracks.Remove(displaced);
                displaced.Dispose();
            }
            else
            {
                room--;
            }

            if (existing is not null)
            {
                _tracks[_tracks.IndexOf(existing)] = track;
                existing.Dispose();
            }
            else
            {
                _tracks.Add(track);
            }
        }
    }

    private List<(ReferenceEntry Entry, ReferenceFeatures Features)> PagesToSearch() =>
        _library.Snapshot().Select(e => (Entry: e, Features: e.GetFeatures(Options))).ToList();

    /// <summary>Frees the tracker's images; the library stays the caller's.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Reset();
        _detector.Dispose();
    }
}
