namespace Faunoria.AR;

/// <summary>One frame's news about the tracked pages: first seen, still known (every one, every frame), given up.</summary>
/// <param name="added">Pages first seen this frame.</param>
/// <param name="updated">Every page still known, moved or not.</param>
/// <param name="removed">Pages given up, with their last pose.</param>
public sealed class ARTrackedImagesChangedEventArgs(IReadOnlyList<ARTrackedImage> added, IReadOnlyList<ARTrackedImage> updated, IReadOnlyList<ARTrackedImage> removed)
{
    /// <summary>Pages first seen this frame.</summary>
    public IReadOnlyList<ARTrackedImage> Added { get; } = added;

    /// <summary>Every page still known.</summary>
    public IReadOnlyList<ARTrackedImage> Updated { get; } = updated;

    /// <summary>Pages given up.</summary>
    public IReadOnlyList<ARTrackedImage> Removed { get; } = removed;
}
