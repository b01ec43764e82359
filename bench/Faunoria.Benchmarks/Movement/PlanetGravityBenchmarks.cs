using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Movement;

namespace Faunoria.Benchmarks.Movement;

/// <summary>
/// One fixed step of ladybird-like walkers held by planet gravity (the attractor's pull and upright turn on every
/// body, then the physics step), against the same bodies under the engine's plain gravity on a flat ground in a world of
/// their own (the reference). Both push every walker forward each step, so all stay awake. No allocation per step in either.
/// </summary>
[MemoryDiagnoser]
public class PlanetGravityBenchmarks
{
    private Runtime _runtime = null!;
    private Runtime _plainRuntime = null!;
    private PhysicsWorld _world = null!;
    private PhysicsWorld _plainWorld = null!;
    private GravityAttractor _planet = null!;
    private Rigidbody[] _walkers = [];
    private Rigidbody[] _plain = [];

    [Params(10, 40, 160)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(11));
        _world = PhysicsWorld.For(_runtime);
        _plainRuntime = new Runtime(new SeededRandom(11));
        _plainWorld = PhysicsWorld.For(_plainRuntime);
        var planet = new GameObject("Planet", _runtime) { Tag = GravityBody.PlanetTag };
        planet.AddComponent<SphereCollider>().Radius = 1f;
        var smooth = new PhysicsMaterial("Smooth") { Friction = 0f };
        planet.GetComponent<SphereCollider>()!.Material = smooth;
        _planet = planet.AddComponent<GravityAttractor>();
        _planet.gravity = -6f;

        // The reference's bodies stand on a flat ground in a world of their own.
        var ground = new GameObject("Ground", _plainRuntime);
        ground.Transform.Position = new Vector3(100f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 1f, 60f);
        box.Material = smooth;

        _walkers = new Rigidbody[Walkers];
        _plain = new Rigidbody[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            var y = 1f - ((i + 0.5f) * 2f / Walkers);
            var r = MathF.Sqrt(1f - (y * y));
            var a = i * 2.39996f;
            var up = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            _walkers[i] = Body(_runtime, $"Walker{i}", up * 1.1f, Quat.FromToRotation(Vec3.Up, up), smooth, gravity: false);
            _plain[i] = Body(_plainRuntime, $"Plain{i}", new Vector3(100f + ((i % 13) * 2f) - 13f, 0.1f, ((i / 13) * 2f) - 13f), Quaternion.Identity, smooth, gravity: true);
        }

        for (var i = 0; i < 200; i++)
        {
            PlanetStep();
            PlainStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _plainRuntime.Dispose();
    }

    [Benchmark(Description = "step, walkers in planet gravity")]
    public void PlanetStep()
    {
        for (var i = 0; i < _walkers.Length; i++)
        {
            var body = _walkers[i];
            body.AddForce(Vector3.Transform(Vec3.Forward, body.Rotation) * 0.5f);
            _planet.Attract(body);
        }

        _world.Step(0.02f);
    }

    [Benchmark(Baseline = true, Description = "reference: the same bodies in plain gravity")]
    public void PlainStep()
    {
        for (var i = 0; i < _plain.Length; i++)
        {
            var body = _plain[i];
            body.AddForce(Vector3.Transform(Vec3.Forward, body.Rotation) * 0.5f);
        }

        _plainWorld.Step(0.02f);
    }

    private static Rigidbody Body(Runtime runtime, string name, Vector3 at, Quaternion rotation, PhysicsMaterial material, bool gravity)
    {
        var go = new GameObject(name, runtime);
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.Material = material;
        var body = go.AddComponent<Rigidbody>();
        body.Drag = 3f;
        body.UseGravity = gravity;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        return body;
    }
}
