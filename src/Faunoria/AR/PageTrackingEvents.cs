using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// Found and lost of one page, for scene bindings: found when the page's tracking becomes confident, lost when it
/// drops or the page leaves the set. As the scene starts the page has not been seen, so one "lost" is raised then.
/// </summary>
public sealed class PageTrackingEvents : PageTrackerBase
{
    /// <summary>The page watched.</summary>
    public string markerName = "";

    /// <summary>The page came into view.</summary>
    public Action? onFound;

    /// <summary>The page went out of view (and once as the scene starts).</summary>
    public Action? onLost;

    /// <summary>True while the page is in view.</summary>
    public bool Seen { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        Subscribe();
        onLost?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnTrackedImagesChanged(ARTrackedImagesChangedEventArgs eventArgs)
    {
        foreach (var image in eventArgs.Added)
        {
            Take(image.ReferenceName, image.State);
        }

        foreach (var image in eventArgs.Updated)
        {
            Take(image.ReferenceName, image.State);
        }

        foreach (var image in eventArgs.Removed)
        {
            Take(image.ReferenceName, TrackingState.None);
        }
    }

    private void Take(string name, TrackingState state)
    {
        if (name != markerName)
        {
            return;
        }

        var seen = state == TrackingState.Tracking;
        if (seen == Seen)
        {
            return;
        }

        Seen = seen;
        (seen ? onFound : onLost)?.Invoke();
    }
}
