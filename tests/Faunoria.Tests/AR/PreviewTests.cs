/*
 * Places tracked content in the development preview, where the device profile in force has
 * IsPreview set and content appears without a tracked page. Each test puts the camera at a known
 * pose, creates a marker anchor, an image tracker and appear-at content that share the marker name
 * "Trex", steps the world and then compares positions. The two differ in whether the camera
 * already carries the main-camera tag when those objects are created.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Settings;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>The development preview: no subscription, content shown 1 in front of and 1 below the camera.</summary>
public sealed class PreviewTests : ARWorld
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the preview profile is already in
    /// force while ARWorld is being constructed. The replaced profile is kept for Dispose to put
    /// back.
    /// </summary>
    private readonly DeviceProfile _previous = DeviceProfile.Use(DeviceProfile.Desktop with { IsPreview = true });

    public override void Dispose()
    {
        DeviceProfile.Use(_previous);
        base.Dispose();
    }

    [Fact]
    public void TrackersPlaceTheirContentInFrontOfAndBelowTheCameraWithoutSubscribing()
    {
        Origin.camera!.Transform.LocalPosition = new Vector3(0.5f, 1.5f, -2f);
        // One ahead and one below the unrotated camera at (0.5, 1.5, -2): y is 1.5 - 1 = 0.5 and z
        // is -2 + 1 = -1.
        var expected = new Vector3(0.5f, 0.5f, -1f);

        var character = new GameObject("Creature");
        character.AddComponent<MarkerAnchor>();
        new GameObject("Tracker").AddComponent<AugmentedImageTracker>().markerName = "Trex";

        var content = new GameObject("Content");
        var model = new GameObject("Model");
        model.Transform.SetParent(content.Transform, false);
        model.AddComponent<MeshFilter>().Mesh = Primitives.Cube();
        var body = model.AddComponent<MeshRenderer>();
        var appear = content.AddComponent<AugmentedImageTrackerAppearAt>();
        appear.markerName = "Trex";
        Step();

        Assert.True(Vector3.Distance(expected, character.Transform.Position) < 1e-4f);
        Assert.True(body.Enabled);

        // The origin moved, not the content: seen from the camera, the content is 1 ahead and 1 below.
        var camera = Origin.camera.Transform;
        Assert.Equal(Vector3.Zero, content.Transform.Position);
        // The camera is read again after the step, so the check holds for wherever the origin has
        // moved it.
        Assert.True(Vector3.Distance(camera.Position + camera.Forward - Vector3.UnitY, content.Transform.Position) < 1e-4f);

        // Nothing listens: a tracked page moves neither.
        Report(Page("Trex", Platform.Tracking.TrackingState.Tracking, new Vector3(3f, 3f, 3f)));
        Assert.True(Vector3.Distance(expected, character.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void ContentThatWakesBeforeTheARCameraIsStillPlacedInFrontOfIt()
    {
        // The camera is not the main camera yet when the content and the tracker wake.
        var camera = Origin.camera!;
        // Without the tag the objects created below wake with no main camera to find; the tag
        // comes back just before the step, so placement has to look the camera up again.
        camera.GameObject.Tag = "Untagged";
        camera.Transform.LocalPosition = new Vector3(0.5f, 1.5f, -2f);
        var character = new GameObject("Creature");
        character.AddComponent<MarkerAnchor>();
        new GameObject("Tracker").AddComponent<AugmentedImageTracker>().markerName = "Trex";
        var content = new GameObject("Content");
        new GameObject("Model").Transform.SetParent(content.Transform, false);
        content.AddComponent<AugmentedImageTrackerAppearAt>().markerName = "Trex";
        camera.GameObject.Tag = "MainCamera";
        Step();

        var cam = camera.Transform;
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, -1f), character.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(cam.Position + cam.Forward - Vector3.UnitY, content.Transform.Position) < 1e-4f);
    }
}
