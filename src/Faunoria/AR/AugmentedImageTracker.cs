using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.AR;

/// <summary>
/// Moves one character onto the page named <see cref="markerName"/>: on every added and then every updated report
/// of that page, whatever its state, the character takes the page's world pose. Removed reports change nothing,
/// so a lost page leaves the character where it was last seen.
/// </summary>
public sealed class AugmentedImageTracker : PageTrackerBase
{
    /// <summary>The object moved onto the page; the first <see cref="MarkerAnchor"/>'s object when not set.</summary>
    public GameObject? character;

    /// <summary>The reference image's name.</summary>
    public string markerName = "";

    /// <summary>The name of the last matching page.</summary>
    public string sceneName = "";

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        character ??= GameObject.FindObjectOfType<MarkerAnchor>()?.GameObject;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsPreview)
        {
            AnchorCharacter();

            // Made before the rig, it woke without a camera; by the first frame the camera exists.
            ARCamera ??= Camera.Main;
            if (character is not null && ARCamera is not null)
            {
                var cam = ARCamera.Transform;
                character.Transform.Position = cam.Position + cam.Forward - Vec3.Up;
                character.Transform.Rotation = Quaternion.Identity;
            }

            return;
        }

        Subscribe();
    }

    /// <inheritdoc />
    protected override void OnTrackedImagesChanged(ARTrackedImagesChangedEventArgs eventArgs)
    {
        foreach (var image in eventArgs.Added)
        {
            if (image.ReferenceName == markerName)
            {
                UpdateInfo(image);
            }
        }

        foreach (var image in eventArgs.Updated)
        {
            if (image.ReferenceName == markerName)
            {
                UpdateInfo(image);
            }
        }
    }

    /// <summary>The reaction to one report of the page.</summary>
    public void UpdateInfo(ARTrackedImage trackedImage)
    {
        sceneName = trackedImage.ReferenceName;
        if (character is null || !character.IsAlive)
        {
            return;
        }

        AnchorCharacter();
        character.Transform.Position = trackedImage.Position;
        character.Transform.Rotation = trackedImage.Rotation;
    }

    private void AnchorCharacter()
    {
        if (character?.GetComponentInChildren<MarkerAnchor>(true) is { } anchor)
        {
            anchor.anchor = character.Transform;
        }
    }
}
