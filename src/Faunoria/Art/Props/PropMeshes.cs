using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Props;

/// <summary>
/// The meshes of the hands-on pages' props, made by code from the engine's primitives: a lumpy boulder, a sand
/// mound that rises with its blend shape, and a helper that puts a coloured part under a parent.
/// </summary>
public static class PropMeshes
{
    /// <summary>
    /// A boulder about 1 across: a sphere pushed in and out by a few smooth bumps from <paramref name="seed"/>,
    /// squat, with a flat base at y = 0.
    /// </summary>
    public static Mesh Rock(int seed)
    {
        var mesh = Primitives.Sphere(28, 18);
        var random = new Random(seed);
        var bumps = Enumerable.Range(0, 7).Select(_ => (Direction: Vector3.Normalize(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(0f, 0.001f, 0f)), Size: 0.06f + (0.1f * (float)random.NextDouble()))).ToArray();
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var dir = v.Length() > 0f ? Vector3.Normalize(v) : Vector3.UnitY;
            var push = 1f;
            foreach (var (d, size) in bumps)
            {
                var near = MathF.Max(0f, Vector3.Dot(dir, d));
                push += size * near * near * near;
            }

            var p = v * push;
            vertices[i] = new Vector3(p.X * 1.1f, MathF.Max(p.Y * 0.8f, -0.28f) + 0.3f, p.Z);
        }

        mesh.Vertices = vertices;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.Name = "Rock";
        return mesh;
    }

    /// <summary>
    /// A round sand mound <paramref name="radius"/> across its base lying flat at y = 0 with blend shape 0 ("Rise")
    /// lifting it into a dome <paramref name="height"/> high at weight 100.
    /// </summary>
    public static Mesh Mound(float radius, float height)
    {
        const int Rings = 10;
        const int Sides = 32;
        var vertices = new List<Vector3>();
        var rise = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (var r = 0; r <= Rings; r++)
        {
            var t = r / (float)Rings;
            for (var s = 0; s <= Sides; s++)
            {
                var a = s * MathF.Tau / Sides;
                var wobble = 1f + (0.06f * MathF.Sin(a * 5f) * t);
                vertices.Add(new Vector3(MathF.Sin(a) * radius * t * wobble, 0.005f, MathF.Cos(a) * radius * t * wobble));
                var dome = MathF.Cos(t * MathF.PI / 2f);
                rise.Add(new Vector3(0f, height * dome * dome * (1f + (0.08f * MathF.Sin((a * 3f) + (t * 7f)))), 0f));
                uv.Add(new Vector2(0.5f + (MathF.Sin(a) * t * 0.5f), 0.5f + (MathF.Cos(a) * t * 0.5f)));
            }
        }

        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Sides; s++)
            {
                var a = (r * (Sides + 1)) + s;
                var b = a + Sides + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        var mesh = new Mesh("Sand Mound") { Vertices = [.. vertices], Uv = [.. uv] };
        mesh.SetTriangles([.. triangles]);
        mesh.AddBlendShape(new BlendShape("Rise", [.. rise]));
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A part: a child object with a mesh and its own material of that colour.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = euler is { } e ? Quat.Euler(e.X, e.Y, e.Z) : Quaternion.Identity;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        return part;
    }

    private static float Next(Random random) => ((float)random.NextDouble() * 2f) - 1f;
}
