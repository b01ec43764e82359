using System.Collections.Concurrent;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR.Paper;

/// <summary>
/// Reads the colours of the tracked pages off the camera on the tracker's thread, a few times a second per page,
/// and keeps for each page the skin its creature wears (<see cref="PaperSkin"/>) ready for the main thread, which
/// copies it out with <see cref="TryCopySkin"/>. A page is read only when the tracker holds it (tracking or limited,
/// not lost), its outline is one the tracker believes, and it fills at least a sixth of the frame; anything else
/// updates nothing. Only a few pages are kept (the oldest forgotten), since each holds a page-sized running mean.
/// </summary>
public sealed class PaperReader
{
    /// <summary>The smallest share of the frame a page must cover to be read.</summary>
    public const double MinFrameShare = 1.0 / 6.0;

    private const int KeptPages = 3;

    private readonly ConcurrentDictionary<string, PageState> _pages = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <summary>Seconds between two reads of one page (on the frames' clock).</summary>
    public double Interval { get; init; } = 0.25;

    /// <summary>Off: frames are ignored (nothing read, nothing kept changes).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Reads the pages of a tracked frame (called on the tracker's thread with the pages found in it). Returns how
    /// many pages were read.
    /// </summary>
    public int OnFrameTracked(CameraFrame frame, IReadOnlyList<TrackedImage> images)
    {
        if (!Enabled || frame.Format != FramePixelFormat.Rgba32 || !frame.IsValid)
        {
            return 0;
        }

        var read = 0;
        foreach (var image in images)
        {
            if (image.State == TrackingState.None || !Readable(image.Corners, frame.Width, frame.Height))
            {
                continue;
            }

            if (State(image.Name) is not { } state || frame.Timestamp - state.LastRead < Interval)
            {
                continue;
            }

            state.LastRead = frame.Timestamp;
            try
            {
                if (state.Colours.Update(frame, image.Corners) > 0)
                {
                    state.Publish();
                    read++;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Paper colours: reading '{image.Name}' failed: {e.GetType().Name}: {e.Message}");
            }
        }

        return read;
    }

    /// <summary>True when a page seen with these corners may be read: a believable outline covering a sixth of the frame.</summary>
    public static bool Readable(IReadOnlyList<System.Numerics.Vector2> corners, int frameWidth, int frameHeight)
    {
        if (!PlanarTracker.IsPlausibleOutline(corners, frameWidth, frameHeight))
        {
            return false;
        }

        double area = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            area += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return Math.Abs(area) / 2 >= MinFrameShare * frameWidth * frameHeight;
    }

    /// <summary>How many areas of the page's drawing wear the paper's colours in its newest skin.</summary>
    public int ColouredAreas(string page) => _pages.TryGetValue(page, out var state) ? state.ColouredAreas : 0;

    /// <summary>The version of the page's newest skin (0 while none was read).</summary>
    public int SkinVersion(string page) => _pages.TryGetValue(page, out var state) ? state.Published : 0;

    /// <summary>
    /// Copies the page's newest skin into <paramref name="into"/> (RGBA, rows bottom first, the creature page's size)
    /// when it is newer than <paramref name="version"/>, and moves <paramref name="version"/> on. Any thread.
    /// </summary>
    public bool TryCopySkin(string page, ref int version, Span<uint> into)
    {
        if (!_pages.TryGetValue(page, out var state))
        {
            return false;
        }

        return state.TryCopy(ref version, into);
    }

    /// <summary>Forgets what was read of a page (the next read starts from nothing).</summary>
    public void Forget(string page) => _pages.TryRemove(page, out _);

    /// <summary>What has been read of a page so far, or null (for the tools and the tests; read on the tracker's thread).</summary>
    public PaperColours? Colours(string page) => _pages.TryGetValue(page, out var state) ? state.Colours : null;

    private PageState? State(string page)
    {
        if (_pages.TryGetValue(page, out var state))
        {
            return state;
        }

        if (PaperSheet.For(page) is not { Creature: not null } sheet)
        {
            if (_warned.Add(page))
            {
                Log.Info($"Paper colours: page '{page}' has no creature to dress; its colours are not read.");
            }

            return null;
        }

        while (_pages.Count >= KeptPages && _pages.Values.MinBy(p => p.LastRead) is { } oldest)
        {
            _pages.TryRemove(oldest.Colours.Sheet.Page.Name, out _);
        }

        state = new PageState(new PaperColours(sheet), new PaperSkin(sheet));
        _pages[page] = state;
        return state;
    }

    private sealed class PageState(PaperColours colours, PaperSkin skin)
    {
        private readonly object _gate = new();
        private uint[] _back = new uint[CreaturePage.Size * CreaturePage.Size];
        private uint[] _front = new uint[CreaturePage.Size * CreaturePage.Size];

        public PaperColours Colours { get; } = colours;

        public double LastRead { get; set; } = double.NegativeInfinity;

        public int Published { get; private set; }

        public int ColouredAreas { get; private set; }

        public void Publish()
        {
            skin.Build(Colours, _back);
            lock (_gate)
            {
                (_front, _back) = (_back, _front);
                ColouredAreas = skin.ColouredAreas;
                Published++;
            }
        }

        public bool TryCopy(ref int version, Span<uint> into)
        {
            lock (_gate)
            {
                if (Published == version || into.Length != _front.Length)
                {
                    return false;
                }

                _front.CopyTo(into);
                version = Published;
                return true;
            }
        }
    }
}
