using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Geometry the renderer draws: vertices with normals, texture coordinates and optional colours, a triangle
/// list of 32-bit indices (meshes above 65,535 vertices are allowed; the backend splits or draws them wide),
/// optional sub-meshes, and for skinned meshes bone weights (up to four per vertex), bind poses and blend shapes.
/// <para>
/// Every change bumps <see cref="Version"/>, so the renderer re-uploads only when it differs from what it
/// uploaded last. Arrays handed in are kept, not copied; writing into them afterwards needs
/// <see cref="MarkChanged"/>. Inconsistent input (a triangle index past the vertex count, an attribute array
/// of the wrong length) is logged and replaced by a safe value rather than kept to crash the draw later.
/// </para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[]? _colors;
    private Vector4[]? _tangents;
    private int[] _triangles = [];
    private BoneWeight[]? _boneWeights;
    private Matrix4x4[]? _bindPoses;
    private readonly List<BlendShape> _blendShapes = [];
    private readonly List<SubMesh> _subMeshes = [];

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change; the renderer compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The axis-aligned box around the vertices (after <see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; set; }

    /// <summary>The vertex count.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>True when the vertex count needs 32-bit indices.</summary>
    public bool NeedsWideIndices => _vertices.Length > 65535;

    /// <summary>
    /// Vertex positions. Setting a new count drops attributes that no longer match (normals are recomputed on
    /// demand, texture coordinates become zero) and every triangle, since old indices may point past the end.
    /// </summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (value.Length != _vertices.Length)
            {
                _triangles = [];
                _subMeshes.Clear();
                _normals = new Vector3[value.Length];
                _uv = new Vector2[value.Length];
                _colors = null;
                _tangents = null;
                _boneWeights = null;
                _blendShapes.Clear();
            }

            _vertices = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex normals (same count as the vertices).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => _normals = Checked(value, nameof(Normals), () => new Vector3[_vertices.Length]);
    }

    /// <summary>Per-vertex texture coordinates; (0, 0) is the bottom-left of the image, v up.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = Checked(value, nameof(Uv), () => new Vector2[_vertices.Length]);
    }

    /// <summary>
    /// Optional per-vertex tangents (xyz along +u, w ±1 the side of the bitangent), for normal maps; null when the
    /// mesh has none. <see cref="RecalculateTangents"/> derives them from the texture coordinates.
    /// </summary>
    public Vector4[]? Tangents
    {
        get => _tangents;
        set => _tangents = value is null ? null : Checked(value, nameof(Tangents), () => null!);
    }

    /// <summary>Optional per-vertex colours; null when the mesh has none.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set => _colors = value is null ? null : Checked(value, nameof(Colors), () => null!);
    }

    /// <summary>Optional per-vertex bone weights; null for a static mesh.</summary>
    public BoneWeight[]? BoneWeights
    {
        get => _boneWeights;
        set => _boneWeights = value is null ? null : Checked(value, nameof(BoneWeights), () => null!);
    }

    /// <summary>Per bone, the inverse of the bone's mesh-space matrix at bind time (row-vector convention).</summary>
    public Matrix4x4[]? BindPoses
    {
        get => _bindPoses;
        set
        {
            _bindPoses = value;
            MarkChanged();
        }
    }

    /// <summary>The triangle list, three indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => SetTriangles(value);
    }

    /// <summary>Sub-mesh ranges of the triangle list; empty means one sub-mesh over all of it.</summary>
    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;

    /// <summary>The blend shapes, by index.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>The number of blend shapes.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Sets the triangle list. A list whose length is not a multiple of 3 loses its tail; triangles with an
    /// index outside the vertices are dropped. Both are logged once per call.
    /// </summary>
    public void SetTriangles(int[]? triangles)
    {
        triangles ??= [];
        var whole = triangles.Length - (triangles.Length % 3);
        var valid = new List<int>(whole);
        var dropped = 0;
        for (var i = 0; i < whole; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)_vertices.Length || (uint)b >= (uint)_vertices.Length || (uint)c >= (uint)_vertices.Length)
            {
                dropped++;
                continue;
            }

            valid.Add(a);
            valid.Add(b);
            valid.Add(c);
        }

        if (dropped > 0 || whole != triangles.Length)
        {
            Log.Warning($"Mesh '{Name}': dropped {dropped} triangle(s) with indices outside {_vertices.Length} vertices and {triangles.Length - whole} trailing index(es).");
        }

        _triangles = dropped == 0 && whole == triangles.Length ? triangles : valid.ToArray();
        _subMeshes.Clear();
        MarkChanged();
    }

    /// <summary>Adds a sub-mesh range; a range outside the triangle list is logged and ignored.</summary>
    public void AddSubMesh(SubMesh subMesh)
    {
        if (subMesh.IndexStart < 0 || subMesh.IndexCount < 0 || subMesh.IndexStart + subMesh.IndexCount > _triangles.Length || subMesh.IndexCount % 3 != 0)
        {
            Log.Warning($"Mesh '{Name}': sub-mesh {subMesh} lies outside the {_triangles.Length} triangle indices; ignored.");
            return;
        }

        _subMeshes.Add(subMesh);
        MarkChanged();
    }

    /// <summary>Adds a blend shape; one whose arrays do not match the vertex count is logged and ignored.</summary>
    public void AddBlendShape(BlendShape shape)
    {
        if (shape.DeltaVertices.Length != _vertices.Length || shape.DeltaNormals.Length != _vertices.Length)
        {
            Log.Warning($"Mesh '{Name}': blend shape '{shape.Name}' has {shape.DeltaVertices.Length} deltas for {_vertices.Length} vertices; ignored.");
            return;
        }

        _blendShapes.Add(shape);
        MarkChanged();
    }

    /// <summary>The index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The weight of a blend shape (0 for an index out of range).</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_blendShapes.Count ? _blendShapes[index].Weight : 0f;

    /// <summary>
    /// Sets a blend shape's weight, clamped to 0..100. The version moves only when the weight really changes,
    /// so components that write the same weight every frame cost no re-upload. An index out of range is
    /// logged and ignored.
    /// </summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_blendShapes.Count)
        {
            Log.Warning($"Mesh '{Name}': no blend shape at index {index} (it has {_blendShapes.Count}).");
            return;
        }

        weight = float.IsFinite(weight) ? Mathf.Clamp(weight, 0f, 100f) : 0f;
        if (_blendShapes[index].Weight == weight)
        {
            return;
        }

        _blendShapes[index].Weight = weight;
        MarkChanged();
    }

    /// <summary>Recomputes smooth normals from the triangles (area-weighted); vertices on no triangle get +Y.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Left-handed with clockwise front faces: (b - a) × (c - a) points out of the front.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var n = Vec3.Normalized(normals[i]);
            normals[i] = n == Vector3.Zero ? Vec3.Up : n;
        }

        _normals = normals;
        MarkChanged();
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices; an empty mesh gets a zero box.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            MarkChanged();
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
        MarkChanged();
    }

    /// <summary>Tells the renderer that arrays were written in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Tangents from the texture coordinates (per triangle, summed per vertex, made orthogonal to the normal); a
    /// vertex whose triangles have no usable texture coordinates gets any direction at right angles to its normal.
    /// </summary>
    public void RecalculateTangents()
    {
        var count = _vertices.Length;
        var along = new Vector3[count];
        var across = new Vector3[count];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            Vector3 e1 = _vertices[b] - _vertices[a], e2 = _vertices[c] - _vertices[a];
            Vector2 d1 = _uv[b] - _uv[a], d2 = _uv[c] - _uv[a];
            var det = (d1.X * d2.Y) - (d2.X * d1.Y);
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            var r = 1f / det;
            var u = ((e1 * d2.Y) - (e2 * d1.Y)) * r;
            var v = ((e2 * d1.X) - (e1 * d2.X)) * r;
            foreach (var i in (ReadOnlySpan<int>)[a, b, c])
            {
                along[i] += u;
                across[i] += v;
            }
        }

        var tangents = new Vector4[count];
        for (var i = 0; i < count; i++)
        {
            var n = _normals[i].LengthSquared() > 0f ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
            var t = along[i] - (n * Vector3.Dot(n, along[i]));
            if (t.LengthSquared() < 1e-20f)
            {
                t = Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
            }

            t = Vector3.Normalize(t);
            var w = Vector3.Dot(Vector3.Cross(n, t), across[i]) < 0f ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }

        _tangents = tangents;
        MarkChanged();
    }

    /// <summary>A deep copy (arrays and blend shapes copied, weights kept).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[]?)_colors?.Clone(),
            _tangents = (Vector4[]?)_tangents?.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _boneWeights = (BoneWeight[]?)_boneWeights?.Clone(),
            _bindPoses = (Matrix4x4[]?)_bindPoses?.Clone(),
            Bounds = Bounds,
        };
        copy._subMeshes.AddRange(_subMeshes);
        foreach (var shape in _blendShapes)
        {
            copy._blendShapes.Add(new BlendShape(shape.Name, (Vector3[])shape.DeltaVertices.Clone(), (Vector3[])shape.DeltaNormals.Clone()) { Weight = shape.Weight });
        }

        return copy;
    }

    private T[] Checked<T>(T[]? value, string what, Func<T[]> fallback)
    {
        if (value is null || value.Length != _vertices.Length)
        {
            Log.Warning($"Mesh '{Name}': {what} has {value?.Length ?? 0} entries for {_vertices.Length} vertices; ignored.");
            MarkChanged();
            return fallback();
        }

        MarkChanged();
        return value;
    }
}
