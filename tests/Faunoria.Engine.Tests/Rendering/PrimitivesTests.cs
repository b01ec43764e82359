/*
 * Checks the built-in meshes: the winding of their triangles, their extents, and the way the flat
 * ones face. The tests that take a name get their mesh from Make, so a new shape needs an entry
 * there as well as in the test data.
 */
using System.Numerics;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    public static TheoryData<string> Names => new() { "Cube", "Sphere", "Plane", "Quad", "Cylinder" };

    [Theory]
    [MemberData(nameof(Names))]
    public void FrontFacesWindClockwiseSoTheirCrossPointsOut(string name)
    {
        var mesh = Make(name);
        // Without this a mesh with no triangles would pass, as the loop would check nothing.
        Assert.NotEmpty(mesh.Triangles);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of the two edges leaving the first corner points to the side the
            // winding faces.
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Left unnormalised, since only the sign of the dot product counts. The strict
            // comparison also rejects a triangle without area, whose cross product is zero.
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(cross, normal) > 0f, $"{name}: triangle {i / 3} winds the wrong way");
        }
    }

    [Theory]
    [InlineData("Cube", 0.5f, 0.5f, 0.5f)]
    [InlineData("Sphere", 0.5f, 0.5f, 0.5f)]
    [InlineData("Plane", 5f, 0f, 5f)]
    [InlineData("Quad", 0.5f, 0.5f, 0f)]
    [InlineData("Cylinder", 0.5f, 1f, 0.5f)]
    public void SizesAreTheUsualOnes(string name, float x, float y, float z)
    {
        var mesh = Make(name);
        // Takes the largest value on each axis separately, which gives a corner of the bounding
        // box and not necessarily a vertex. The expected values are half sizes: 5 for the plane
        // means 10 across.
        var max = mesh.Vertices.Aggregate(Vector3.Max);
        var min = mesh.Vertices.Aggregate(Vector3.Min);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), max) < 1e-4f, $"{name} max {max}");
        Assert.True(Vector3.Distance(new Vector3(-x, -y, -z), min) < 1e-4f, $"{name} min {min}");
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongPlusZ()
    {
        // A normal of -Z points back at a viewer who looks along +Z.
        Assert.All(Primitives.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Primitives.Plane().Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Any name without an arm of its own gives the cylinder, so add the arm before listing a new
    /// name.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Cube" => Primitives.Cube(),
        "Sphere" => Primitives.Sphere(),
        "Plane" => Primitives.Plane(),
        "Quad" => Primitives.Quad(),
        _ => Primitives.Cylinder(),
    };
}
