using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Benchmarks.Physics;

/// <summary>500 bodies dropped on a page until all sleep (each invocation builds a fresh scene).</summary>
[MemoryDiagnoser]
public class SettleBenchmarks
{
    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private Rigidbody[] _bodies = [];

    [IterationSetup]
    public void Setup() => (_runtime, _world, _bodies) = PhysicsScene.DropOnPage(500);

    [IterationCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "500 bodies settle and sleep")]
    public int SettleFiveHundred() => PhysicsScene.Settle(_world, _bodies, 1500);
}
