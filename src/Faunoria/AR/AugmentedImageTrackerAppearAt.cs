using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// Makes this object's content appear on the page named <see cref="markerName"/>: hidden (renderers off) until the
/// page is first reported in the tracking state, then visible for good. Every report of the page moves the session
/// origin so the content stands at the page's position, turns the first child to the page's rotation and sets the
/// AR world scale to <see cref="scaleMultiplier"/>. The scale is set before the move, because the move depends on
/// it: set after, the content would land where the page was at the old scale.
/// </summary>
public sealed class AugmentedImageTrackerAppearAt : PageTrackerBase
{
    /// <summary>The scene's session origin (found when not set).</summary>
    public ARSessionOrigin? sessionOrigin;

    /// <summary>The reference image's name.</summary>
    public string markerName = "";

    /// <summary>The AR world scale while this content is shown: larger values make it look smaller on the page.</summary>
    public float scaleMultiplier = 1f;

    /// <summary>False until the page was first reported in the tracking state.</summary>
    public bool tracked;

    private Renderer[] _renderers = [];
    private bool _warnedNoOrigin;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        sessionOrigin ??= ARSessionOrigin.FindInScene();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _renderers = GameObject.GetComponentsInChildren<Renderer>(true);
        if (IsPreview)
        {
            SetVisible(true);

            // Content made before the rig woke without a camera or origin; by the first frame they exist.
            ARCamera ??= Camera.Main;
            sessionOrigin ??= ARSessionOrigin.FindInScene();
            if (sessionOrigin is not null && ARCamera is not null)
            {
                var cam = ARCamera.Transform;
                var point = cam.Position + cam.Forward - Vec3.Up;
                sessionOrigin.MakeContentAppearAt(Transform, sessionOrigin.Transform.InverseTransformPoint(point));
            }
            else
            {
                Log.Warning($"AugmentedImageTrackerAppearAt on '{GameObject.Name}': no AR camera or session origin in the preview; the content stays where it is.");
            }

            return;
        }

        Subscribe();
        SetVisible(false);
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
        if (!tracked && trackedImage.State == TrackingState.Tracking)
        {
            SetVisible(true);
            tracked = true;
        }

        if (sessionOrigin is null || !sessionOrigin.IsAlive)
        {
            if (!_warnedNoOrigin)
            {
                _warnedNoOrigin = true;
                Log.Warning($"AugmentedImageTrackerAppearAt on '{GameObject.Name}': no session origin in the scene; the content stays where it is.");
            }

            return;
        }

        var scale = float.IsFinite(scaleMultiplier) && scaleMultiplier > 0f ? scaleMultiplier : 1f;
        sessionOrigin.Transform.LocalScale = new Vector3(scale, scale, scale);
        sessionOrigin.MakeContentAppearAt(Transform, trackedImage.SessionPosition);
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0)!.Rotation = trackedImage.Rotation;
        }
    }

    private void SetVisible(bool visible)
    {
        foreach (var renderer in _renderers)
        {
            if (renderer.IsAlive)
            {
                renderer.Enabled = visible;
            }
        }
    }
}
