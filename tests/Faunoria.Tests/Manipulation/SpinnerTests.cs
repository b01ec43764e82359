/*
 * Tests turning an object by dragging and the spin that follows the release. Model places a
 * spinner at the world's origin and Centre finds the pixel over it, so a drag from Centre begins
 * on the model. Input is scheduled ahead by frame number, and the tests then step to just before
 * or just after the frame of interest to see the change between dragging, spinning and rest. The
 * velocity carries over from the drag into the free spin, so several tests check it on both sides
 * of the lift.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

/// <summary>The touch spinner: drag to turn, free spin with friction, the yaw-locked variant.</summary>
public sealed class SpinnerTests : IDisposable
{
    private readonly HandsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps once before returning, so the spinner has run a frame before any input is scheduled.
    /// Without a collider that same step is part of the run in which the error may be logged only
    /// once.
    /// </summary>
    private T Model<T>(bool collider = true)
        where T : DraggableObjectSpinner, new()
    {
        var model = new GameObject("Tortoise");
        if (collider)
        {
            model.AddComponent<BoxCollider>().Size = Vector3.One * 2f;
        }

        var spinner = model.AddComponent<T>();
        _world.Step();
        return spinner;
    }

    private Vector2 Centre => _world.ScreenOf(Vector3.Zero);

    [Fact]
    public void ADragTurnsTheModelAndTheSpinSlowsByFrictionEachFrame()
    {
        var spinner = Model<DraggableObjectSpinner>();
        // 100 px over 5 frames is 20 px a frame, and velocity is half of that with the sign
        // turned: −10 about y. The extra mouse move keeps the pointer at the end point.
        _world.Input.Drag(_world.State.Frame, Centre, Centre + new Vector2(100, 0), 5).MoveMouse(_world.State.Frame + 6, Centre + new Vector2(100, 0));
        _world.Step(1);
        Assert.False(spinner.IsDragging);
        _world.Step(1);
        Assert.True(spinner.IsDragging);
        _world.Step(4);

        // 100 pixels to the right: −45° about the world's vertical.
        var yaw = Quat.Euler(0f, -45f, 0f);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(yaw, spinner.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector2(0f, -10f), spinner.velocity);

        var speeds = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _world.Step();
            speeds.Add(spinner.velocity.Y);
        }

        Assert.False(spinner.IsDragging);
        for (var i = 0; i < speeds.Count; i++)
        {
            // Each frame multiplies the speed by 0.85: −8.5, then −7.225, reaching −5.22 after
            // four frames and −4.44 after five.
            Assert.Equal(-10f * MathF.Pow(0.85f, i + 1), speeds[i], 3);
        }

        // Half the speed in about 4.3 frames: above half after 4, below after 5.
        Assert.True(speeds[3] < -5f && speeds[4] > -5f);
        Assert.Equal(4.27f, MathF.Log(0.5f) / MathF.Log(0.85f), 2);

        // It spins on the way the finger went and comes to rest.
        Assert.True(_world.StepUntil(() => !spinner.IsSpinning, 400) > 0);
    }

    [Fact]
    public void AFingerHeldStillBeforeTheLiftLeavesNoSpin()
    {
        var spinner = Model<DraggableObjectSpinner>();
        var start = _world.State.Frame;
        // The pointer stops after 3 frames while the button is held until start + 7. The still
        // frames bring the velocity to zero before the lift, so nothing is left to spin with.
        _world.Input.Drag(start, Centre, Centre + new Vector2(60, 0), 3).SetMouseButton(start + 4, Engine.Input.MouseButton.Left, true).SetMouseButton(start + 7, Engine.Input.MouseButton.Left, false);
        _world.Step(9);
        var rest = spinner.Transform.Rotation;
        _world.Step(5);

        Assert.Equal(Vector2.Zero, spinner.velocity);
        Assert.Equal(rest, spinner.Transform.Rotation);
    }

    [Fact]
    public void TheYawLockedSpinnerTiltsWhileDraggedButSpinsOnlyAboutTheVertical()
    {
        var spinner = Model<DraggableObjectSpinnerYlocked>();
        // The diagonal drag feeds both axes equally, so any tilt still being added after the
        // release would show up in the comparison below.
        _world.Input.Drag(_world.State.Frame, Centre, Centre + new Vector2(80, 80), 4);
        _world.Step(6);
        var released = spinner.Transform.Rotation;
        Assert.True(MathF.Abs(released.X) > 0.05f);
        _world.Step(20);

        // What the free spin added is a turn about the world's y axis only.
        var added = spinner.Transform.Rotation * Quaternion.Inverse(released);
        Assert.True(MathF.Abs(added.Y) > 0.01f);
        Assert.Equal(0f, added.X, 4);
        Assert.Equal(0f, added.Z, 4);
    }

    [Fact]
    public void ATouchOnAnyColliderStartsADrag()
    {
        var spinner = Model<DraggableObjectSpinner>();
        var rock = new GameObject("Rock");
        // The model's box ends at x = 1 and the rock begins at x = 2.5, so this press misses the
        // model and still has to start its drag.
        rock.Transform.Position = new Vector3(3f, 0f, 0f);
        rock.AddComponent<SphereCollider>().Radius = 0.5f;
        _world.Input.Drag(_world.State.Frame, _world.ScreenOf(rock.Transform.Position), _world.ScreenOf(rock.Transform.Position) + new Vector2(20, 0), 3);
        _world.Step(3);
        Assert.True(spinner.IsDragging);
    }

    [Fact]
    public void ASecondDragStartsFromItsOwnFingerNotFromTheFirstDragsEnd()
    {
        var spinner = Model<DraggableObjectSpinner>();
        _world.Input.Drag(_world.State.Frame, Centre, Centre + new Vector2(100, 0), 2);
        _world.StepUntil(() => !spinner.IsSpinning && !spinner.IsDragging, 500);

        // Far from where the first ended, moving 4 pixels a frame.
        var from = Centre + new Vector2(-50, 30);
        // 12 px over 3 frames is 4 px a frame, so the velocity about x is −2. Measuring from the
        // first drag's end would add a sideways jump of 150 px, which the zero about y rules out.
        _world.Input.Drag(_world.State.Frame, from, from + new Vector2(0, 12), 3);
        _world.Step(2);
        Assert.True(spinner.IsDragging);
        Assert.Equal(-2f, spinner.velocity.X, 3);
        Assert.Equal(0f, spinner.velocity.Y, 3);
    }

    [Fact]
    public void TheDragFollowsItsFingerAndEndsWhenTwoLiftTogether()
    {
        var spinner = Model<DraggableObjectSpinner>();
        var start = _world.State.Frame;
        // The second finger lands a frame later and 300 px away without moving, so a drag that
        // switched to it would lose the motion of the first.
        _world.Input.SetContact(start, 0, Centre).SetContact(start + 1, 1, Centre + new Vector2(300, 0));
        for (var i = 1; i <= 4; i++)
        {
            _world.Input.SetContact(start + i, 0, Centre + new Vector2(10 * i, 0));
        }

        _world.Input.ReleaseContact(start + 5, 0).ReleaseContact(start + 5, 1);
        // Five steps end on the last frame before the double lift; the next two pass it. The spin
        // that remains comes from finger 0, which moved 10 px a frame.
        _world.Step(5);
        Assert.True(spinner.IsDragging);
        _world.Step(2);

        Assert.False(spinner.IsDragging);
        Assert.True(spinner.IsSpinning);
        Assert.Equal(0, spinner.fingerID);
    }

    [Fact]
    public void FocusLostEndsTheDrag()
    {
        var spinner = Model<DraggableObjectSpinner>();
        // The drag would last 10 frames, so when it ends on the fifth step the loss of focus at
        // frame 4 is the cause, not a lift.
        _world.Input.Drag(_world.State.Frame, Centre, Centre + new Vector2(100, 0), 10).SetFocus(_world.State.Frame + 4, false);
        _world.Step(4);
        Assert.True(spinner.IsDragging);
        _world.Step(1);
        Assert.False(spinner.IsDragging);
    }

    [Fact]
    public void WithoutAColliderItLogsItsErrorOnceAndDoesNothing()
    {
        var spinner = Model<DraggableObjectSpinner>(collider: false);
        // Gives the press a collider to hit. As a touch on any collider can start a drag, the
        // unchanged rotation shows that the spinner's own missing collider is what stops it.
        new GameObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(10f, 0.1f, 10f);
        _world.Input.Drag(_world.State.Frame, Centre, Centre + new Vector2(100, 0), 3);
        _world.Step(6);

        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == DraggableObjectSpinner.NoColliderError);
        Assert.Equal(Quaternion.Identity, spinner.Transform.Rotation);
    }
}
