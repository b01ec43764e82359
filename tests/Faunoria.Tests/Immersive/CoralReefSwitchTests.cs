/*
 * Walks one long path through the reef page: tap the icon, check the immersive state, swim with
 * the stick, tap again and compare with what was noted at the start. PageSceneTests.OnPage
 * supplies the world and its log, input goes in as taps and key presses, and results are read from
 * the VRController and the objects it refers to. The order matters, because the return can only be
 * judged against values taken before the first tap.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Faunoria.Immersive;
using Faunoria.Scenes;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Immersive;

/// <summary>The coral reef page's "360" switch, pressed in the page scene itself, there and back.</summary>
public sealed class CoralReefSwitchTests
{
    [Fact]
    public void TheReefIsAllRoundInTheImmersiveViewTheStickSwimsAndBackThePageIsAsBefore()
    {
        using var world = PageSceneTests.OnPage(CoralReefPageScene.Name, out var log);
        world.Step(30);
        var vr = GameObject.FindObjectOfType<VRController>()!;
        var pivot = vr.rootObject!.Transform;
        var page = pivot.Parent;
        // The parent and pose are noted now because the immersive view takes the pivot out of the
        // page, and the second tap must hang it back in the same place.
        var placed = (pivot.LocalPosition, pivot.LocalRotation);
        GameObject[] scenery = [vr.rockLeft!, vr.rockCenter!, vr.rockRight!, vr.environment!, .. vr.otherFishes];
        var swap = GameObject.Find("VRSwap")!.GetComponent<UISprite>()!;
        Assert.True(vr.ARCamera!.Depth > vr.VRCamera!.Depth, "the AR view is not drawn on top at the start");
        Assert.All(scenery, s => Assert.False(s.ActiveSelf));

        world.TapUi(swap);
        world.Step(60);
        Assert.True(vr.isVR);
        Assert.True(vr.VRCamera.Depth > vr.ARCamera.Depth, "the immersive view is not drawn on top");
        // ActiveInHierarchy asks more than ActiveSelf: scenery switched on beneath a hidden parent
        // would still fail.
        Assert.All(scenery, s => Assert.True(s.ActiveInHierarchy));
        // Passing true takes in inactive children too, so a hidden part left behind on the AR
        // layer is also caught.
        Assert.All(vr.props.SelectMany(p => p.GetComponentsInChildren<Transform>(true)), t => Assert.Equal(VRController.VRPropsLayer, t.GameObject.Layer));
        Assert.False(vr.mainCharacter!.ActiveSelf);
        Assert.Null(pivot.Parent);
        Assert.Equal("FirstPerson", vr.icon!.SpriteName);
        Assert.Equal(1f, vr.joystickAlpha!.Value);

        // The stick (W pushes it too) swims the viewer forward, and however long it is held the viewer stays in the
        // reef; the desk's phone, which W moves in AR, stays where it is.
        var viewer = vr.rootVR!.Transform;
        var steer = viewer.GameObject.GetComponent<ReefViewer>()!;
        var start = viewer.LocalPosition;
        var desk = world.Runtime.Services.Get<ARSession>()!.Desk!;
        var phone = desk.Target;
        world.Taps.SetKey(world.Taps.Now, Key.W, true);
        world.Step(64);
        Assert.True(GameObject.FindObjectOfType<ScreenJoystick>()!.position.Y > 0.9f);
        Assert.True(Vector3.Distance(start, viewer.LocalPosition) > 0.5f, $"the viewer did not swim: {start} → {viewer.LocalPosition}");
        Assert.Equal(phone, desk.Target);
        world.Step(2000);
        var half = steer.boundsSize * 0.5f;
        // Clamping returns a point unchanged only when it already lies inside the box, so this
        // checks the three axes at once. With a centre of 0 and a size of 4 on one axis, half is 2
        // and the viewer may be anywhere from -2 to 2.
        Assert.Equal(Vector3.Clamp(viewer.LocalPosition, steer.boundsCentre - half, steer.boundsCentre + half), viewer.LocalPosition);
        // The key is let go, with two steps to take effect, before the switch is tapped again.
        world.Taps.SetKey(world.Taps.Now, Key.W, false);
        world.Step(2);

        world.TapUi(swap);
        world.Step(60);
        Assert.False(vr.isVR);
        Assert.True(vr.ARCamera.Depth > vr.VRCamera.Depth);
        Assert.All(scenery, s => Assert.False(s.ActiveSelf));
        Assert.All(vr.props.SelectMany(p => p.GetComponentsInChildren<Transform>(true)), t => Assert.Equal(VRController.ARPropsLayer, t.GameObject.Layer));
        Assert.True(vr.mainCharacter.ActiveSelf);
        Assert.Same(page, pivot.Parent);
        Assert.True(Vector3.Distance(placed.LocalPosition, pivot.LocalPosition) < 1e-4f);
        Assert.Equal("360", vr.icon.SpriteName);
        Assert.Equal(0f, vr.joystickAlpha.Value);
        // The log covers the whole walk, so a single warning at any stage fails the test, and the
        // joined lines show which one it was.
        Assert.True(log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Lines));
    }
}
