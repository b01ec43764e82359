using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Geometry the renderer draws: vertex positions with normals, texture coordinates, optional colours and a triangle
/// list of 32-bit indices. Every change bumps <see cref="Version"/> so the renderer re-uploads only then; arrays
/// handed in are kept, so writing into them afterwards needs <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[]? _colors;
    private int[] _triangles = [];

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>The mesh's name.</summary>
    public string Name { get; set; }

    /// <summary>Bumped on every change; the renderer compares it with the version it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The vertex count.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Vertex positions. A new count drops attributes that no longer match and every triangle.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            value ??= [];
            if (value.Length != _vertices.Length)
            {
                _triangles = [];
                _normals = new Vector3[value.Length];
                _uv = new Vector2[value.Length];
                _colors = null;
            }

            _vertices = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex normals (same count as the vertices).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set => _normals = Checked(value, nameof(Normals)) ?? new Vector3[_vertices.Length];
    }

    /// <summary>Per-vertex texture coordinates; (0, 0) is the bottom-left of the image, v up.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set => _uv = Checked(value, nameof(Uv)) ?? new Vector2[_vertices.Length];
    }

    /// <summary>Optional per-vertex colours; null when the mesh has none.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set => _colors = value is null ? null : Checked(value, nameof(Colors));
    }

    /// <summary>The triangle list, three indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set => SetTriangles(value);
    }

    /// <summary>Sets the triangle list; a ragged tail and triangles with an index outside the vertices are dropped.</summary>
    public void SetTriangles(int[]? triangles)
    {
        triangles ??= [];
        var kept = new List<int>(triangles.Length);
        var dropped = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a < (uint)_vertices.Length && (uint)b < (uint)_vertices.Length && (uint)c < (uint)_vertices.Length)
            {
                kept.Add(a);
                kept.Add(b);
                kept.Add(c);
            }
            else
            {
                dropped++;
            }
        }

        if (dropped > 0 || triangles.Length % 3 != 0)
        {
            Log.Warning($"Mesh '{Name}': dropped {dropped} triangle(s) with an index outside {_vertices.Length} vertices and {triangles.Length % 3} trailing index(es).");
        }

        _triangles = kept.Count == triangles.Length ? triangles : [.. kept];
        MarkChanged();
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = Vec3.Normalized(normals[i]);
        }

        _normals = normals;
        MarkChanged();
    }

    /// <summary>Marks the mesh changed after writing into its arrays.</summary>
    public void MarkChanged() => Version++;

    private T[]? Checked<T>(T[] value, string what)
    {
        MarkChanged();
        if (value is null || value.Length == _vertices.Length)
        {
            return value;
        }

        Log.Warning($"Mesh '{Name}': {what} has {value.Length} entries for {_vertices.Length} vertices; replaced.");
        return null;
    }
}
