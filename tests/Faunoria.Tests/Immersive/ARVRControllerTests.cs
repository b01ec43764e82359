/*
 * Drives ARVRController, which switches between the AR picture and an immersive view, and
 * CreateRenderTextureVR, which gives a camera its render target. Open builds a small page by hand,
 * wires the controller and steps once so that it has started. A test then calls OnSwapCamera,
 * steps through the frames the fades need and reads the outcome from the Page record. The runtime
 * and Step come from the TestWorld base.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Immersive;
using Faunoria.Media;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Immersive;

public sealed class ARVRControllerTests : TestWorld
{
    private sealed record Page(
        ARVRController Controller, GameObject VrCameraObject, TweenAlpha VRTween, TweenAlpha ARUI, UIButton Icon,
        UISprite IconSprite, MediaManager Media, Camera ArCamera, GrabRenderTexture Grab, FishWandererLite Fish);

    /// <summary>
    /// With withCamera false the immersive camera object is still built, and only the controller's
    /// reference to it is null, so the test sees how the controller treats the missing reference
    /// and nothing else.
    /// </summary>
    private Page Open(bool cameraStartsActive, bool withCamera = true)
    {
        var arCamera = new GameObject("ARCamera", Runtime).AddComponent<Camera>();
        var vrObject = new GameObject("VRCamera", Runtime) { Tag = "InsectCamera" };
        var vrCamera = vrObject.AddComponent<Camera>();
        var creator = vrObject.AddComponent<CreateRenderTextureVR>();
        // The render creator starts disabled, as the grabber does below, so finding them enabled
        // after the switch proves that the switch turned them on.
        creator.Enabled = false;
        vrObject.SetActive(cameraStartsActive);

        var picture = new GameObject("VRPicture", Runtime);
        picture.AddComponent<UITexture>();
        var grab = picture.AddComponent<GrabRenderTexture>();
        grab.Enabled = false;
        var vrTween = picture.AddComponent<TweenAlpha>();
        (vrTween.From, vrTween.To, vrTween.Duration) = (0f, 1f, 0.5f);
        // The fades are put where the AR view has them: the immersive picture at 0 and, further
        // down, the AR interface at 1.
        vrTween.Sample(0f);

        var aruiObject = new GameObject("ARUI", Runtime);
        aruiObject.AddComponent<UISprite>();
        // The 2 second delay is there to be removed. The switch test expects it to be 0 once the
        // controller has started, so that the AR interface begins to fade back without a wait.
        var arui = aruiObject.AddComponent<TweenAlpha>();
        (arui.From, arui.To, arui.Duration, arui.StartDelay) = (0f, 1f, 0.5f, 2f);
        arui.Sample(1f);

        var iconSprite = new GameObject("VRSwap", Runtime).AddComponent<UISprite>();
        var icon = iconSprite.GameObject.AddComponent<UIButton>();
        icon.Target = iconSprite;
        var media = new GameObject("Media", Runtime).AddComponent<MediaManager>();
        (media.arCamera, media.vrCamera, media.snapshotCamera) = (arCamera, vrCamera, arCamera);
        var fish = new GameObject("wanderer", Runtime).AddComponent<FishWandererLite>();

        var holder = new GameObject("ARVRController", Runtime);
        // The holder stays inactive while the fields are filled, so the controller wakes with its
        // references in place. Adding it to an active object would wake it before they are set.
        holder.SetActive(false);
        var controller = holder.AddComponent<ARVRController>();
        controller.ARUI = arui;
        controller.VRTween = vrTween;
        controller.icon = icon;
        controller.vrCamera = withCamera ? vrObject : null;
        controller.renderCreator = creator;
        controller.mediaManager = media;
        holder.SetActive(true);
        Step();
        return new Page(controller, vrObject, vrTween, arui, icon, iconSprite, media, arCamera, grab, fish);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a scene whose immersive camera starts active keeps it on in VR
    public void TheSwitchGoesToTheImmersiveViewAndBack(bool cameraStartsActive)
    {
        var page = Open(cameraStartsActive);
        // Starting up has cleared the delay set in Open, and has found the fish, which Open never
        // hands to the controller.
        Assert.Equal(0f, page.ARUI.StartDelay);
        Assert.Equal([page.Fish], page.Controller.wanderer);

        // Sixty steps outlast the half-second fades, so their values can be compared exactly with
        // the end values 1 and 0.
        page.Controller.OnSwapCamera();
        Step(60);

        Assert.True(page.Controller.isVR);
        Assert.True(page.VrCameraObject.ActiveSelf);
        Assert.Equal((1f, 0f), (page.VRTween.Value, page.ARUI.Value));
        Assert.Equal(("Albertonectes", "Albertonectes", "Albertonectes"), (page.Icon.NormalSprite, page.Icon.HoverSprite, page.Icon.PressedSprite));
        Assert.Equal("Albertonectes", page.IconSprite.SpriteName);
        // The snapshot camera has to follow the view: the render creator's camera while immersive,
        // and the AR camera again after the second press.
        Assert.Same(page.Controller.renderCreator!.Camera, page.Media.snapshotCamera);
        Assert.True(page.Fish.isVRMode);
        Assert.True(page.Grab.Enabled);
        Assert.True(page.Controller.renderCreator.Enabled);

        page.Controller.OnSwapCamera();
        Step(60);

        Assert.False(page.Controller.isVR);
        // The way back turns the camera object off even in the row where it began active, so it
        // ends in the AR state and not in the state the scene started with.
        Assert.False(page.VrCameraObject.ActiveSelf);
        Assert.Equal((0f, 1f), (page.VRTween.Value, page.ARUI.Value));
        Assert.Equal("360", page.Icon.NormalSprite);
        Assert.Same(page.ArCamera, page.Media.snapshotCamera);
        Assert.False(page.Fish.isVRMode);
        Assert.False(page.Grab.Enabled);
        Assert.False(page.Controller.renderCreator.Enabled);
    }

    [Fact]
    public void AMissingImmersiveCameraLogsAndStaysInAR()
    {
        using var log = new CaptureLogSink();
        var page = Open(cameraStartsActive: false, withCamera: false);

        page.Controller.OnSwapCamera();
        Step(5);

        Assert.False(page.Controller.isVR);
        // The AR interface still at 1 after five steps shows that the refused switch did not begin
        // a fade either.
        Assert.Equal(1f, page.ARUI.Value);
        Assert.True(log.Contains(LogLevel.Warning, "staying in AR"));
    }

    [Fact]
    public void PressedDuringTheFadeTheFadesTurnRoundFromWhereTheyAre()
    {
        var page = Open(cameraStartsActive: false);
        page.Controller.OnSwapCamera();
        Step(15);
        var midway = page.VRTween.Value;
        // Guards the test itself: from a value at either end, a fade that turns round could not be
        // told from one that starts over.
        Assert.InRange(midway, 0.2f, 0.8f);

        page.Controller.OnSwapCamera();
        Step();
        Assert.False(page.Controller.isVR);
        // One step after the second press the value may have dropped by 0.1 at most. A fade
        // started again from its far end would jump to about 1, above midway, and fail here.
        Assert.InRange(page.VRTween.Value, midway - 0.1f, midway);
        Step(60);
        Assert.Equal(0f, page.VRTween.Value);
    }

    [Fact]
    public void TheRenderTargetIsMadeOnceAndAgainOnlyOnAResize()
    {
        var renderer = new ReleaseRecorder();
        Runtime.Services.Set<IRenderer>(renderer);
        var camera = new GameObject("VRCamera", Runtime).AddComponent<Camera>();
        var creator = camera.GameObject.AddComponent<CreateRenderTextureVR>();
        // The target is read straight after AddComponent with no step between, so it has to be
        // made as the component wakes and not on its first frame.
        var first = camera.TargetTexture!;
        Assert.Equal((Screen.Width, Screen.Height, 16), (first.Width, first.Height, first.DepthBits));

        Step(5);
        Assert.Same(first, camera.TargetTexture);
        Assert.Empty(renderer.Released);

        // Changing the world's screen size acts as a window resize. Within one step the creator
        // must make an 800 by 600 target and release the old one exactly once, which brings
        // TargetsMade to 2: the first target and this one.
        var world = RenderWorld.Of(Runtime);
        (world.ScreenWidth, world.ScreenHeight) = (800, 600);
        Step();

        Assert.NotSame(first, camera.TargetTexture);
        Assert.Equal((800, 600), (camera.TargetTexture!.Width, camera.TargetTexture.Height));
        Assert.Equal([first], renderer.Released);
        Assert.Equal(2, creator.TargetsMade);
    }
}
