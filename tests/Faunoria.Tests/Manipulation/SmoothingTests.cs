using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Manipulation;
using Xunit;

namespace Faunoria.Tests.Manipulation;

public sealed class SmoothingTests : TestWorld
{
    // A tetrahedron (every corner neighbours the other three) and a fifth vertex in no triangle.
    private static readonly Vector3[] Tetra = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new(5f, 5f, 5f)];
    private static readonly int[] TetraTriangles = [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2];

    [Fact]
    public void OneHCStepOnATetrahedronGivesTheHandComputedPointsAndLeavesALooseVertexAlone()
    {
        // Laplacian: a corner goes to the mean of the other three; b = p − o; with β = 0.5,
        // p[i] −= b[i]/2 + (1/6)·Σ b over the other three. By hand: 2/9 on the far axes, 1/3 on the corner's own.
        var smoothed = SmoothFilter.hcFilter(Tetra, TetraTriangles, 0f, 0.5f);
        var ninth = 1f / 9f;
        Vector3[] expected = [new(2 * ninth, 2 * ninth, 2 * ninth), new(3 * ninth, 2 * ninth, 2 * ninth), new(2 * ninth, 3 * ninth, 2 * ninth), new(2 * ninth, 2 * ninth, 3 * ninth), new(5f, 5f, 5f)];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], smoothed[i]) < 1e-5f, $"vertex {i}: {smoothed[i]} instead of {expected[i]}");
        }

        Assert.Equal(new Vector3(1f / 3f, 1f / 3f, 1f / 3f), SmoothFilter.laplacianFilter(Tetra, TetraTriangles)[0]);
        Assert.Equal(new Vector3(5f, 5f, 5f), SmoothFilter.laplacianFilter(Tetra, TetraTriangles)[4]);
    }

    [Theory]
    [InlineData(6, 8, 1)]
    [InlineData(9, 13, 2)]
    [InlineData(12, 24, 3)]
    public void TheIndexedSearchAnswersAsTheScanDoesAcrossSeams(int rings, int segments, int seed)
    {
        var (v, t) = TestMeshes.SeamedSphere(rings, segments, seed);
        var index = new MeshNeighbours(v, t);
        foreach (var at in v)
        {
            Assert.Equal(LiteralNeighbourScan.Indexes(v, t, at), index.Indexes(at));
            Assert.Equal(LiteralNeighbourScan.Positions(v, t, at), index.Positions(at));
        }

        // A vertex on the seam sees the triangles on both sides: six distinct places around it, as inside the mesh.
        var seam = v[(2 * (segments + 1)) + segments];
        Assert.Equal(6, index.Positions(seam).Count);
        Assert.Equal(index.Positions(v[2 * (segments + 1)]), index.Positions(seam));
        Assert.Equal(MeshUtils.findAdjacentNeighbors(v, t, seam), index.Positions(seam));
        Assert.Equal(MeshUtils.findAdjacentNeighborIndexes(v, t, seam), index.Indexes(seam));
    }

    [Fact]
    public void ApproximatelyEqualPlacesOnACellBorderAreStillOnePlaceAndNonFiniteOnesMatchNothing()
    {
        // Two copies a hair apart (within the relative tolerance), both sides of zero, and a vertex that is NaN.
        var a = new Vector3(0.3f, -0.7f, 1f);
        Vector3[] v = [a, Vector3.Zero, Vector3.UnitX, a + new Vector3(2e-7f, 0f, 0f), new(0.5f, 0.5f, 0.5f), new(float.NaN, 0f, 0f)];
        int[] t = [0, 1, 2, 3, 4, 2, 5, 1, 2];
        var index = new MeshNeighbours(v, t);
        Assert.Equal(LiteralNeighbourScan.Indexes(v, t, a), index.Indexes(a));
        Assert.Equal([1, 2, 4], index.Indexes(a).Order());
        Assert.Empty(index.Indexes(v[5]));
        Assert.Empty(index.Indexes(new Vector3(3e38f, 0f, 0f)));
        Assert.Equal(LiteralNeighbourScan.Indexes(v, t, Vector3.Zero), index.Indexes(Vector3.Zero));
    }

    [Fact]
    public void SmoothPolyGivesTheRendererASmoothedCopyAndLeavesTheSourceMesh()
    {
        var (v, t) = TestMeshes.SeamedSphere(8, 12, 4);
        var mesh = new Mesh("Bumpy") { Vertices = v };
        mesh.SetTriangles(t);
        var model = new GameObject("Model");
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(model.Transform, false);
        var renderer = skin.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        var smooth = model.AddComponent<SmoothPoly>();
        Step();

        Assert.Same(mesh, smooth.sourceMesh);
        Assert.Same(smooth.workingMesh, renderer.SharedMesh);
        Assert.Equal(v, mesh.Vertices);
        Assert.Equal(SmoothFilter.hcFilter(v, t, 0f, 0.5f), smooth.workingMesh!.Vertices);
        Assert.Equal(t, smooth.workingMesh.Triangles);

        // Smoothing makes the bumpy sphere rounder: the radii spread less.
        static float Spread(IEnumerable<Vector3> points) => points.Max(p => p.Length()) - points.Min(p => p.Length());
        Assert.True(Spread(smooth.workingMesh.Vertices) < Spread(v) * 0.8f);
    }

    [Fact]
    public void SmoothPolyWithoutASkinnedMeshOrTrianglesWarnsOnceAndChangesNothing()
    {
        using var log = new CaptureLogSink();
        new GameObject("Bare").AddComponent<SmoothPoly>();
        var flat = new GameObject("Flat");
        var renderer = flat.AddComponent<SkinnedMeshRenderer>();
        var mesh = new Mesh("Points") { Vertices = Tetra };
        renderer.SharedMesh = mesh;
        flat.AddComponent<SmoothPoly>();
        Step();

        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Same(mesh, renderer.SharedMesh);
    }
}
