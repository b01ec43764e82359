using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Benchmarks.Physics;

/// <summary>
/// One fixed physics step with bodies resting on a page (steady state: settled, no listeners), and one step of the
/// same bodies kept awake. Allocations per step should be zero in both.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private Rigidbody[] _bodies = [];

    [Params(20, 200, 2000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_runtime, _world, _bodies) = PhysicsScene.DropOnPage(Bodies);
        PhysicsScene.Settle(_world, _bodies, 600);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "step, bodies at rest")]
    public void StepAtRest() => _world.Step(0.02f);

    [Benchmark(Description = "step, bodies nudged awake")]
    public void StepAwake()
    {
        for (var i = 0; i < _bodies.Length; i++)
        {
            _bodies[i].WakeUp();
        }

        _world.Step(0.02f);
    }
}
