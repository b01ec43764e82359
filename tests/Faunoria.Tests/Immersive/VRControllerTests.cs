/*
 * Tests VRController, which turns a reef page from an AR view into a scene around the viewer and
 * back again. OpenReef builds the page by hand, fills in the controller's fields and steps once; a
 * test calls OnVR, which toggles the view, and steps until the joystick fade is over. Snapshot
 * gathers what the switch changes into one comparable value, so the return can be checked against
 * the start as a whole. The runtime comes from the AnalyticsWorld base, and a recorder of viewing
 * times is wired in as well.
 */
using System.Numerics;
using Faunoria.Analytics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Immersive;
using Faunoria.Tests.Analytics;
using Xunit;

namespace Faunoria.Tests.Immersive;

public sealed class VRControllerTests : AnalyticsWorld
{
    private sealed record Reef(
        VRController Controller, Camera Ar, Camera Vr, GameObject Prop, GameObject PropChild, Light[] Lights,
        GameObject Fish, GameObject Page, GameObject Root, GameObject[] Scenery, UISprite Icon, TweenAlpha Joystick,
        DataMiningARVRRecorder Views);

    /// <summary>A reef page as it opens: AR drawn on top, props on the AR layer, the content hanging from the page.</summary>
    private Reef OpenReef()
    {
        // The controller is never handed the two cameras below. It has to find them by the names
        // of their objects, so the names must stay as they are.
        var ar = new GameObject("ARCamera", Runtime).AddComponent<Camera>();
        ar.Depth = 1f;
        var vr = new GameObject("VRCamera", Runtime).AddComponent<Camera>();
        vr.Depth = 0f;
        var page = new GameObject("page", Runtime);
        // The page stands away from the origin so that a careless detach would show: content that
        // kept only its local position would jump from (0, -1, 2) to (0, 0, 0).
        page.Transform.Position = new Vector3(0f, -1f, 2f);
        var root = new GameObject("content", Runtime);
        root.Transform.SetParent(page.Transform, false);
        var prop = new GameObject("coral", Runtime) { Layer = VRController.ARPropsLayer };
        prop.Transform.SetParent(root.Transform, false);
        // The prop is off to one side, at (3, -1, 2) in the world, so the viewer really has to
        // turn to face it.
        prop.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var child = new GameObject("branch", Runtime) { Layer = VRController.ARPropsLayer };
        child.Transform.SetParent(prop.Transform, false);
        var fish = new GameObject("fish", Runtime);
        fish.Transform.SetParent(root.Transform, false);
        var lights = new[] { new GameObject("sun", Runtime).AddComponent<Light>(), new GameObject("fill", Runtime).AddComponent<Light>() };
        // Each light starts with a mask of its own, the same values the controller gets as mask01
        // and mask02. A return that mixed them up or used one for both lights would then show in
        // the snapshot.
        lights[0].CullingMask = 1 << 9;
        lights[1].CullingMask = 1 << 10;
        var scenery = new[] { "rockLeft", "rockCenter", "rockRight", "environment", "fish2", "fish3" }
            .Select(n => new GameObject(n, Runtime)).ToArray();
        // The scenery starts hidden, because showing it is the switch's work.
        foreach (var s in scenery)
        {
            s.SetActive(false);
        }

        var rootVR = new GameObject("rootVR", Runtime);
        var icon = new GameObject("icon", Runtime).AddComponent<UISprite>();
        icon.SpriteName = "360";
        var joystickObject = new GameObject("joystick", Runtime);
        joystickObject.AddComponent<UISprite>();
        var joystick = joystickObject.AddComponent<TweenAlpha>();
        joystick.From = 0f;
        joystick.To = 1f;
        joystick.Duration = 0.2f;
        var views = new GameObject("Views", Runtime).AddComponent<DataMiningARVRRecorder>();

        var controller = new GameObject("VRController", Runtime).AddComponent<VRController>();
        controller.props = [prop];
        controller.lights = lights;
        (controller.mask01, controller.mask02, controller.mask03) = (1 << 9, 1 << 10, 1 << 29);
        controller.mainCharacter = fish;
        controller.imageTarget = page;
        controller.rootObject = root;
        controller.rootVR = rootVR;
        controller.joystickAlpha = joystick;
        controller.icon = icon;
        (controller.rockLeft, controller.rockCenter, controller.rockRight, controller.environment) = (scenery[0], scenery[1], scenery[2], scenery[3]);
        controller.otherFishes = [scenery[4], scenery[5]];
        controller.DtmSender = views;
        // The step lets the controller start after its references have been filled in.
        Step();
        return new Reef(controller, ar, vr, prop, child, lights, fish, page, root, scenery, icon, joystick, views);
    }

    /// <summary>
    /// Anonymous objects compare member by member, so two snapshots are equal when their values
    /// are. An array would be compared by reference, which is why the scenery's states are joined
    /// into one string.
    /// </summary>
    private static object Snapshot(Reef r) => new
    {
        r.Ar.Depth,
        VrDepth = r.Vr.Depth,
        Scenery = string.Join(",", r.Scenery.Select(s => s.ActiveSelf)),
        Layers = (r.Prop.Layer, r.PropChild.Layer),
        Lights = (r.Lights[0].CullingMask, r.Lights[1].CullingMask),
        Fish = r.Fish.ActiveSelf,
        Parent = r.Root.Transform.Parent?.GameObject.Name,
        r.Root.Transform.Position,
        r.Icon.SpriteName,
    };

    [Fact]
    public void TheCamerasAreFoundByTheirObjectsNames()
    {
        var reef = OpenReef();
        Assert.Same(reef.Ar, reef.Controller.ARCamera);
        Assert.Same(reef.Vr, reef.Controller.VRCamera);
    }

    [Fact]
    public void TheImmersiveViewShowsTheReefAroundTheViewer()
    {
        var reef = OpenReef();
        var contentAt = reef.Root.Transform.Position;

        reef.Controller.OnVR();
        Step(20);

        Assert.True(reef.Controller.isVR);
        Assert.Equal((0f, 1f), (reef.Ar.Depth, reef.Vr.Depth));
        Assert.All(reef.Scenery, s => Assert.True(s.ActiveSelf));
        // The child is checked too, since the layer change has to reach below the prop itself. The
        // lights' new mask, 1 << 29, selects just layer 29, the one the props have moved to.
        Assert.Equal((29, 29), (reef.Prop.Layer, reef.PropChild.Layer));
        Assert.Equal((1 << 29, 1 << 29), (reef.Lights[0].CullingMask, reef.Lights[1].CullingMask));
        Assert.False(reef.Fish.ActiveSelf);
        Assert.Null(reef.Root.Transform.Parent);
        // Detaching must keep the world position, so the reef does not jump as it leaves the page.
        Assert.Equal(contentAt, reef.Root.Transform.Position);
        Assert.Equal("FirstPerson", reef.Icon.SpriteName);
        Assert.Equal(1f, reef.Joystick.Value);

        // The viewer turned to face the first prop.
        var toProp = Vector3.Normalize(reef.Prop.Transform.Position - reef.Controller.rootVR!.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees. With the viewer at the origin and the prop at (3, -1, 2), a
        // turn about the vertical alone would reach only about 0.96, so the viewer has to tilt
        // down as well.
        Assert.True(Vector3.Dot(toProp, reef.Controller.rootVR.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void PressedTwiceEverythingIsAsAtTheStartAndTheViewingTimesFollow()
    {
        var reef = OpenReef();
        var before = Snapshot(reef);

        reef.Controller.OnVR();
        Step(5);
        reef.Controller.OnVR();
        // The wait lets the 0.2 second joystick fade run back to exactly 0.
        Step(20);

        Assert.Equal(before, Snapshot(reef));
        Assert.False(reef.Controller.isVR);
        Assert.Equal(0f, reef.Joystick.Value);

        // One AR span recorded and a new one running; one VR span, stopped.
        Assert.Equal((2, 1), (reef.Views.counterAR, reef.Views.counterVR));
        Assert.True(reef.Views.sAR!.IsRunning);
        Assert.False(reef.Views.sVR!.IsRunning);
    }

    [Fact]
    public void SetLayerRecursivelyReachesEveryDescendantAndIgnoresAMissingObject()
    {
        var top = new GameObject("top", Runtime);
        var mid = new GameObject("mid", Runtime);
        var leaf = new GameObject("leaf", Runtime);
        mid.Transform.SetParent(top.Transform);
        leaf.Transform.SetParent(mid.Transform);

        VRController.SetLayerRecursively(top, 29);
        // The null call has no result to check: it passes by not throwing.
        VRController.SetLayerRecursively(null, 29);

        Assert.Equal([29, 29, 29], new[] { top.Layer, mid.Layer, leaf.Layer });
    }

    /// <summary>
    /// Only one light and its immersive mask are set, and OnVR runs before any step. Both
    /// directions must therefore cope with null scenery, icon, joystick and recorder, and with a
    /// lights array of one entry.
    /// </summary>
    [Fact]
    public void AReefWithoutItsSceneryStillSwitches()
    {
        var controller = new GameObject("VRController", Runtime).AddComponent<VRController>();
        controller.lights = [new GameObject("only", Runtime).AddComponent<Light>()];
        controller.mask03 = 1 << 29;
        controller.OnVR();
        controller.OnVR();
        Assert.False(controller.isVR);
    }
}
