/*
 * Plays the brushing of a dig site in a HandsWorld. Build lays out the areas, bulbs, brush and
 * dust, and Rub or the world's input script moves a finger over them, which lowers the fillValue
 * of the area under the brush from 25 towards zero. Sand adds a SandController, which works from
 * the areas Build has made, so Build has to run first. Input is booked by frame number before the
 * world is stepped, so a script starts at the current frame and the steps after it must cover its
 * length.
 */
using System.Numerics;
using Faunoria.Creatures.Components;
using Faunoria.Creatures.Fossil;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>The brush, the brushing areas and their bulbs, and the sand that sinks with what is left.</summary>
public sealed class BrushingTests : IDisposable
{
    /// <summary>
    /// The centres lie 3 apart and the boxes are 1 wide, which leaves gaps of 2. A brush of radius
    /// 0.3 resting on one spot therefore cannot wipe a neighbour.
    /// </summary>
    private static readonly Vector3[] AreaSpots = [new(-1.5f, 0f, 1.5f), new(1.5f, 0f, 1.5f), new(-1.5f, 0f, -1.5f), new(1.5f, 0f, -1.5f)];

    /// <summary>
    /// Created with the test object, before a test body runs, because the GameObject calls below
    /// name no runtime of their own.
    /// </summary>
    private readonly HandsWorld _world = new();
    private readonly List<AreaController> _areas = [];
    private MoveObject _brush = null!;
    private Animator _brushAnimator = null!;
    private ParticleSystem _dust = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// There are four spots, so areas may run from 0 to 4. The brush starts on the first area
    /// unless a point is given, and the closing step lets the new components start before a test
    /// uses them.
    /// </summary>
    private void Build(int areas = 4, Vector3? brushAt = null)
    {
        for (var i = 0; i < areas; i++)
        {
            // Built inactive, so the area wakes with its bulb set, as in a scene.
            var area = new GameObject($"Area {i}");
            area.SetActive(false);
            area.Transform.Position = AreaSpots[i];
            var box = area.AddComponent<BoxCollider>();
            (box.Size, box.IsTrigger) = (new Vector3(1f, 0.1f, 1f), true);
            var bulb = new GameObject($"Bulb {i}");
            bulb.Transform.Position = AreaSpots[i] + new Vector3(0f, 0f, 3f);
            bulb.AddComponent<MeshRenderer>().SharedMaterials = [new Material { Color = new Color(0.8f, 0.1f, 0.1f) }];
            // Both halos hang under the bulb and carry the names from AreaController's constants,
            // because a cleaned area is expected to swap them by name.
            foreach (var halo in new[] { AreaController.RedHaloName, AreaController.GreenHaloName })
            {
                new GameObject(halo).Transform.SetParent(bulb.Transform, false);
            }

            var controller = area.AddComponent<AreaController>();
            controller.bulbRenderer = bulb.GetComponent<Renderer>();
            controller.GreenColor = new Color(0f, 1f, 0f);
            area.SetActive(true);
            _areas.Add(controller);
        }

        var brush = new GameObject("Brush");
        brush.Transform.Position = brushAt ?? AreaSpots[0];
        var sphere = brush.AddComponent<SphereCollider>();
        (sphere.Radius, sphere.IsTrigger) = (0.3f, true);
        // The visible model is a child because the lift goes to it: PublicY puts the child at 0.4,
        // while the brush object itself stays on the ground at Y 0.
        var model = new GameObject("Brush Model");
        model.Transform.SetParent(brush.Transform, false);
        _brushAnimator = HandsWorld.Animator(model, [], [MoveObject.MovingParameter]);
        _dust = new GameObject("Dust").AddComponent<ParticleSystem>();
        _brush = brush.AddComponent<MoveObject>();
        _brush.PublicY = 0.4f;
        _brush.dust = _dust;
        _world.Step();
    }

    // The finger down on the brush, then wiggling a pixel each frame for the moving frames, then lifted.
    private void Rub(int movingFrames, Vector3? at = null)
    {
        // Frames count from the current one, so Rub can be called again and again. With 10 moving
        // frames the press falls on start, the moves on start + 1 to start + 10 and the release on
        // start + 11, which is why 12 steps are played.
        var start = _world.State.Frame;
        var p = _world.ScreenOf(at ?? _brush.Transform.Position);
        _world.Input.MoveMouse(start, p).SetMouseButton(start, Engine.Input.MouseButton.Left, true);
        for (var i = 1; i <= movingFrames; i++)
        {
            // The offset alternates between 1 and 0, so the finger moves on each of these frames,
            // the first included, yet never drifts off the spot.
            _world.Input.MoveMouse(start + i, p + new Vector2(i % 2, 0f));
        }

        _world.Input.SetMouseButton(start + movingFrames + 1, Engine.Input.MouseButton.Left, false);
        _world.Step(movingFrames + 2);
    }

    [Fact]
    public void AnAreaIsCleanAfter250MovingStepsThenItsBulbTurnsGreenOnce()
    {
        Build();
        var area = _areas[0];
        var frames = 0;
        // The limit of 400 keeps an area that never gets clean from hanging the test; the range
        // check below fails instead.
        while (!area.IsClean && frames < 400)
        {
            Rub(10);
            frames += 10;
        }

        // 25 / 0.1 = 250 steps; float rounding may ask for one more.
        Assert.InRange(frames, 250, 260);
        // The two 25s cancel (0.1 * 250 = 25), which leaves the negated fillValue. The line
        // therefore asks that the area finish within 0.2, or two steps, of zero.
        Assert.InRange(25f - (area.fillValue + 0.1f * 250f), -0.2f, 0.2f);
        _world.Step(10);
        var bulb = area.bulbRenderer!;
        Assert.Equal(new Color(0f, 1f, 0f), bulb.SharedMaterials[0].Color);
        Assert.True(bulb.Transform.Find(AreaController.GreenHaloName)!.GameObject.ActiveSelf);
        Assert.False(bulb.Transform.Find(AreaController.RedHaloName)!.GameObject.ActiveSelf);
        Assert.True(area.isPlaying);

        // Brushing on does not take it further below zero than one step, nor touch the others.
        Rub(30);
        // The last step may cross zero: from 0.05 it would land on -0.05. Wiping that went on
        // through the 30 extra frames would reach about -3 and fail.
        Assert.True(area.fillValue > -0.2f);
        Assert.All(_areas.Skip(1), a => Assert.Equal(25f, a.fillValue));
    }

    [Fact]
    public void TheBrushFollowsTheFingerOnTheGroundAndRaisesIsMovingOnlyWhileItMoves()
    {
        Build(brushAt: Vector3.Zero);
        var p = _world.ScreenOf(Vector3.Zero);
        var target = _world.ScreenOf(new Vector3(1f, 0f, 2f));
        _world.Input.Drag(_world.State.Frame, p, target, 5);
        var moving = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            _world.Step();
            moving.Add(_brushAnimator.Parameters.GetBool(Faunoria.Engine.Animation.AnimatorHash.StringToHash(MoveObject.MovingParameter)));
        }

        // One sample follows each of the eight steps. The press alone does not count as moving,
        // the five frames of the drag do, and the flag has dropped again by the seventh sample.
        Assert.Equal([false, true, true, true, true, true, false, false], moving);
        // X and Z have gone to screen pixels and back, so they are compared to three decimals,
        // while Y must be exactly 0.
        Assert.Equal(1f, _brush.Transform.Position.X, 3);
        Assert.Equal(2f, _brush.Transform.Position.Z, 3);
        Assert.Equal(0f, _brush.Transform.Position.Y);
        Assert.Equal(0.4f, _brush.Child!.LocalPosition.Y);
        Assert.False(_brush.CanMove);
        Assert.True(_world.Logs.Contains(LogLevel.Info, "Mouse Down"));
        Assert.True(_world.Logs.Contains(LogLevel.Info, "Mouse Up"));
    }

    [Fact]
    public void UnderAPageTheBrushStaysOnThePagesOwnPlane()
    {
        Build(brushAt: Vector3.Zero);

        // The page content tilted and lifted, as a tracked page is: the brush follows on the page, not on y = 0.
        var page = new GameObject("Page Content");
        page.Transform.Position = new Vector3(0.5f, 1f, 0.2f);
        page.Transform.Rotation = Engine.Maths.Quat.Euler(15f, 0f, 0f);
        _brush.Transform.SetParent(page.Transform, false);
        _brush.Transform.LocalPosition = Vector3.Zero;
        _world.Step();
        var from = _world.ScreenOf(page.Transform.Position);
        // The target is chosen in the page's own coordinates with Y 0, then carried to the world
        // and to the screen. A brush that followed the world's ground would land elsewhere once
        // read back in page coordinates.
        var target = page.Transform.TransformPoint(new Vector3(1f, 0f, -0.5f));
        _world.Input.Drag(_world.State.Frame, from, _world.ScreenOf(target), 5);
        _world.Step(8);

        var local = _brush.Transform.LocalPosition;
        // Exact, because the brush may not leave the page's plane at all; X and Z may differ by
        // rounding on the way through the screen.
        Assert.Equal(0f, local.Y);
        Assert.Equal(1f, local.X, 2);
        Assert.Equal(-0.5f, local.Z, 2);
    }

    [Fact]
    public void AStillFingerWipesNothing()
    {
        Build();
        var p = _world.ScreenOf(_brush.Transform.Position);
        // The hold lasts 300 frames, longer than the 250 moving steps that clean an area, so mere
        // contact would have shown.
        _world.Input.Hold(_world.State.Frame, p, 300);
        _world.Step(302);

        Assert.Equal(25f, _areas[0].fillValue);
        Assert.False(_dust.EmissionEnabled);
    }

    [Fact]
    public void FocusLostMidRubStopsTheWipingAndLetsTheBrushGo()
    {
        Build();
        var p = _world.ScreenOf(_brush.Transform.Position);
        var start = _world.State.Frame;
        _world.Input.MoveMouse(start, p).SetMouseButton(start, Engine.Input.MouseButton.Left, true);
        for (var i = 1; i <= 100; i++)
        {
            _world.Input.MoveMouse(start + i, p + new Vector2(i % 2, 0f));
        }

        // Moves are booked for 100 frames, but focus goes at frame 20. About 19 steps of 0.1
        // should count, and the range below allows 17 to 21, that is 22.9 to 23.3. Wiping that
        // carried on would end near 15.
        _world.Input.SetFocus(start + 20, false);
        _world.Step(100);

        Assert.InRange(_areas[0].fillValue, 25f - (0.1f * 21f), 25f - (0.1f * 17f));
        // No button release is booked in this test, so the loss of focus alone has to let the
        // brush go.
        Assert.False(_brush.isTouching);
        Assert.False(_brush.CanMove);
    }

    [Fact]
    public void ATouchRayThatMissesTheGroundLeavesTheBrushWhereItIs()
    {
        Build(brushAt: Vector3.Zero);
        var p = _world.ScreenOf(Vector3.Zero);
        // The hold of 10 frames outlasts the five steps played here, so the finger is still down
        // when the camera turns away.
        _world.Input.Hold(_world.State.Frame, p, 10);
        _world.Step(2);
        var before = _brush.Transform.Position;

        // The camera turned to look at the sky: the ray runs away from the ground.
        _world.Camera.Transform.LookAt(new Vector3(0f, 20f, 0.01f), Vector3.UnitZ);
        _world.Input.MoveMouse(_world.State.Frame, p + new Vector2(50f, 0f));
        _world.Step(3);

        // The brush is still held and has merely nowhere to go, so it would follow again once the
        // ray met the ground.
        Assert.True(_brush.CanMove);
        Assert.Equal(before, _brush.Transform.Position);
    }

    [Fact]
    public void AColliderWithoutAnAreaIsSkipped()
    {
        Build(areas: 0, brushAt: Vector3.Zero);
        var plain = new GameObject("Pebble");
        plain.AddComponent<BoxCollider>().IsTrigger = true;
        // Dust is switched off by hand first, so finding it on later could only come from the
        // brushing.
        _dust.EmissionEnabled = false;
        Rub(20);

        Assert.False(_dust.EmissionEnabled);
        Assert.Equal(0, _world.Logs.Count(LogLevel.Error));
    }

    private (SandController Sand, SkinnedMeshRenderer Renderer, FadeObjectInOut Fade, TweenAlpha Panel) Sand()
    {
        var set = new GameObject("Dig Site");
        var fade = set.AddComponent<FadeObjectInOut>();
        var sand = new GameObject("Sand");
        sand.Transform.SetParent(set.Transform, false);
        var mesh = Primitives.Plane(2f, 2);
        // The shape lifts each vertex by one unit, so its weight is the height of the mound: 100
        // is full and 0 is flat. Four untouched areas of 25 add up to that 100, so the sum can
        // serve as the weight directly.
        mesh.AddBlendShape(new BlendShape("Mound", [.. mesh.Vertices.Select(_ => Vector3.UnitY)]));
        var renderer = sand.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = [new Material { Color = new Color(0.9f, 0.8f, 0.5f) }];
        var panel = new GameObject("End Panel").AddComponent<UIPanel>().GameObject.AddComponent<TweenAlpha>();
        (panel.From, panel.To, panel.Duration) = (0f, 1f, 0.5f);
        panel.ResetToBeginning();
        var controller = sand.AddComponent<SandController>();
        controller.ActiveUI = panel;
        _world.Step();
        return (controller, renderer, fade, panel);
    }

    [Fact]
    public void TheSandSinksWithWhatIsLeftNeverRisesAndEndsOnce()
    {
        Build();
        var (sand, renderer, fade, panel) = Sand();
        var weights = new List<float>();
        // Each row sets the four areas' values for one step. Row four expects 60, the sum 0 + 10 +
        // 25 + 25, so an overshoot of -0.3 must not pull the weight down to 59.7. The last row
        // repeats the one before it, to catch an ending that fires again while the sum stays at
        // zero.
        float[][] plan = [[25, 25, 25, 25], [20, 25, 25, 25], [0, 25, 25, 25], [-0.3f, 10, 25, 25], [-0.3f, 0, 0, 5], [-0.3f, -0.1f, 0, 0], [-0.3f, -0.1f, 0, 0]];
        foreach (var values in plan)
        {
            for (var i = 0; i < 4; i++)
            {
                _areas[i].fillValue = values[i];
            }

            _world.Step();
            weights.Add(renderer.GetBlendShapeWeight(SandController.MoundShape));
        }

        Assert.Equal([100f, 95f, 75f, 60f, 5f, 0f, 0f], weights);
        Assert.True(sand.isDone);
        // The end panel is still at 0 right after the sand is done; it has to be fully shown only
        // after the 130 further steps below.
        Assert.Equal(0f, panel.Value);

        _world.Step(130);
        Assert.Equal(1f, panel.Value);
        var material = sand.mainMaterial!;
        // Opaque sand could not fade out, so by the end the material must have been changed to a
        // blended one, with depth writes off and the blend keyword on.
        Assert.Equal((0, 3000), (material.GetInt("_ZWrite"), material.RenderQueue));
        Assert.True(material.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.False(renderer.Enabled);
        // The total stayed at zero for more than 130 steps, yet the fade may report its end only
        // once.
        Assert.Equal(1, _world.Logs.Lines.Count(l => l.Message == "fade sequence end : True"));
        Assert.Equal(0f, fade.MaxAlpha());
    }

    [Fact]
    public void FewerThanFourAreasSumThoseThereWithOneWarning()
    {
        Build(areas: 2);
        var (sand, renderer, _, _) = Sand();
        // The sum is 25 + 10 = 35 and goes to the mound as it is, without being scaled up for the
        // two absent areas.
        _areas[1].fillValue = 10f;
        _world.Step(3);

        Assert.Equal(35f, sand.totalValue);
        Assert.Equal(35f, renderer.GetBlendShapeWeight(0));
        // Several steps have run by now, so a single line means the warning is given once and not
        // on each frame.
        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("2 brushing areas", StringComparison.Ordinal));
    }
}
