/*
 * Plays whole page scenes through simulated taps and mouse moves, the way a visitor would.
 * PageSceneTests.OnPage opens a scene and hands back the world together with its log; each test
 * lets the page settle for some frames, acts, steps on, then checks the game's state. The log
 * matters as much as the state: two of the tests fail on any warning or error, and the fossil test
 * counts one exact message.
 */
using Faunoria.Creatures.Rock;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Scenes;
using Faunoria.Tests.Creatures.Touch;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>The hands-on page scenes, end to end on the headless page: their games run from their buttons and touches.</summary>
public sealed class HandsOnPageTests
{
    [Fact]
    public void BonkThreeTimesCracksTheRockAndTheResetBringsTheOtherOne()
    {
        using var world = PageSceneTests.OnPage(RockPageScene.Name, out var log);
        world.Step(10);
        var rock = GameObject.FindObjectOfType<RockExploder>()!;
        var bonk = GameObject.Find("Bonk")!.GetComponent<UISprite>()!;
        var stages = new List<int>();
        for (var blow = 0; blow < 3; blow++)
        {
            world.TapUi(bonk);
            // Each blow gets 320 frames before the stage is read, so the three taps count as
            // separate blows: 1, 2, then 3.
            world.Step(320);
            stages.Add(rock.rockAnimator!.Parameters.GetInteger(RockExploder.PowerParameter));
        }

        Assert.Equal([1, 2, 3], stages);
        // The third blow starts the fade, and the reset button is looked up only after it, when it
        // must be visible in the scene.
        world.Step(100);
        Assert.True(rock.IsFaded);
        var reset = GameObject.Find("RockReset")!;
        Assert.True(reset.ActiveInHierarchy);
        world.TapUi(reset.GetComponent<UISprite>()!);
        world.Step(200);
        Assert.False(rock.IsFaded);
        // The version parameter at 1 shows that the other rock was brought in, not the first one
        // restored.
        Assert.Equal(1, rock.rockAnimator!.Parameters.GetInteger(RockExploder.VersionParameter));
        Assert.True(log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Lines));
    }

    [Theory]
    [InlineData(RockPageScene.Name)]
    [InlineData(FossilPageScene.Name)]
    [InlineData(TortoisePageScene.Name)]
    [InlineData(BugsPageScene.Name)]
    public void EveryHandsOnPageRunsWithoutComplaintAndEveryButtonWorks(string scene)
    {
        using var world = PageSceneTests.OnPage(scene, out var log);
        world.Step(30);
        // Copied to an array before the first tap, so the loop keeps its own list whatever the
        // taps switch on or off. The media bar's buttons and "Again" are left out.
        var buttons = GameObject.FindObjectsOfType<UIButton>().Where(b => !MediaBar.Owns(b.GameObject) && b.GameObject.Name != "Again").ToArray();
        // The fossil page's one button ("Again") shows only at the end; the others have theirs from the start.
        Assert.True(scene == FossilPageScene.Name || buttons.Length > 0);
        foreach (var button in buttons)
        {
            world.TapUi(button.GetComponent<UISprite>()!);
            world.Step(2);
        }

        // Leaves time for anything the taps started to run on, so a late warning still reaches the
        // check below.
        world.Step(120);
        Assert.True(log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Lines));
    }

    [Fact]
    public void TheFossilIsBrushedFreeAndThePanelShowsOnce()
    {
        using var world = PageSceneTests.OnPage(FossilPageScene.Name, out var log);
        world.Step(10);
        var brush = GameObject.FindObjectOfType<Faunoria.Manipulation.MoveObject>()!;
        var areas = GameObject.FindObjectsOfType<Faunoria.Manipulation.AreaController>();
        Assert.Equal(4, areas.Length);

        // Grab the brush, then rub each patch in turn with small circles until its bulb is green.
        var start = world.Taps.Now;
        // Aims slightly above the brush's position, at the point the press has to hit for the
        // brush to be picked up.
        var at = world.ScreenOf(brush.Transform.Position + new System.Numerics.Vector3(0f, 0.01f, 0f));
        // Move and press carry the same time, so the button goes down over the brush and not at
        // the pointer's earlier place.
        world.Taps.MoveMouse(start, at).SetMouseButton(start, Engine.Input.MouseButton.Left, true);
        world.Step(2);
        // Used only in the failure message, to tell what lay under the pointer if the brush was
        // not grabbed.
        var picked = Faunoria.Engine.Physics.ColliderPointer.Find(world.Runtime)!.Pick(at, out var hit) ? hit.Collider!.GameObject.Name : "nothing";
        Assert.True(brush.CanMove, $"at {at} over ui {Engine.Input.Input.IsPointerOverUi(0)} picked {picked} cams {string.Join(",", Camera.AllCameras.Select(c => c.GameObject.Name + c.Depth))}");
        foreach (var area in areas)
        {
            // The button stays down from patch to patch, so the brush is carried along. Each patch
            // gets at most 900 frames, and the loop ends as soon as it is clean.
            for (var i = 0; i < 900 && !area.IsClean; i++)
            {
                // Where the patch is on the screen now (the page content may still settle where the tracker puts it).
                var centre = world.ScreenOf(area.Transform.Position);
                // A circle of 4 pixels radius at 0.7 radians a frame, about nine frames a turn,
                // keeps the brush moving while it stays over the patch.
                var wiggle = new System.Numerics.Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f)) * 4f;
                world.Taps.MoveMouse(world.Taps.Now, centre + wiggle);
                world.Step();
            }

            Assert.True(area.IsClean, $"{area.GameObject.Name} {area.fillValue} brush {brush.Transform.Position} area {area.Transform.Position} can {brush.CanMove} touching {brush.isTouching} touches {Engine.Input.Input.TouchCount}");
        }

        // Lets go of the brush, then gives the ending 500 frames to play before the panel must be
        // fully opaque.
        world.Taps.SetMouseButton(world.Taps.Now, Engine.Input.MouseButton.Left, false);
        world.Step(500);
        var sand = GameObject.FindObjectOfType<Faunoria.Creatures.Fossil.SandController>()!;
        Assert.True(sand.isDone);
        Assert.Equal(1f, GameObject.Find("End Panel")!.GetComponent<UIPanel>()!.Alpha);
        // Exactly one such message shows that the end sequence ran once and was not started again
        // in the frames after.
        Assert.Equal(1, log.Lines.Count(l => l.Message == "fade sequence end : True"));
    }
}
