using System.Numerics;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Tracking;

namespace Faunoria.Tests.AR;

/// <summary>
/// A headless AR scene: session origin with the tracked-image manager, the AR camera under it, and a scripted
/// tracker that hands the manager one change per call, as the tracking service would before a frame.
/// </summary>
public class ARWorld : TestWorld
{
    private readonly TrackedImagesDiff _diff = new();

    public const string SceneName = "ARLoader";

    public ARWorld()
    {
        Runtime.Scenes.Register(SceneName, () => { });
        Runtime.Scenes.LoadSceneNow(SceneName);
        var originObject = new GameObject("AR Session Origin");
        Origin = originObject.AddComponent<ARSessionOrigin>();
        Manager = originObject.AddComponent<ARTrackedImageManager>();
        var cameraObject = new GameObject("ARCamera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(originObject.Transform, false);
        cameraObject.AddComponent<Camera>();
        Origin.camera = cameraObject.GetComponent<Camera>();
    }

    public ARSessionOrigin Origin { get; }

    public ARTrackedImageManager Manager { get; }

    public static TrackedImage Page(string name, TrackingState state, Vector3? position = null, Quaternion? rotation = null) =>
        new(name, state, position ?? new Vector3(0f, -0.1f, 0.4f), rotation ?? Quaternion.Identity, [], new Vector2(0.21f, 0.297f), 40);

    /// <summary>Reports the pages seen this frame (first sightings become added, known ones updated), then steps a frame.</summary>
    public void Report(params TrackedImage[] seen)
    {
        Manager.Apply(_diff.Next(seen));
        Step();
    }

    /// <summary>Hands the manager exactly these lists, then steps a frame.</summary>
    public void ReportRaw(TrackedImage[] added, TrackedImage[] updated)
    {
        Manager.Apply(new TrackedImagesChange(added, updated, [], null));
        Step();
    }
}
