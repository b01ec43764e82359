/*
 * Covers small scene components: a backdrop that scales with the window, a switch for the AR
 * camera and a reset of the main camera. Each test builds its objects in the test runtime, steps
 * so the components can run, then reads the transforms or flags they changed.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Presentation;
using Xunit;

namespace Faunoria.Tests.Presentation;

public sealed class PresentationComponentTests : TestWorld
{
    /// <summary>
    /// The expected scale is twice the longer of the view's sides or its width, as the cases show:
    /// size 5 gives a view 10 high, at 1920 × 1080 that is 17.7778 wide and the scale 35.5556; at
    /// 1080 × 1920 it is 5.625 wide and the scale 11.25. A height of zero gives 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 1920, 1080, 35.5556f)]
    [InlineData(5f, 1080, 1920, 11.25f)]
    [InlineData(5f, 1280, 0, 0f)]
    public void TheCoverFillsTheOrthographicView(float size, int width, int height, float expected) =>
        Assert.Equal(expected, ScreenCover.CoverScale(size, width, height), 3);

    [Fact]
    public void TheCoverFollowsTheWindow()
    {
        var cam = new GameObject("backdrop camera", Runtime).AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        var cover = new GameObject("cover", Runtime).AddComponent<ScreenCover>();
        cover.cam = cam;
        var world = RenderWorld.Of(Runtime);

        world.ScreenWidth = 1920;
        world.ScreenHeight = 1080;
        Step();
        Assert.Equal(35.5556f, cover.Transform.LocalScale.X, 3);
        Assert.Equal(1f, cover.Transform.LocalScale.Z);

        world.ScreenWidth = 1080;
        world.ScreenHeight = 1920;
        Step();
        Assert.Equal(11.25f, cover.Transform.LocalScale.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheARCameraIsSwitchedAsTheSceneAsks(bool active)
    {
        var arCamera = new GameObject(ARCameraEnabler.ARCameraName, Runtime);
        var camera = new GameObject("lens", Runtime).AddComponent<Camera>();
        // The camera sits on a child of the named object, so the enabler has to search below that
        // object.
        camera.Transform.SetParent(arCamera.Transform);
        // Starting in the opposite state means the test passes only if the enabler really switches
        // the camera.
        camera.Enabled = !active;

        var holder = new GameObject("presentation", Runtime);
        // Kept inactive until isActive is set, so the component wakes with the scene's choice and
        // not its default.
        holder.SetActive(false);
        var enabler = holder.AddComponent<ARCameraEnabler>();
        enabler.isActive = active;
        holder.SetActive(true);
        Step();

        Assert.Same(camera, enabler.arCamera);
        Assert.Equal(active, camera.Enabled);
    }

    [Fact]
    public void ASceneWithoutAnARCameraOpensQuietly()
    {
        var enabler = new GameObject("presentation", Runtime).AddComponent<ARCameraEnabler>();
        Step();
        Assert.Null(enabler.arCamera);
    }

    [Fact]
    public void TheMainCameraStartsAtTheOrigin()
    {
        var main = new GameObject("Main Camera", Runtime) { Tag = "MainCamera" };
        // A pose away from the origin in both position and rotation, so that neither check can
        // pass untouched.
        main.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(1, 0.5f, 0));
        new GameObject("reset", Runtime).AddComponent<ResetCamera>();
        Step();

        Assert.Equal(Vector3.Zero, main.Transform.Position);
        Assert.Equal(Quaternion.Identity, main.Transform.Rotation);
    }
}
