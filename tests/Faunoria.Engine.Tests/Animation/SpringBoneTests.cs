/*
 * Hangs a straight four-bone tail on a body, moves or turns it, and steps a Runtime at 60 frames
 * per second to see where the tip goes. The tests compare the tip with the place it would have if
 * the tail were rigid. Lag tells how far the chain is from that pose, and it must rise after a
 * move and fade again.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Xunit;

namespace Faunoria.Engine.Tests.Animation;

/// <summary>The spring chain: it lags behind a moved body, settles back onto the pose, and leaves it when off.</summary>
public sealed class SpringBoneTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(1));

    public void Dispose() => _runtime.Dispose();

    // A body with a tail of four bones, each one unit behind the last along -z.
    private (GameObject Body, SpringBone Spring, Transform Tip) Tail()
    {
        var body = new GameObject("Body");
        var parent = body.Transform;
        Transform? top = null;
        for (var i = 0; i < 4; i++)
        {
            var bone = new GameObject($"Tail{i}").Transform;
            bone.SetParent(parent, false);
            // The first bone sits on the body itself, so four bones make three gaps and the tip
            // rests at z = -3.
            bone.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0f, -1f);
            top ??= bone;
            parent = bone;
        }

        // The component is added after the whole chain hangs below the top bone, so all four bones
        // are there to be counted.
        var spring = top!.GameObject.AddComponent<SpringBone>();
        // After the loop, parent refers to the last bone, which is the tip.
        return (body, spring, parent);
    }

    [Fact]
    public void TheChainLagsBehindAMoveAndSettlesBackOntoItsPose()
    {
        var (body, spring, tip) = Tail();
        Assert.Equal(4, spring.Count);
        _runtime.Step(1f / 60f);
        Assert.Equal(new Vector3(0f, 0f, -3f), tip.Position);

        body.Transform.Position = new Vector3(1f, 0f, 0f);
        _runtime.Step(1f / 60f);
        // A rigid tail would have its tip at x = 1 straight after the move.
        Assert.True(tip.Position.X < 0.9f, $"the tip should trail, it is at {tip.Position}");
        Assert.True(spring.Lag > 0.1f);

        // 240 steps are four seconds of simulated time to settle in.
        for (var i = 0; i < 240; i++)
        {
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, new Vector3(1f, 0f, -3f)) < 1e-2f, $"the tip should settle, it is at {tip.Position}");
        Assert.True(spring.Lag < 1e-2f);
        // The settled tail is straight again, so the distance from top to tip must be the full
        // three units. A chain that stretched or shrank would fail here.
        Assert.InRange(Vector3.Distance(spring.Transform.Position, tip.Position), 2.99f, 3.01f);
    }

    [Fact]
    public void SwitchedOffTheChainShowsItsPoseAndDoesNotMove()
    {
        var (body, spring, tip) = Tail();
        _runtime.Step(1f / 60f);
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        _runtime.Step(1f / 60f);
        // The check follows with no step in between, so switching off has to restore the pose at
        // once.
        spring.Enabled = false;
        Assert.True(Vector3.Distance(tip.Position, new Vector3(1f, 0f, -3f)) < 1e-4f, $"off, the tail should be on its pose, it is at {tip.Position}");
        body.Transform.Position = new Vector3(3f, 0f, 0f);
        _runtime.Step(1f / 60f);
        Assert.True(Vector3.Distance(tip.Position, new Vector3(3f, 0f, -3f)) < 1e-4f);
    }

    [Fact]
    public void APoseTheAnimationWritesIsFollowedAndOneItDoesNotWriteIsKept()
    {
        var (_, spring, tip) = Tail();
        _runtime.Step(1f / 60f);
        // A quarter turn about Y takes the tail from -z to -x, which puts the tip at (-3, 0, 0).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        for (var i = 0; i < 300; i++)
        {
            // The animation writes the top bone every frame, a quarter turn.
            spring.Transform.LocalRotation = turned;
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, new Vector3(-3f, 0f, 0f)) < 1e-2f, $"the tip should follow the pose, it is at {tip.Position}");
        // Nothing writes the bone any more. The spring must keep the last written pose as its
        // goal, and not drift or fall back to the straight tail.
        for (var i = 0; i < 300; i++)
        {
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, new Vector3(-3f, 0f, 0f)) < 1e-2f, $"the last pose should hold, the tip is at {tip.Position}");
    }

    /// <summary>
    /// Each row is a body turn in degrees and a uniform scale. Tolerances below are multiplied by
    /// the scale, so that small and large bodies are judged alike.
    /// </summary>
    public static TheoryData<float, float> Bodies => new()
    {
        { 0f, 1f },
        { 90f, 1f },
        { 30f, 0.25f },
        { -120f, 3f },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void OnATurnedAndScaledBodyTheChainSettlesOnItsPoseAndKeepsItsLength(float turnDegrees, float scale)
    {
        var (body, spring, tip) = Tail();
        body.Transform.LocalScale = new Vector3(scale);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var bend = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        spring.Transform.GetChild(0)!.LocalRotation = bend;
        // Scale, turn and bend are set first, and Rebuild then takes them up. The tip is read
        // before any step, as the reference for the pose.
        spring.Rebuild();
        var pose = tip.Position;
        // A body that does not move must not set its tail swinging, so a few steps may not shift
        // the tip.
        for (var i = 0; i < 5; i++)
        {
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, pose) < 1e-3f * scale, $"a still body keeps its pose, the tip is at {tip.Position} for {pose}");

        body.Transform.Position = new Vector3(2f, 1f, 0f);
        _runtime.Step(1f / 60f);
        Assert.True(spring.Lag > 0.01f * scale, "the tip should trail the move");
        for (var i = 0; i < 300; i++)
        {
            _runtime.Step(1f / 60f);
            // Checked on every frame while the chain swings: the first bone's length is one unit
            // times the scale, for example 0.25 on the smallest body, within a tenth of a percent.
            Assert.InRange(Vector3.Distance(spring.Transform.Position, spring.Transform.GetChild(0)!.Position), 0.999f * scale, 1.001f * scale);
        }

        // The body has no parent, so its move simply adds to the tip's world position.
        var settled = pose + new Vector3(2f, 1f, 0f);
        Assert.True(Vector3.Distance(tip.Position, settled) < 1e-2f * scale, $"the tip should settle on {settled}, it is at {tip.Position}");
    }
}
