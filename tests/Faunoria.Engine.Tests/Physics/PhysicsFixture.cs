/*
 * Gives a physics test its own Runtime, the PhysicsWorld belonging to it and a log sink that
 * captures warnings. The builders place named objects in that runtime, and Step then advances them
 * by whole fixed steps. Dispose it at the end of a test, which the tests do with a using
 * declaration.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Engine.Tests.Physics;

/// <summary>A runtime stepped one fixed step (0.02 s) per frame, with helpers that build physical objects.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Runtime = new Runtime(new SeededRandom(1));
        // Logs is set by its property initializer, which runs before this body, so the sink exists
        // here and is listening before the world is fetched.
        Log.AddSink(Logs);
        World = PhysicsWorld.For(Runtime);
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    public CaptureLogSink Logs { get; } = new();

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            // Passing the clock's own fixed step as the frame time makes one frame equal one step,
            // so test arithmetic can count steps.
            Runtime.Step(Runtime.Clock.FixedDeltaTime);
        }
    }

    public GameObject Ground(float top = 0f)
    {
        var ground = new GameObject("Ground", Runtime);
        // The slab is 1 thick, so its centre lies 0.5 below the requested top surface.
        ground.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return ground;
    }

    /// <summary>
    /// Without a size the box is a unit cube. It gets no Rigidbody; a test that wants it to move
    /// adds one.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var box = new GameObject(name, Runtime);
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size ?? Vector3.One;
        collider.IsTrigger = trigger;
        return box;
    }

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool body = false)
    {
        var ball = new GameObject(name, Runtime);
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        if (body)
        {
            ball.AddComponent<Rigidbody>();
        }

        return ball;
    }

    /// <summary>A free body without gravity, drag or colliders in the way, for force arithmetic.</summary>
    public Rigidbody FloatingBody(float mass)
    {
        var gameObject = Ball("Floating", new Vector3(100f, 100f, 100f), body: true);
        var body = gameObject.GetComponent<Rigidbody>()!;
        body.Mass = mass;
        body.UseGravity = false;
        // Cleared so that a spin keeps its exact speed; linear Drag is left alone because its
        // default is already zero.
        body.AngularDrag = 0f;
        return body;
    }

    public void Dispose()
    {
        // The runtime is shut down first, while the sink is still usable.
        Runtime.Dispose();
        Logs.Dispose();
    }
}
