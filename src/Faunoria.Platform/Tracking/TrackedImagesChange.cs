namespace Faunoria.Platform.Tracking;

/// <summary>
/// The change of the tracked pages for one frame: pages first seen (added), pages still known, reported every
/// frame whether they moved or not (updated), and pages given up (removed). A page is in exactly one list;
/// a page that is added is not also in updated in the same frame.
/// </summary>
public sealed class TrackedImagesChange
{
    /// <summary>A change with nothing in it.</summary>
    public static readonly TrackedImagesChange Empty = new([], [], [], null);

    /// <summary>Creates a change.</summary>
    public TrackedImagesChange(IReadOnlyList<TrackedImage> added, IReadOnlyList<TrackedImage> updated, IReadOnlyList<TrackedImage> removed, CameraFrame? frame)
    {
        Added = added;
        Updated = updated;
        Removed = removed;
        Frame = frame;
    }

    /// <summary>Pages first seen.</summary>
    public IReadOnlyList<TrackedImage> Added { get; }

    /// <summary>Pages still known, every one of them.</summary>
    public IReadOnlyList<TrackedImage> Updated { get; }

    /// <summary>Pages given up, with their last known pose.</summary>
    public IReadOnlyList<TrackedImage> Removed { get; }

    /// <summary>The frame the poses were found in (draw this one behind the content, so both match); may be null.</summary>
    public CameraFrame? Frame { get; }

    /// <summary>True when all three lists are empty.</summary>
    public bool IsEmpty => Added.Count == 0 && Updated.Count == 0 && Removed.Count == 0;
}
