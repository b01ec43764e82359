using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's local space: a rendering <see cref="Mesh"/> (<see cref="SharedMesh"/>) or
/// vertex, triangle-index and optional texture-coordinate arrays (<see cref="SetMesh"/>). Ray casts against it are exact (a bounding-volume hierarchy over the triangles, both faces hit) and report
/// the texture coordinate at the hit. In the simulation it is a triangle surface on static and kinematic bodies; on a
/// body moved by forces, or when <see cref="Convex"/> is set, it is the convex hull of its vertices.
/// Triangles with an index out of range or no area are left out with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector2[]? _uv;
    private int[] _usable = [];
    private TriangleBvh? _bvh;
    private Vector3 _localMin;
    private Vector3 _localMax;
    private bool _convex;
    private Mesh? _sharedMesh;
    private int _meshVersion;

    /// <summary>
    /// The rendering mesh whose vertices, triangles and texture coordinates this collider uses; later edits of the
    /// mesh (its version) are picked up at the next step or query.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is null)
            {
                SetMesh([], []);
                return;
            }

            _meshVersion = value.Version;
            SetMesh(value.Vertices, value.Triangles, value.Uv.Length == value.Vertices.Length ? value.Uv : null);
        }
    }

    /// <summary>The vertices in local space (read-only view of what was set).</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>The triangle indices, three per triangle, as set.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>The texture coordinates per vertex, or null.</summary>
    public IReadOnlyList<Vector2>? Uv => _uv;

    /// <summary>The number of usable triangles after validation.</summary>
    public int TriangleCount => _usable.Length;

    /// <summary>Use the convex hull of the vertices in the simulation (always so on bodies moved by forces).</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex != value)
            {
                _convex = value;
                ParametersChanged();
            }
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds => _usable.Length == 0 ? new Bounds(Transform.Position, Vector3.Zero) : WorldBoundsOfLocalBox(_localMin, _localMax);

    /// <summary>
    /// Sets the mesh. The arrays are kept, not copied: call again after changing them. Texture coordinates whose
    /// count differs from the vertex count are ignored with a warning.
    /// </summary>
    public void SetMesh(Vector3[] vertices, int[] triangles, Vector2[]? uv = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (uv is not null && uv.Length != vertices.Length)
        {
            Log.Warning($"MeshCollider on '{Name}': {uv.Length} texture coordinates for {vertices.Length} vertices; texture coordinates ignored.");
            uv = null;
        }

        if (triangles.Length % 3 != 0)
        {
            Log.Warning($"MeshCollider on '{Name}': {triangles.Length} indices is not a multiple of three; the last {triangles.Length % 3} ignored.");
        }

        var usable = new List<int>(triangles.Length / 3);
        var skipped = 0;
        for (var t = 0; t < triangles.Length / 3; t++)
        {
            int a = triangles[3 * t], b = triangles[(3 * t) + 1], c = triangles[(3 * t) + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length
                || TriangleBvh.IsDegenerate(vertices[a], vertices[b], vertices[c]))
            {
                skipped++;
                continue;
            }

            usable.Add(t);
        }

        if (skipped > 0)
        {
            Log.Warning($"MeshCollider on '{Name}': {skipped} triangle(s) with a bad index or no area left out.");
        }

        _vertices = vertices;
        _triangles = triangles;
        _uv = uv;
        _usable = usable.ToArray();
        _bvh = new TriangleBvh(vertices, triangles, usable);
        _localMin = new Vector3(float.PositiveInfinity);
        _localMax = new Vector3(float.NegativeInfinity);
        foreach (var t in _usable)
        {
            for (var k = 0; k < 3; k++)
            {
                _localMin = Vector3.Min(_localMin, vertices[triangles[(3 * t) + k]]);
                _localMax = Vector3.Max(_localMax, vertices[triangles[(3 * t) + k]]);
            }
        }

        ParametersChanged();
    }

    /// <summary>Takes the shared mesh's new geometry when it changed since it was read.</summary>
    internal void FollowMesh()
    {
        if (_sharedMesh is { } mesh && mesh.Version != _meshVersion)
        {
            SharedMesh = mesh;
        }
    }

    /// <summary>Exact ray cast in world space; the direction must be unit length.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        FollowMesh();
        if (_bvh is null || _usable.Length == 0)
        {
            return false;
        }

        // The map to local space is affine, so the ray parameter is the same in both spaces: a local hit at t is
        // the world point origin + direction * t, and t stays the world distance.
        var toLocal = Transform.WorldToLocalMatrix;
        var localOrigin = Vector3.Transform(origin, toLocal);
        var localDirection = Vector3.TransformNormal(direction, toLocal);
        if (!_bvh.Raycast(localOrigin, localDirection, maxDistance, out var triangle, out var distance, out var weights))
        {
            return false;
        }

        var toWorld = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(_vertices[_triangles[3 * triangle]], toWorld);
        var b = Vector3.Transform(_vertices[_triangles[(3 * triangle) + 1]], toWorld);
        var c = Vector3.Transform(_vertices[_triangles[(3 * triangle) + 2]], toWorld);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }

        var uv = Vector2.Zero;
        if (_uv is not null)
        {
            uv = (weights.X * _uv[_triangles[3 * triangle]]) + (weights.Y * _uv[_triangles[(3 * triangle) + 1]]) + (weights.Z * _uv[_triangles[(3 * triangle) + 2]]);
        }

        hit = new RaycastHit(this, origin + (direction * distance), normal, distance, triangle, weights, uv);
        return true;
    }

    internal override bool BuildShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale, bool dynamic)
    {
        if (_usable.Length == 0)
        {
            return false;
        }

        var placed = new Vector3[_vertices.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = translation + Vector3.Transform(_vertices[i] * scale, rotation);
        }

        try
        {
            if (dynamic || _convex)
            {
                var points = new JVector[placed.Length];
                for (var i = 0; i < placed.Length; i++)
                {
                    points[i] = placed[i];
                }

                into.Add(new PointCloudShape(points));
                return true;
            }

            var indices = new int[_usable.Length * 3];
            for (var i = 0; i < _usable.Length; i++)
            {
                Array.Copy(_triangles, 3 * _usable[i], indices, 3 * i, 3);
            }

            var mesh = TriangleMesh.Create<Vector3>(placed, indices, true);
            into.AddRange(TriangleShape.CreateAllShapes(mesh));
            return into.Count > 0;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning($"MeshCollider on '{Name}': the simulation refused the mesh ({ex.Message}); it takes part in queries only.");
            into.Clear();
            return false;
        }
    }
}
