using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// The CPU path of skinned drawing: blend shapes first (morph in bind space), then linear blend skinning with up
/// to four bones. Matrices follow System.Numerics' row-vector convention: a vertex goes v × bind × boneWorld.
/// Nothing here allocates; callers own the output buffers and reuse them every frame.
/// </summary>
public static class Skinning
{
    /// <summary>
    /// Writes the morphed positions and normals: base + Σ (weight / 100) × delta. Shapes at weight 0 cost nothing.
    /// </summary>
    public static void ApplyBlendShapes(Mesh mesh, Span<Vector3> positions, Span<Vector3> normals) =>
        ApplyBlendShapes(mesh, default, positions, normals);

    /// <summary>
    /// As above with the weights given per shape (a renderer's own weights); shapes past the span use the
    /// mesh's stored weight.
    /// </summary>
    public static void ApplyBlendShapes(Mesh mesh, ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        var count = Math.Min(mesh.VertexCount, Math.Min(positions.Length, normals.Length));
        mesh.Vertices.AsSpan(0, count).CopyTo(positions);
        mesh.Normals.AsSpan(0, count).CopyTo(normals);
        for (var k = 0; k < mesh.BlendShapes.Count; k++)
        {
            var shape = mesh.BlendShapes[k];
            var w = (k < weights.Length ? weights[k] : shape.Weight) / 100f;
            if (w == 0f)
            {
                continue;
            }

            var dv = shape.DeltaVertices;
            var dn = shape.DeltaNormals;
            for (var i = 0; i < count; i++)
            {
                positions[i] += dv[i] * w;
                normals[i] += dn[i] * w;
            }
        }
    }

    /// <summary>Skin matrices: bind pose × bone matrix in the mesh's space, per bone.</summary>
    public static void ComputeSkinMatrices(ReadOnlySpan<Matrix4x4> bindPoses, ReadOnlySpan<Matrix4x4> boneMatrices, Span<Matrix4x4> skin)
    {
        var count = Math.Min(bindPoses.Length, Math.Min(boneMatrices.Length, skin.Length));
        for (var i = 0; i < count; i++)
        {
            skin[i] = bindPoses[i] * boneMatrices[i];
        }
    }

    /// <summary>
    /// Linear blend skinning. A bone index past the matrix list is treated as identity (the vertex stays in
    /// bind pose) rather than read out of range. Normals are renormalised.
    /// </summary>
    public static void Skin(ReadOnlySpan<BoneWeight> weights, ReadOnlySpan<Matrix4x4> skin, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<Vector3> outPositions, Span<Vector3> outNormals)
    {
        var count = Math.Min(weights.Length, Math.Min(positions.Length, outPositions.Length));
        for (var i = 0; i < count; i++)
        {
            var bw = weights[i];
            var p = positions[i];
            var n = i < normals.Length ? normals[i] : Vector3.Zero;
            var op = Vector3.Zero;
            var on = Vector3.Zero;
            Accumulate(skin, bw.Bone0, bw.Weight0, p, n, ref op, ref on);
            Accumulate(skin, bw.Bone1, bw.Weight1, p, n, ref op, ref on);
            Accumulate(skin, bw.Bone2, bw.Weight2, p, n, ref op, ref on);
            Accumulate(skin, bw.Bone3, bw.Weight3, p, n, ref op, ref on);
            outPositions[i] = op;
            if (i < outNormals.Length)
            {
                outNormals[i] = Vec3.Normalized(on);
            }
        }
    }

    private static void Accumulate(ReadOnlySpan<Matrix4x4> skin, int bone, float weight, Vector3 p, Vector3 n, ref Vector3 op, ref Vector3 on)
    {
        if (weight == 0f)
        {
            return;
        }

        if ((uint)bone >= (uint)skin.Length)
        {
            op += p * weight;
            on += n * weight;
            return;
        }

        var m = skin[bone];
        op += Vector3.Transform(p, m) * weight;
        on += Vector3.TransformNormal(n, m) * weight;
    }
}
