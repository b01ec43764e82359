using System.Numerics;

namespace Faunoria.Engine.Tests.Physics;

/// <summary>Small meshes with known texture coordinates.</summary>
internal static class TestMeshes
{
    /// <summary>A 2 × 2 quad in the XZ plane around the origin; u runs with x, v with z, from 0 to 1.</summary>
    public static (Vector3[] Vertices, int[] Triangles, Vector2[] Uv) Quad() =>
    (
        [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
        [0, 2, 1, 0, 3, 2],
        [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]
    );

    /// <summary>
    /// A unit sphere of latitude rings: u = longitude / 2π (atan2(z, x), from +X towards +Z), v = latitude from the
    /// south pole (0) to the north pole (1). The seam column is doubled so u runs to 1.
    /// </summary>
    public static (Vector3[] Vertices, int[] Triangles, Vector2[] Uv) Sphere(int columns, int rows)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var r = 0; r <= rows; r++)
        {
            var v = (float)r / rows;
            var latitude = (v - 0.5f) * MathF.PI;
            for (var c = 0; c <= columns; c++)
            {
                var u = (float)c / columns;
                var longitude = u * 2f * MathF.PI;
                vertices.Add(new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude)));
                uv.Add(new Vector2(u, v));
            }
        }

        var triangles = new List<int>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = (r * (columns + 1)) + c;
                var b = a + columns + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return (vertices.ToArray(), triangles.ToArray(), uv.ToArray());
    }
}
