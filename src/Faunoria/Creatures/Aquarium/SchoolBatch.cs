using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Movement;

namespace Faunoria.Creatures.Aquarium;

/// <summary>
/// Draws every fish of one kind in a school as one mesh: each frame, late, the kind's rigid body is laid where each
/// live fish's body is (its <see cref="BatchedBody"/>) into one vertex buffer that keeps its size, so the renderer
/// draws a school of a hundred in a draw call a kind instead of a hundred (per draw Mesa pays more than for the
/// few hundred vertices of a small fish). A fish that is gone or switched off collapses to a point. The batch sits
/// under the page content, so it shows and hides with it; nothing is allocated per frame once the school is made.
/// </summary>
public sealed class SchoolBatch : Behaviour
{
    /// <summary>The school whose fish are drawn.</summary>
    public globalFlock? school;

    /// <summary>The body the fish of this batch wear (their <see cref="BatchedBody.source"/>).</summary>
    public Mesh? source;

    private readonly Mesh _mesh = new("School");
    private GameObject?[]? _seenFish;
    private Transform?[] _bodies = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];

    /// <summary>The combined mesh (for tests and the renderer).</summary>
    public Mesh Mesh => _mesh;

    /// <summary>How many fish the batch drew in its last frame.</summary>
    public int Drawn { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (school is not { IsAlive: true } || source is null || source.VertexCount == 0)
        {
            return;
        }

        if (!ReferenceEquals(_seenFish, school.allFish))
        {
            Layout(school.allFish);
        }

        var n = source.VertexCount;
        var toBatch = Transform.WorldToLocalMatrix;
        var from = source.Vertices;
        var fromNormals = source.Normals;
        var drawn = 0;
        for (var f = 0; f < _bodies.Length; f++)
        {
            var offset = f * n;
            var body = _bodies[f];
            if (body is null || !body.GameObject.IsAlive || !body.GameObject.ActiveInHierarchy)
            {
                Array.Clear(_positions, offset, n);
                continue;
            }

            // Fish are scaled evenly, so the normals only need the scale taken back out.
            var m = body.LocalToWorldMatrix * toBatch;
            var rescale = 1f / MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), 1e-6f);
            for (var i = 0; i < n; i++)
            {
                _positions[offset + i] = Vector3.Transform(from[i], m);
                _normals[offset + i] = Vector3.TransformNormal(fromNormals[i], m) * rescale;
            }

            drawn++;
        }

        Drawn = drawn;
        _mesh.Normals = _normals;
        _mesh.Vertices = _positions;
        _mesh.RecalculateBounds();
    }

    // Finds the bodies of this kind among the school's fish and sizes the buffers for them; only when the school's
    // list is made anew.
    private void Layout(GameObject?[] fish)
    {
        _seenFish = fish;
        var bodies = new List<Transform?>();
        foreach (var f in fish)
        {
            if (f?.GetComponentInChildren<BatchedBody>(includeInactive: true) is { } body && ReferenceEquals(body.source, source))
            {
                bodies.Add(body.Transform);
            }
        }

        _bodies = [.. bodies];
        var n = source!.VertexCount;
        _positions = new Vector3[_bodies.Length * n];
        _normals = new Vector3[_positions.Length];
        var uv = new Vector2[_positions.Length];
        var triangles = new int[_bodies.Length * source.Triangles.Length];
        var from = source.Triangles;
        for (var f = 0; f < _bodies.Length; f++)
        {
            Array.Copy(source.Uv, 0, uv, f * n, n);
            for (var t = 0; t < from.Length; t++)
            {
                triangles[(f * from.Length) + t] = from[t] + (f * n);
            }
        }

        _mesh.Vertices = _positions;
        _mesh.Normals = _normals;
        _mesh.Uv = uv;
        _mesh.Triangles = triangles;
    }
}
