using System.Numerics;

namespace Faunoria.Tests.Manipulation;

/// <summary>Meshes for the smoothing tests and benchmarks, made the same way for both.</summary>
public static class TestMeshes
{
    /// <summary>
    /// A bumpy sphere of rings × segments quads whose seam column is duplicated (as a texture seam is), so the
    /// vertices along it are two vertices at one place.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles) SeamedSphere(int rings, int segments, int seed)
    {
        var random = new Random(seed);
        var vertices = new Vector3[(rings + 1) * (segments + 1)];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * (s % segments) / segments;
                vertices[(r * (segments + 1)) + s] = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            }
        }

        // Bumps move both copies of a seam vertex alike, so they stay at one place.
        for (var r = 0; r <= rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var scale = 1f + (((float)random.NextDouble() - 0.5f) * 0.2f);
                vertices[(r * (segments + 1)) + s] *= scale;
                if (s == 0)
                {
                    vertices[(r * (segments + 1)) + segments] = vertices[r * (segments + 1)];
                }
            }
        }

        var triangles = new List<int>();
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return (vertices, triangles.ToArray());
    }
}
