using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Manipulation;
using Faunoria.Tests.Manipulation;

namespace Faunoria.Benchmarks.Manipulation;

/// <summary>The indexed neighbour search alone at about 50,000 vertices (the scan would take minutes), and one HC step.</summary>
[MemoryDiagnoser]
public class LargeNeighbourSearchBenchmarks
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    [GlobalSetup]
    public void SetUp() => (_vertices, _triangles) = TestMeshes.SeamedSphere(199, 250, 1);

    [Benchmark]
    public int Indexed50k()
    {
        var index = new MeshNeighbours(_vertices, _triangles);
        var total = 0;
        foreach (var v in _vertices)
        {
            total += index.Indexes(v).Count;
        }

        return total;
    }

    [Benchmark]
    public Vector3[] HCStep50k() => SmoothFilter.hcFilter(_vertices, _triangles, 0f, 0.5f);
}
