using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Settings;

namespace Faunoria.AR;

/// <summary>
/// What the page components share: finding the tracked-image manager among the main camera's parents,
/// subscribing once before the first frame and unsubscribing when destroyed. In the development preview (no
/// tracking service) nothing subscribes; the component places its content in front of the camera instead.
/// </summary>
public abstract class PageTrackerBase : Behaviour
{
    /// <summary>The AR camera (the main camera when not set).</summary>
    public Camera? ARCamera;

    /// <summary>The manager subscribed to, or null.</summary>
    protected ARTrackedImageManager? Manager { get; private set; }

    /// <summary>True when running as the development preview (device profile), where no pages are reported.</summary>
    protected static bool IsPreview => DeviceProfile.Current.IsPreview;

    /// <inheritdoc />
    protected override void Awake()
    {
        ARCamera ??= Camera.Main;
    }

    /// <summary>Subscribes to the manager above the AR camera; false (with a warning) when there is none.</summary>
    protected bool Subscribe()
    {
        ARCamera ??= Camera.Main;
        Manager = ARTrackedImageManager.FindFor(ARCamera);
        if (Manager is null)
        {
            Log.Warning($"{GetType().Name} on '{GameObject.Name}': no tracked-image manager above the AR camera; pages will not reach it.");
            return false;
        }

        Manager.TrackedImagesChanged += OnTrackedImagesChanged;
        return true;
    }

    /// <summary>The reaction to one frame's change of the tracked pages.</summary>
    protected abstract void OnTrackedImagesChanged(ARTrackedImagesChangedEventArgs eventArgs);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Manager is not null)
        {
            Manager.TrackedImagesChanged -= OnTrackedImagesChanged;
            Manager = null;
        }
    }
}
