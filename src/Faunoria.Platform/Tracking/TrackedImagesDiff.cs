namespace Faunoria.Platform.Tracking;

/// <summary>
/// Turns successive snapshots of the tracked pages into added, updated and removed lists. Every source of
/// tracked pages (the tracker, a simulator) goes through this, so the event rules hold in one place.
/// </summary>
public sealed class TrackedImagesDiff
{
    private Dictionary<string, TrackedImage> _known = new(StringComparer.Ordinal);

    /// <summary>The pages reported by the last change.</summary>
    public IReadOnlyCollection<TrackedImage> Known => _known.Values;

    /// <summary>
    /// The change from the last snapshot to this one. A name that appears twice in the snapshot keeps its first
    /// entry.
    /// </summary>
    public TrackedImagesChange Next(IReadOnlyList<TrackedImage> snapshot, CameraFrame? frame = null)
    {
        var next = new Dictionary<string, TrackedImage>(StringComparer.Ordinal);
        var added = new List<TrackedImage>();
        var updated = new List<TrackedImage>();
        foreach (var image in snapshot)
        {
            if (!next.TryAdd(image.Name, image))
            {
                continue;
            }

            (_known.ContainsKey(image.Name) ? updated : added).Add(image);
        }

        var removed = _known.Values.Where(k => !next.ContainsKey(k.Name)).ToList();
        _known = next;
        return new TrackedImagesChange(added, updated, removed, frame);
    }

    /// <summary>Forgets every page without reporting it removed.</summary>
    public void Clear() => _known.Clear();
}
