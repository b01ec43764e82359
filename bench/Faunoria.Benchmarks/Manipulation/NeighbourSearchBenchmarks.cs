using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Manipulation;
using Faunoria.Tests.Manipulation;

namespace Faunoria.Benchmarks.Manipulation;

/// <summary>
/// The neighbours of every vertex of a seamed, bumpy sphere (what one smoothing step asks): the literal scan of all
/// vertices and triangles per vertex against the indexed search (built once, then asked per vertex). Ratio column:
/// the indexed search's time over the scan's. The setup checks both give the same neighbours.
/// </summary>
[MemoryDiagnoser]
public class NeighbourSearchBenchmarks
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    /// <summary>About 1,000 and about 10,000 vertices.</summary>
    [Params(1000, 10000)]
    public int Vertices { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        (_vertices, _triangles) = Vertices <= 1000 ? TestMeshes.SeamedSphere(24, 39, 1) : TestMeshes.SeamedSphere(99, 100, 1);
        var index = new MeshNeighbours(_vertices, _triangles);
        for (var i = 0; i < _vertices.Length; i += 97)
        {
            if (!LiteralNeighbourScan.Indexes(_vertices, _triangles, _vertices[i]).SequenceEqual(index.Indexes(_vertices[i])))
            {
                throw new InvalidOperationException($"the two searches disagree at vertex {i}");
            }
        }
    }

    [Benchmark(Baseline = true)]
    public int Scan()
    {
        var total = 0;
        foreach (var v in _vertices)
        {
            total += LiteralNeighbourScan.Indexes(_vertices, _triangles, v).Count;
        }

        return total;
    }

    [Benchmark]
    public int Indexed()
    {
        var index = new MeshNeighbours(_vertices, _triangles);
        var total = 0;
        foreach (var v in _vertices)
        {
            total += index.Indexes(v).Count;
        }

        return total;
    }
}
