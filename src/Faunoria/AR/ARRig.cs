using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.AR;

/// <summary>
/// Builds the objects every AR scene has: the session origin with its tracked-image manager, the AR camera under
/// it, the camera-picture background with its own camera, the desk controls and the lights; and makes sure the
/// runtime's AR session runs.
/// </summary>
public static class ARRig
{
    /// <summary>The layer of the camera picture, drawn only by the background camera.</summary>
    public const int BackgroundLayer = 30;

    /// <summary>
    /// The name of the AR camera's object. Scene components find the AR view by it (the camera "below" it is the
    /// camera on the object itself), so it must not change.
    /// </summary>
    public const string CameraObjectName = "ARCamera";

    /// <summary>
    /// Builds the rig in the scene being loaded; returns the session origin. A page scene names its page: when the
    /// virtual desk is the feed and its phone is not aimed at that page (the scene was opened directly, not by
    /// scanning), the phone is put over it, so the scene shows its own page and not whichever the desk last showed.
    /// </summary>
    public static ARSessionOrigin Build(Runtime runtime, string? pageName = null)
    {
        var session = ARSession.Ensure(runtime);
        if (pageName is not null && session.Desk is { } desk && desk.IndexOf(pageName) is var page and >= 0 && !desk.AimsAt(page))
        {
            desk.LookAtPage(page);
        }

        runtime.Layers.Define(BackgroundLayer, "ARBackground");

        var backgroundCameraObject = new GameObject("AR Background Camera");
        backgroundCameraObject.Transform.Position = new Vector3(0f, -1000f, 0f);
        var backgroundCamera = backgroundCameraObject.AddComponent<Camera>();
        backgroundCamera.Orthographic = true;
        backgroundCamera.OrthographicSize = 0.5f;
        backgroundCamera.Depth = -10f;
        backgroundCamera.CullingMask = 1 << BackgroundLayer;
        backgroundCamera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        var quadObject = new GameObject("AR Background") { Layer = BackgroundLayer };
        quadObject.Transform.SetParent(backgroundCameraObject.Transform, false);
        quadObject.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        quadObject.AddComponent<MeshFilter>().Mesh = Primitives.Quad();
        var quad = quadObject.AddComponent<MeshRenderer>();
        quad.SharedMaterial = new Material(ShaderKind.Unlit, "CameraPicture") { Color = Color.White };

        var originObject = new GameObject("AR Session Origin");
        var origin = originObject.AddComponent<ARSessionOrigin>();
        originObject.AddComponent<ARTrackedImageManager>();
        var cameraObject = new GameObject(CameraObjectName) { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(originObject.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.NearClipPlane = 0.01f;
        camera.FarClipPlane = 50f;
        camera.CullingMask = ~(1 << BackgroundLayer);
        origin.camera = camera;

        var background = backgroundCameraObject.AddComponent<ARBackground>();
        background.arCamera = camera;
        background.quad = quad;
        backgroundCameraObject.AddComponent<DeskControls>();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quat.Euler(55f, 30f, 0f);
        var fill = new GameObject("Fill").AddComponent<Light>();
        fill.Color = new Color(0.75f, 0.82f, 1f);
        fill.Intensity = 0.3f;
        fill.Transform.Rotation = Quat.Euler(20f, 230f, 0f);
        return origin;
    }
}
