using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// Merges every skinned part below its object into one skinned mesh with one material before the first frame, so the
/// model draws in one call: bones, weights and bind poses appended part by part, triangles offset by the vertices
/// before them, the parts' textures (and normal maps) packed into an atlas and their texture coordinates moved onto
/// their rectangles.
/// </summary>
/// <remarks>
/// Texture coordinates within 0..1 stay where they are on the rectangle (1.0 on its far edge); others wrap by
/// u − floor(u), so 1.25 lands a quarter across and −0.25 three quarters. A part whose weights name bones it does not
/// have is left out and stays as it was, with a warning. A part's object is destroyed unless other parts' bones live
/// on it, in which case only its renderer goes. Bones shared by parts are not merged.
/// </remarks>
public sealed class CombineAndAtlas : Behaviour
{
    /// <summary>The material name of the merged surface with normal maps.</summary>
    public const string BumpedDiffuse = "Bumped Diffuse";

    /// <summary>The material name of the merged surface without normal maps.</summary>
    public const string Diffuse = "Diffuse";

    /// <summary>Whether the parts' normal maps are packed too (a part without one gets a flat one).</summary>
    public bool hasNormalMaps = true;

    /// <summary>The largest side of an atlas.</summary>
    public int maxAtlasSize = 2048;

    /// <summary>The atlas rectangle of each merged part, in order (for checks and tools).</summary>
    public IReadOnlyList<Rect> Rects { get; private set; } = [];

    /// <summary>Where a texture coordinate of a part lands on its atlas rectangle.</summary>
    public static float Remap(float min, float max, float coordinate)
    {
        var inside = coordinate is >= 0f and <= 1f ? coordinate : coordinate - MathF.Floor(coordinate);
        return min + ((max - min) * inside);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var parts = new List<SkinnedMeshRenderer>();
        foreach (var candidate in GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (candidate.GameObject == GameObject)
            {
                continue;
            }

            if (Problem(candidate) is { } problem)
            {
                Log.Warning($"CombineAndAtlas on '{GameObject.Name}': the part '{candidate.GameObject.Name}' {problem}; it is left out as it was.");
                continue;
            }

            parts.Add(candidate);
        }

        if (parts.Count == 0)
        {
            Log.Warning($"CombineAndAtlas on '{GameObject.Name}': no skinned part with triangles below it; nothing is merged.");
            return;
        }

        var bones = new List<Transform>();
        var weights = new List<BoneWeight>();
        var bindPoses = new List<Matrix4x4>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var tangents = new List<Vector4>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var textures = new List<Texture2D>();
        var normalMaps = new List<Texture2D>();
        var firstVertex = new List<int>();
        foreach (var part in parts)
        {
            var mesh = Complete(part.SharedMesh!, part.GameObject.Name);
            var b = bones.Count;
            bones.AddRange(part.Bones);
            foreach (var w in mesh.BoneWeights!)
            {
                weights.Add(w with { Bone0 = w.Bone0 + b, Bone1 = w.Bone1 + b, Bone2 = w.Bone2 + b, Bone3 = w.Bone3 + b });
            }

            bindPoses.AddRange(mesh.BindPoses ?? Enumerable.Repeat(Matrix4x4.Identity, part.Bones.Length));
            var v = vertices.Count;
            firstVertex.Add(v);
            triangles.AddRange(mesh.Triangles.Select(i => i + v));
            vertices.AddRange(mesh.Vertices);
            normals.AddRange(mesh.Normals);
            tangents.AddRange(mesh.Tangents!);
            uvs.AddRange(mesh.Uv);
            var material = part.SharedMaterial;
            textures.Add(material?.MainTexture as Texture2D ?? Solid(new Color(1f, 1f, 1f)));
            if (hasNormalMaps)
            {
                normalMaps.Add(material?.GetTexture("_BumpMap") as Texture2D ?? Solid(new Color(0.5f, 0.5f, 1f)));
            }
        }

        var (atlas, rects) = TextureAtlas.Pack(textures, maxAtlasSize, name: GameObject.Name + " Atlas");
        Rects = rects;
        for (var k = 0; k < parts.Count; k++)
        {
            var end = k + 1 < parts.Count ? firstVertex[k + 1] : uvs.Count;
            var r = rects[k];
            for (var i = firstVertex[k]; i < end; i++)
            {
                uvs[i] = new Vector2(Remap(r.X, r.XMax, uvs[i].X), Remap(r.Y, r.YMax, uvs[i].Y));
            }
        }

        var merged = new Material(ShaderKind.Lit, hasNormalMaps ? BumpedDiffuse : Diffuse) { MainTexture = atlas };
        if (hasNormalMaps)
        {
            // The normal maps keep the layout of the main atlas: same sizes, same order, same places.
            merged.SetTexture("_BumpMap", TextureAtlas.Pack(normalMaps.Select((m, i) => Fit(m, textures[i])).ToList(), maxAtlasSize, name: GameObject.Name + " Normal Atlas").Atlas);
        }

        var combined = new Mesh(GameObject.Name) { Vertices = [.. vertices] };
        combined.Normals = [.. normals];
        combined.Tangents = [.. tangents];
        combined.Uv = [.. uvs];
        combined.BoneWeights = [.. weights];
        combined.BindPoses = [.. bindPoses];
        combined.SetTriangles([.. triangles]);
        combined.RecalculateBounds();

        var rootBone = parts[0].RootBone;
        var keep = new HashSet<GameObject>(bones.Where(t => t is not null).Select(t => t.GameObject));
        foreach (var part in parts)
        {
            if (keep.Contains(part.GameObject) || part.GameObject.Transform.ChildCount > 0)
            {
                GameObject.Destroy(part);
            }
            else
            {
                GameObject.Destroy(part.GameObject);
            }
        }

        var renderer = GameObject.GetComponent<SkinnedMeshRenderer>() ?? GameObject.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = combined;
        renderer.Bones = [.. bones];
        renderer.RootBone = rootBone;
        renderer.SharedMaterial = merged;
        renderer.UpdateWhenOffscreen = true;
        GetComponent<Animator>()?.Rebind();
    }

    private static string? Problem(SkinnedMeshRenderer part)
    {
        if (part.SharedMesh is not { } mesh || mesh.Triangles.Length < 3)
        {
            return "has no mesh with triangles";
        }

        if (mesh.BoneWeights is not { } weights)
        {
            return "has no bone weights";
        }

        var count = part.Bones.Length;
        foreach (var w in weights)
        {
            if (Outside(w.Bone0, w.Weight0, count) || Outside(w.Bone1, w.Weight1, count) || Outside(w.Bone2, w.Weight2, count) || Outside(w.Bone3, w.Weight3, count))
            {
                return $"has weights on bones it does not have (it has {count})";
            }
        }

        return null;
    }

    private static bool Outside(int bone, float weight, int count) => weight != 0f && (bone < 0 || bone >= count);

    // A part without normals or tangents gets computed ones (texture coordinates, when missing, are zero already).
    private static Mesh Complete(Mesh mesh, string part)
    {
        var noNormals = mesh.Normals.All(n => n == Vector3.Zero);
        if (!noNormals && mesh.Tangents is not null)
        {
            return mesh;
        }

        Log.Warning($"CombineAndAtlas: the part '{part}' has no {(noNormals ? "normals" : "tangents")}; they are computed.");
        var copy = mesh.Clone();
        if (noNormals)
        {
            copy.RecalculateNormals();
        }

        copy.RecalculateTangents();
        return copy;
    }

    private static Texture2D Solid(Color colour)
    {
        var texture = new Texture2D(1, 1, TextureFormat.Rgba32, "Solid");
        texture.Fill(colour);
        return texture;
    }

    // A normal map at its main texture's size, so the two atlases lay out alike.
    private static Texture2D Fit(Texture2D map, Texture2D main)
    {
        if (map.Width == main.Width && map.Height == main.Height)
        {
            return map;
        }

        var fitted = new Texture2D(main.Width, main.Height, TextureFormat.Rgba32, map.Name);
        for (var y = 0; y < main.Height; y++)
        {
            for (var x = 0; x < main.Width; x++)
            {
                fitted.SetPixel(x, y, map.GetPixel(x * map.Width / main.Width, y * map.Height / main.Height));
            }
        }

        return fitted;
    }
}
