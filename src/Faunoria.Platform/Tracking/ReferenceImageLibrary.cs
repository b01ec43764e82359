using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// The named pages the tracker looks for. Pages are added once at start; each page's features are computed
/// the first time a tracker needs them and kept for the life of the library. Adding is safe while a tracker
/// runs on another thread: trackers read an immutable snapshot.
/// </summary>
public sealed class ReferenceImageLibrary : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<string, ReferenceEntry> _byName = new(StringComparer.Ordinal);
    private ReferenceEntry[] _snapshot = [];
    private bool _disposed;

    /// <summary>The names of the pages, in the order they were added.</summary>
    public IReadOnlyList<string> Names => Volatile.Read(ref _snapshot).Select(e => e.Image.Name).ToArray();

    /// <summary>The number of pages.</summary>
    public int Count => Volatile.Read(ref _snapshot).Length;

    /// <summary>Bumped on every add, so trackers notice a changed library.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Adds a page. A page that is unusable (no name, wrong buffer, implausible size) or whose name is taken
    /// is logged and skipped: the library keeps working with the pages it has.
    /// </summary>
    /// <returns>True when the page was added.</returns>
    public bool Add(ReferenceImage image)
    {
        string? problem = image is null ? "null reference image" : image.Validate();
        if (problem is not null)
        {
            Log.Warning($"Tracking: skipped a reference image: {problem}");
            return false;
        }

        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_byName.ContainsKey(image!.Name))
            {
                Log.Warning($"Tracking: skipped a second reference image named '{image.Name}'");
                return false;
            }

            var entry = new ReferenceEntry(image, _snapshot.Length);
            _byName.Add(image.Name, entry);
            Volatile.Write(ref _snapshot, [.. _snapshot, entry]);
            Version++;
            return true;
        }
    }

    /// <summary>True when a page of that name is in the library.</summary>
    public bool Contains(string name)
    {
        lock (_gate)
        {
            return name is not null && _byName.ContainsKey(name);
        }
    }

    /// <summary>The page of that name, or null.</summary>
    public ReferenceImage? Find(string name)
    {
        lock (_gate)
        {
            return name is not null && _byName.TryGetValue(name, out var entry) ? entry.Image : null;
        }
    }

    /// <summary>
    /// Computes every page's features now rather than on the first frame, so the first detection is quick.
    /// </summary>
    public void Prepare(PlanarTrackerOptions? options = null)
    {
        var opts = options ?? PlanarTrackerOptions.Default;
        foreach (var entry in Snapshot())
        {
            entry.GetFeatures(opts);
        }
    }

    /// <summary>The entries as they stand now; never changes after it is returned.</summary>
    internal ReferenceEntry[] Snapshot() => Volatile.Read(ref _snapshot);

    /// <summary>Frees the cached features; stop every tracker that uses the library first.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            foreach (var entry in _snapshot)
            {
                entry.Dispose();
            }
        }
    }
}
