/*
 * Measures particle simulation and draw-list building, apart and together, on ten systems that
 * differ in position and simulation space. Setup configures them and runs them forward with the
 * same Update that is later measured, then builds the list once. The systems, the world and the
 * list are kept between calls, so Update carries on from the state the last call left, while
 * BuildDrawList alone redraws particles that have not moved.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;

namespace Faunoria.Benchmarks.Rendering;

/// <summary>
/// Ten systems holding about 1,000 particles each (steady emission at the cap, gravity, colour and size over the
/// life): one frame's step, one camera's draw-list build, and both. The steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private const int Systems = 10;
    private const float Frame = 1f / 60f;

    private readonly ParticleDrawList _list = new();
    private Runtime _runtime = null!;
    private Camera _camera = null!;
    private ParticleWorld _world = null!;
    private ParticleSystem[] _systems = [];

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(5));
        _camera = new GameObject("Camera", _runtime).AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 3f, -8f);
        _camera.Transform.LookAt(Vector3.Zero);
        _systems = new ParticleSystem[Systems];
        for (var i = 0; i < Systems; i++)
        {
            var system = new GameObject($"fx{i}", _runtime).AddComponent<ParticleSystem>();
            system.Transform.Position = new Vector3(i - 4.5f, 0f, i % 3);
            system.MaxParticles = 1000;
            // At 600 a second the cap of 1,000 is reached after about 1.67 s, before the shortest
            // lifetime of 1.8 s ends. Unlimited, the rate would hold about 1,200, so the cap is
            // what sets the count.
            system.RateOverTime = 600f;
            system.StartLifetime = ParticleRange.Between(1.8f, 2.2f);
            system.StartSpeed = ParticleRange.Between(0.5f, 2f);
            system.StartSize = ParticleRange.Between(0.05f, 0.2f);
            system.StartRotation = ParticleRange.Between(0f, 360f);
            system.StartColor = ParticleColorRange.Between(Color.White, new Color(0.6f, 0.8f, 1f, 0.8f));
            system.Shape = ParticleShape.Sphere(0.3f);
            system.GravityModifier = 0.2f;
            system.ColorOverLifetime = ParticleGradient.FadeOut(Color.White);
            system.SizeOverLifetime = ParticleCurve.Linear(1f, 1.5f);
            // Even-numbered systems simulate in world space and odd ones in local space, so both
            // paths are part of each measurement.
            system.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
            _systems[i] = system;
        }

        _world = ParticleWorld.Of(_runtime);
        // 180 frames are 3 s, longer than the longest lifetime of 2.2 s, so the first particles
        // have died and been replaced before timing starts.
        for (var f = 0; f < 180; f++)
        {
            Update();
        }

        // Lets the list grow to its working size outside the measured calls.
        _list.Build(_world, _camera);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Update()
    {
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i].Simulate(Frame);
        }
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _list.Build(_world, _camera);
        return _list.QuadCount;
    }

    [Benchmark]
    public int UpdateAndBuildDrawList()
    {
        // Simulation comes first so that the list is built from particles that have just moved, as
        // in a real frame.
        Update();
        _list.Build(_world, _camera);
        return _list.QuadCount;
    }
}
