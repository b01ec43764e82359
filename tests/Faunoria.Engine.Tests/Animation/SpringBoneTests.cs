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
            bone.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0f, -1f);
            top ??= bone;
            parent = bone;
        }

        var spring = top!.GameObject.AddComponent<SpringBone>();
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
        Assert.True(tip.Position.X < 0.9f, $"the tip should trail, it is at {tip.Position}");
        Assert.True(spring.Lag > 0.1f);

        for (var i = 0; i < 240; i++)
        {
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, new Vector3(1f, 0f, -3f)) < 1e-2f, $"the tip should settle, it is at {tip.Position}");
        Assert.True(spring.Lag < 1e-2f);
        Assert.InRange(Vector3.Distance(spring.Transform.Position, tip.Position), 2.99f, 3.01f);
    }

    [Fact]
    public void SwitchedOffTheChainShowsItsPoseAndDoesNotMove()
    {
        var (body, spring, tip) = Tail();
        _runtime.Step(1f / 60f);
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        _runtime.Step(1f / 60f);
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
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        for (var i = 0; i < 300; i++)
        {
            // The animation writes the top bone every frame, a quarter turn.
            spring.Transform.LocalRotation = turned;
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, new Vector3(-3f, 0f, 0f)) < 1e-2f, $"the tip should follow the pose, it is at {tip.Position}");
        for (var i = 0; i < 300; i++)
        {
            _runtime.Step(1f / 60f);
        }

        Assert.True(Vector3.Distance(tip.Position, new Vector3(-3f, 0f, 0f)) < 1e-2f, $"the last pose should hold, the tip is at {tip.Position}");
    }
}
