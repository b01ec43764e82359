/*
 * Checks how a HeadLookController bends a chain of bones towards the main camera. Rig builds a
 * body with an upright chain and a single bending segment, a test places the camera around the
 * head with Around, and Run lets the bend settle over several seconds of small steps. The results
 * are read from the segment's angles and from the bones themselves. The scripts need a first step
 * with the chain at rest before the camera is moved.
 */
using System.Numerics;
using Faunoria.Creatures;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Xunit;

namespace Faunoria.Tests.Creatures;

public sealed class HeadLookControllerTests : IDisposable
{
    private readonly Runtime _runtime = new(new SeededRandom(3));

    public void Dispose() => _runtime.Dispose();

    /// <summary>A body with a chain of bones straight up, and a camera to look at.</summary>
    private (HeadLookController Look, Transform[] Chain, Transform Camera) Rig(int bones, float threshold = 0f)
    {
        var body = new GameObject("Body");
        var chain = new Transform[bones];
        var parent = body.Transform;
        for (var i = 0; i < bones; i++)
        {
            var bone = new GameObject("Bone" + i);
            bone.Transform.SetParent(parent, false);
            bone.Transform.LocalPosition = new Vector3(0f, i == 0 ? 1f : 0.3f, 0f);
            chain[i] = parent = bone.Transform;
        }

        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        var look = body.AddComponent<HeadLookController>();
        look.segments = [new BendingSegment { firstTransform = chain[0], lastTransform = chain[^1], thresholdAngleDifference = threshold }];
        look.overrideAnimation = true; // no animator here: restore the rest pose each frame, as a posed skeleton would be
        return (look, chain, camera.Transform);
    }

    /// <summary>
    /// The point lies at the head's own height, so only the horizontal angle changes and the
    /// vertical one should stay at 0.
    /// </summary>
    private static Vector3 Around(Transform head, float degrees, float distance = 20f) =>
        head.Position + (Vector3.Transform(Vec3.Forward, Quat.Euler(0f, degrees, 0f)) * distance);

    private void Run(float seconds, float dt = 0.02f)
    {
        for (var t = 0f; t < seconds; t += dt)
        {
            _runtime.Step(dt);
        }
    }

    /// <summary>
    /// The rows fit one rule: the larger of 0.6 × (angle - threshold) and angle - 30, never below 0
    /// and at most 80, with the sign put back. At 50 degrees that is 30 against 20; at 100 it is 60
    /// against 70, so the second part takes over.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 30f)]     // 0.6 × 50
    [InlineData(100f, 0f, 70f)]    // 100 − 30
    [InlineData(-100f, 0f, -70f)]
    [InlineData(170f, 0f, 80f)]    // capped by the largest bend
    [InlineData(8f, 10f, 0f)]      // inside the dead zone
    [InlineData(20f, 10f, 6f)]     // 0.6 × (20 − 10)
    public void SettlesAtTheBendTheAnglesAsk(float targetDegrees, float threshold, float expected)
    {
        var (look, chain, camera) = Rig(2, threshold);
        _runtime.Step(0.02f);
        camera.Position = Around(chain[^1], targetDegrees);
        Run(4f);
        Assert.Equal(expected, look.segments[0].angleH, 1);
        Assert.Equal(0f, look.segments[0].angleV, 1);
        var facing = Vector3.Transform(Vec3.Forward, chain[^1].Rotation);
        Assert.Equal(expected, Vec3.SignedAngle(Vec3.Forward, facing, Vec3.Up), 1);
    }

    [Fact]
    public void ThreeBonesShareTheTurnInThirds()
    {
        var (look, chain, camera) = Rig(3);
        _runtime.Step(0.02f);
        camera.Position = Around(chain[^1], 100f);
        Run(4f);
        // The bend at 100 degrees is 70, so each of the three bones turns by 70 / 3, about 23.3
        // degrees, in its own local space.
        Assert.All(chain, bone => Assert.Equal(70f / 3f, Quat.Angle(Quaternion.Identity, bone.LocalRotation), 1));
    }

    [Fact]
    public void WithoutFrameTimeNothingBendsButTheTargetFollowsTheCamera()
    {
        var (look, chain, camera) = Rig(2);
        _runtime.Step(0.02f);
        camera.Position = Around(chain[^1], 60f);
        // A time scale of 0 makes the frame time 0 while frames still run, so the smoothing cannot
        // advance but the target is still updated.
        _runtime.Clock.TimeScale = 0f;
        Run(1f);
        Assert.Equal(0f, look.segments[0].angleH);
        Assert.Equal(camera.Position, look.target);
        Assert.Equal(Quaternion.Identity, chain[^1].LocalRotation);
    }

    [Fact]
    public void ASlaveFadesInAndOutInOnePointTwoFiveSeconds()
    {
        var (look, _, _) = Rig(2);
        look.isSlave = true;
        look.effectSpeed = 0f;
        look.isStarted = true;
        Run(1f);
        // A full fade in 1.25 s is 0.8 per second, so 1 s gives about 0.8. Another 0.3 s would
        // reach 1.04 and is held at 1; the way back is held at 0 likewise.
        Assert.InRange(look.effect, 0.75f, 0.85f);
        Run(0.3f);
        Assert.Equal(1f, look.effect);
        look.isStarted = false;
        Run(1.3f);
        Assert.Equal(0f, look.effect);
    }

    [Fact]
    public void DegenerateInputStaysFinite()
    {
        using var log = new CaptureLogSink();
        var (look, chain, camera) = Rig(2);
        var stray = new GameObject("Stray").Transform;
        // The stray object is not a parent of the last bone, so no chain joins the two. That
        // segment is dropped with an error and the good one stays.
        look.segments = [.. look.segments, new BendingSegment { firstTransform = stray, lastTransform = chain[^1] }];
        _runtime.Step(0.02f);
        Assert.Single(look.segments);
        Assert.True(log.Contains(LogLevel.Error, "not a chain"));
        camera.Position = chain[^1].Position; // the target on the head itself
        Run(0.5f);
        Assert.True(float.IsFinite(look.segments[0].angleH));
        Assert.All(chain, b => Assert.False(float.IsNaN(b.Rotation.W)));
        // A vector along the axis has nothing left once it is flattened onto the plane across it,
        // so the angle is given as 0. The two lines below fix the sign: a turn to the right about
        // up is positive.
        Assert.Equal(0f, HeadLookController.AngleAroundAxis(Vec3.Up, Vec3.Up * 2f, Vec3.Up));
        Assert.Equal(90f, HeadLookController.AngleAroundAxis(Vec3.Forward, Vec3.Right, Vec3.Up), 3);
        Assert.Equal(-90f, HeadLookController.AngleAroundAxis(Vec3.Forward, Vec3.Left, Vec3.Up), 3);
    }
}
