/*
 * Measures rebuilding one camera's draw list over a fixed scene. Setup fills a runtime with seeded
 * cubes and builds the list once, then each call rebuilds that same list object, so storage grown
 * by the first build can be reused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Benchmarks.Rendering;

/// <summary>
/// Collecting and sorting one camera's draws (headless, no GL): 1,000 renderers, a quarter of them transparent and
/// sorted back to front. Steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private readonly DrawList _list = new();
    private Runtime _runtime = null!;
    private RenderWorld _world = null!;
    private Camera _camera = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _runtime = new Runtime(new SeededRandom(1));
        _world = RenderWorld.Of(_runtime);
        _camera = new GameObject("Camera", _runtime).AddComponent<Camera>();
        var mesh = Primitives.Cube();
        var opaque = new Material(ShaderKind.Lit);
        var random = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            var gameObject = new GameObject($"Item {i}", _runtime);
            gameObject.AddComponent<MeshFilter>().Mesh = mesh;
            // Every fourth item gets its own transparent material, 250 in all, while the other 750
            // share one opaque material.
            gameObject.AddComponent<MeshRenderer>().SharedMaterial = i % 4 == 0 ? new Material(ShaderKind.Transparent) : opaque;
            gameObject.Transform.Position = new Vector3((float)random.NextDouble() * 20f - 10f, 0f, (float)random.NextDouble() * 50f);
        }

        _list.Build(_world, _camera);
    }

    [GlobalCleanup]
    public void CleanUp() => _runtime.Dispose();

    [Benchmark]
    public int Build1000()
    {
        _list.Build(_world, _camera);
        // Returning a count taken from the result keeps the build from being removed as dead code.
        return _list.Transparent.Count;
    }
}
