/*
 * Runs AudioEventTrigger from real collisions instead of direct calls. Each test builds colliders
 * in Runtime, moves a body or lets it fall, steps the frames, then counts the sounds in Logic.used
 * by clip name. The clips last 5 s, longer than either run, so a sound once started is still there
 * to be counted.
 */
using System.Numerics;
using Faunoria.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>Sound triggers driven by the physics world itself: a trigger volume and a falling body.</summary>
public sealed class PhysicsSoundTests : AudioWorld
{
    public PhysicsSoundTests()
    {
        PoolSize = 4;
        AddClip("in", seconds: 5f);
        AddClip("out", seconds: 5f);
        AddClip("thud", seconds: 5f);
        PhysicsWorld.For(Runtime);
    }

    private int Count(string name) => Logic.used.Count(o => o.CurrentName == name);

    [Fact]
    public void SomethingEnteringAndLeavingTheVolumeSoundsEachOnce()
    {
        var zone = new GameObject("Zone", Runtime);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var trigger = zone.AddComponent<AudioEventTrigger>();
        trigger.playOnVolumeEnter = true;
        trigger.triggerEnterEvent.clipName = "in";
        trigger.playOnVolumeExit = true;
        trigger.triggerExitEvent.clipName = "out";
        var visitor = new GameObject("Visitor", Runtime);
        // The box reaches 1 from its centre, so x = 10 is outside and x = 0.5 inside.
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        visitor.AddComponent<SphereCollider>().Radius = 0.5f;

        Step();
        visitor.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Staying inside for several frames must not sound again.
        Step(3);
        Assert.Equal((1, 0), (Count("in"), Count("out")));
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        Step(2);
        Assert.Equal((1, 1), (Count("in"), Count("out")));
    }

    [Fact]
    public void ABodyLandingHardOnTheFloorThuds()
    {
        var floor = new GameObject("Floor", Runtime);
        // The box is 1 thick, so a centre at -0.5 puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var trigger = floor.AddComponent<AudioEventTrigger>();
        trigger.playOnContactBegin = true;
        trigger.collisionEnterEvent.clipName = "thud";
        trigger.collisionEnterEvent.emitSoundAt = AudioEmitterOption.HitPosition;
        // Ten seconds outlast the 1.2 s run, so a bounce or renewed contact cannot add a second
        // thud.
        trigger.waitBeforePlayAgain = 10f;
        var ball = new GameObject("Ball", Runtime);
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();

        Step(12);
        Assert.Equal(1, Count("thud"));
        // The contact lies near y = 0. The floor's own position (-0.5) and the resting ball's
        // centre (0.5) both fall outside the range, so only the hit position passes.
        Assert.InRange(Logic.used.Single(o => o.CurrentName == "thud").Transform.Position.Y, -0.2f, 0.2f);
    }
}
