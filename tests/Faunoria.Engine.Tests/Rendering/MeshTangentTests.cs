/*
 * Checks RecalculateTangents on the built-in quad: tangents are null until it runs, then follow
 * the direction in which u grows, go into a clone as a separate array, and are lost when the
 * vertex count changes.
 */
using System.Numerics;
using Faunoria.Engine.Rendering;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering;

public sealed class MeshTangentTests
{
    [Fact]
    public void TangentsFollowTheTextureAcrossAndAreKeptByACopyAndDroppedWithANewVertexCount()
    {
        var quad = Primitives.Quad();
        Assert.Null(quad.Tangents);
        quad.RecalculateTangents();

        // The quad's u runs along +X: every tangent is +X, at right angles to the normal.
        Assert.All(quad.Tangents!, t => Assert.True(Vector3.Distance(new Vector3(t.X, t.Y, t.Z), Vector3.UnitX) < 1e-5f && MathF.Abs(t.W) == 1f, t.ToString()));
        var copy = quad.Clone();
        Assert.Equal(quad.Tangents, copy.Tangents);
        Assert.NotSame(quad.Tangents, copy.Tangents);

        copy.Vertices = [Vector3.Zero];
        Assert.Null(copy.Tangents);
    }

    [Fact]
    public void AVertexWithoutUsableTextureCoordinatesStillGetsATangentAtRightAnglesToItsNormal()
    {
        var quad = Primitives.Quad();
        // A new array holds (0, 0) for each vertex, so u does not change across a triangle and
        // gives no direction to derive a tangent from.
        quad.Uv = new Vector2[quad.VertexCount];
        quad.RecalculateTangents();
        Assert.All(quad.Tangents!.Zip(quad.Normals), p => Assert.True(MathF.Abs(Vector3.Dot(new Vector3(p.First.X, p.First.Y, p.First.Z), Vector3.Normalize(p.Second))) < 1e-5f));
    }
}
