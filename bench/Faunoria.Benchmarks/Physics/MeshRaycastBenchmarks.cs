/*
 * Times one downward ray against a wavy grid mesh in two ways: through the physics world, and by a
 * plain loop over the triangles. Setup builds the vertex and index arrays once and gives the same
 * arrays to the collider and to the loop, so both work on equal geometry. The two benchmarks step
 * through a shared ring of 256 seeded ray origins with one counter, and each returns the hit
 * distance so that its work is not optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Benchmarks.Physics;

/// <summary>
/// A ray cast through the physics world against one wavy mesh collider of about 10k or 100k triangles, against the
/// reference: the same Möller–Trumbore test scanning every triangle.
/// </summary>
[MemoryDiagnoser]
public class MeshRaycastBenchmarks
{
    private Runtime _runtime = null!;
    private PhysicsWorld _world = null!;
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _origins = [];
    /// <summary>
    /// Counts up across calls without a reset. Masking with 255 keeps the index in 0 to 255 even
    /// after the counter wraps negative, which works only while the origin count is 256.
    /// </summary>
    private int _next;

    [Params(10_000, 100_000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Two triangles per cell, rounded down: 10,000 gives 70 cells a side and 9,800 triangles,
        // 100,000 gives 223 and 99,458.
        var cells = (int)MathF.Sqrt(Triangles / 2f);
        _vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var px = (x / (float)cells * 10f) - 5f;
                var pz = (z / (float)cells * 10f) - 5f;
                _vertices[(z * (cells + 1)) + x] = new Vector3(px, 0.3f * MathF.Sin(px * 2f) * MathF.Cos(pz * 3f), pz);
            }
        }

        var triangles = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * (cells + 1)) + x;
                // Both triangles share the diagonal from a + 1 to a + cells + 1, and their winding
                // puts the normals towards +Y, facing the rays.
                triangles.AddRange([a, a + cells + 1, a + 1, a + 1, a + cells + 1, a + cells + 2]);
            }
        }

        _triangles = triangles.ToArray();
        _runtime = new Runtime(new SeededRandom(3));
        _world = PhysicsWorld.For(_runtime);
        var page = new GameObject("Page", _runtime);
        var collider = page.AddComponent<MeshCollider>();
        collider.SetMesh(_vertices, _triangles);
        var random = new Random(5);
        _origins = new Vector3[256];
        for (var i = 0; i < _origins.Length; i++)
        {
            // Origins stay within 4.5 of the centre on a mesh reaching 5. The slanted ray drifts
            // at most about 0.33 sideways before it reaches the surface, so it cannot slip past
            // the edge.
            _origins[i] = new Vector3((float)((random.NextDouble() * 9) - 4.5), 3f, (float)((random.NextDouble() * 9) - 4.5));
        }

        _world.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "ray cast, mesh hierarchy")]
    public float Hierarchy()
    {
        var origin = _origins[_next++ & 255];
        var direction = Vector3.Normalize(new Vector3(0.1f, -1f, 0.05f));
        return _world.Raycast(origin, direction, out var hit, 100f, ~0, QueryTriggerInteraction.Ignore) ? hit.Distance : -1f;
    }

    [Benchmark(Baseline = true, Description = "reference: scan every triangle")]
    public float Scan()
    {
        var origin = _origins[_next++ & 255];
        var direction = Vector3.Normalize(new Vector3(0.1f, -1f, 0.05f));
        var best = float.PositiveInfinity;
        for (var t = 0; t < _triangles.Length; t += 3)
        {
            var a = _vertices[_triangles[t]];
            var e1 = _vertices[_triangles[t + 1]] - a;
            var e2 = _vertices[_triangles[t + 2]] - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle or the triangle
            // has no area. Taking the absolute value keeps hits on both faces.
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            var s = origin - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(direction, q) / det;
            var d = Vector3.Dot(e2, q) / det;
            if (u >= 0f && v >= 0f && u + v <= 1f && d >= 0f && d < best)
            {
                best = d;
            }
        }

        return best;
    }
}
