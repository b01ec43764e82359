using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// Turns the tracker's per-frame change (poses in the camera's space) into tracked images in session space and
/// raises <see cref="TrackedImagesChanged"/>. It sits on the session origin, an ancestor of the AR camera, where
/// the page components look for it. Changes are applied in the frame's events phase, before any behaviour steps.
/// </summary>
public sealed class ARTrackedImageManager : Behaviour
{
    private static readonly List<ARTrackedImageManager> Live = [];
    private readonly Dictionary<string, ARTrackedImage> _images = new(StringComparer.Ordinal);

    /// <summary>Raised once per applied change, with added, updated and removed pages.</summary>
    public event Action<ARTrackedImagesChangedEventArgs>? TrackedImagesChanged;

    /// <summary>The managers that are enabled now, in the order they became so.</summary>
    public static IReadOnlyList<ARTrackedImageManager> Active => Live;

    /// <summary>The pages known now.</summary>
    public IReadOnlyCollection<ARTrackedImage> Trackables => _images.Values;

    /// <summary>The manager on the camera's object or one of its parents, or null.</summary>
    public static ARTrackedImageManager? FindFor(Camera? camera) => camera is { IsAlive: true } ? camera.GameObject.GetComponentInParent<ARTrackedImageManager>() : null;

    /// <summary>Applies one frame's change from the tracker and raises the event.</summary>
    public void Apply(TrackedImagesChange change)
    {
        if (change is null)
        {
            return;
        }

        var origin = GameObject.GetComponent<ARSessionOrigin>();
        var added = change.Added.Select(i => Take(i, origin)).ToArray();
        var updated = change.Updated.Select(i => Take(i, origin)).ToArray();
        var removed = change.Removed.Select(i => Take(i, origin)).ToArray();
        foreach (var gone in removed)
        {
            _images.Remove(gone.ReferenceName);
        }

        var args = new ARTrackedImagesChangedEventArgs(added, updated, removed);
        foreach (var handler in TrackedImagesChanged?.GetInvocationList() ?? [])
        {
            // One broken subscriber must not starve the others of this frame's poses.
            try
            {
                ((Action<ARTrackedImagesChangedEventArgs>)handler)(args);
            }
            catch (Exception e)
            {
                Log.Error($"Tracked images: a subscriber failed on '{GameObject.Name}': {e}");
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => Live.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Live.Remove(this);

    private ARTrackedImage Take(TrackedImage source, ARSessionOrigin? origin)
    {
        if (!_images.TryGetValue(source.Name, out var image))
        {
            image = new ARTrackedImage(source.Name, origin);
            _images[source.Name] = image;
        }

        image.State = source.State;
        image.Size = source.Size;
        image.Corners = source.Corners;

        // The tracker's pose is relative to the camera; the camera's local pose under the origin takes it into
        // session space (the camera normally sits at the origin, unturned).
        var cameraLocal = origin?.camera is { IsAlive: true } cam && cam.Transform.Parent == origin.Transform ? cam.Transform : null;
        var cameraPosition = cameraLocal?.LocalPosition ?? Vector3.Zero;
        var cameraRotation = cameraLocal?.LocalRotation ?? Quaternion.Identity;
        image.SessionPosition = cameraPosition + Vector3.Transform(source.Position, cameraRotation);
        image.SessionRotation = Quat.NormalizeSafe(cameraRotation * source.Rotation);
        return image;
    }
}
