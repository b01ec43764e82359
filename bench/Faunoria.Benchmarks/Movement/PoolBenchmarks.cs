using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Movement;

namespace Faunoria.Benchmarks.Movement;

/// <summary>
/// Pool hand-out and take-back after warm-up: the pool's own work (the object stays active between cycles), and the
/// full cycle an effect goes through (the caller deactivates the released object, so the next hand-out activates it).
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private Runtime _runtime = null!;
    private PoolManager _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(2));
        var template = new GameObject("Spark", _runtime);
        template.AddComponent<PoolObject>();
        template.SetActive(false);
        _pool = new GameObject("Pool", _runtime).AddComponent<PoolManager>();
        _pool.templates = [template.GetComponent<PoolObject>()];
        _pool.startingObjects = 8;
        _pool.InitPool();
        for (var i = 0; i < 100; i++)
        {
            Cycle();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "get and release")]
    public void GetAndRelease() => _pool.GetObject()!.OnRelease();

    [Benchmark(Description = "get, release, deactivate")]
    public void Cycle()
    {
        var spark = _pool.GetObject()!;
        spark.OnRelease();
        spark.GameObject.SetActive(false);
    }
}
