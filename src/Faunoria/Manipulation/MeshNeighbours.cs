using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Manipulation;

/// <summary>
/// Which vertices of a triangle mesh neighbour a place: every vertex at that place (each coordinate
/// <see cref="Mathf.Approximately"/> equal, so the copies of a vertex along a texture seam count as one), every
/// triangle with one of them as a corner, and those triangles' other two corners. Built once in O(V + T), each
/// question then costs only the vertices and triangles around the place.
/// </summary>
/// <remarks>
/// Positions are hashed into cells at least twice the largest tolerance <see cref="Mathf.Approximately"/> allows for
/// the mesh's coordinates, so two approximately equal positions always lie in the same or neighbouring cells; a
/// question looks at the 27 cells around the place and keeps only the vertices <see cref="Mathf.Approximately"/>
/// accepts, so the answers are those of a scan over every vertex. A vertex with a coordinate that is not finite
/// matches nothing, as it matches nothing in a scan.
/// </remarks>
public sealed class MeshNeighbours
{
    private readonly Vector3[] _vertices;
    private readonly int[] _triangles;
    private readonly float _cell;
    private readonly Dictionary<(int X, int Y, int Z), int> _firstInCell = [];
    private readonly int[] _nextInCell;
    private readonly int[] _cornerStart;
    private readonly int[] _corners;

    /// <summary>Indexes <paramref name="vertices"/> and <paramref name="triangles"/> (three indices a triangle).</summary>
    public MeshNeighbours(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        _vertices = vertices;
        _triangles = triangles;

        var largest = 0f;
        foreach (var v in vertices)
        {
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
            {
                largest = MathF.Max(largest, MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z))));
            }
        }

        // The tolerance of Approximately is 1e-6 of the larger magnitude (and a tiny absolute floor).
        _cell = MathF.Max(4e-6f * largest, 1e-30f);
        _nextInCell = new int[vertices.Length];
        for (var i = vertices.Length - 1; i >= 0; i--)
        {
            if (!Finite(vertices[i]))
            {
                _nextInCell[i] = -2;
                continue;
            }

            var key = Cell(vertices[i]);
            _nextInCell[i] = _firstInCell.TryGetValue(key, out var first) ? first : -1;
            _firstInCell[key] = i;
        }

        // The triangles at each vertex, in triangle order (the order a scan visits them in).
        _cornerStart = new int[vertices.Length + 1];
        var whole = triangles.Length - (triangles.Length % 3);
        for (var c = 0; c < whole; c++)
        {
            if ((uint)triangles[c] < (uint)vertices.Length)
            {
                _cornerStart[triangles[c] + 1]++;
            }
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            _cornerStart[i + 1] += _cornerStart[i];
        }

        _corners = new int[_cornerStart[vertices.Length]];
        var fill = (int[])_cornerStart.Clone();
        for (var c = 0; c < whole; c++)
        {
            if ((uint)triangles[c] < (uint)vertices.Length)
            {
                _corners[fill[triangles[c]]++] = c / 3;
            }
        }
    }

    /// <summary>The indices of the neighbours of the place <paramref name="at"/>, each once, in the order found.</summary>
    public List<int> Indexes(Vector3 at)
    {
        var found = new List<int>();
        Visit(at, index =>
        {
            if (!found.Contains(index))
            {
                found.Add(index);
            }
        });
        return found;
    }

    /// <summary>The positions of the neighbours of the place <paramref name="at"/>, each distinct position once.</summary>
    public List<Vector3> Positions(Vector3 at)
    {
        var found = new List<Vector3>();
        Visit(at, index =>
        {
            var position = _vertices[index];
            if (!found.Exists(p => Same(p, position)))
            {
                found.Add(position);
            }
        });
        return found;
    }

    /// <summary>True when every coordinate of the two positions is approximately equal.</summary>
    public static bool Same(Vector3 a, Vector3 b) =>
        Mathf.Approximately(a.X, b.X) && Mathf.Approximately(a.Y, b.Y) && Mathf.Approximately(a.Z, b.Z);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private (int X, int Y, int Z) Cell(Vector3 v) =>
        ((int)MathF.Floor(v.X / _cell), (int)MathF.Floor(v.Y / _cell), (int)MathF.Floor(v.Z / _cell));

    // Calls back with the other two corners of every triangle at a vertex at the place, each triangle once, in the
    // order of the vertices at the place and then of their triangles.
    private void Visit(Vector3 at, Action<int> corner)
    {
        if (!Finite(at))
        {
            return;
        }

        var here = new List<int>();
        var (cx, cy, cz) = Cell(at);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dz = -1; dz <= 1; dz++)
                {
                    if (!_firstInCell.TryGetValue((cx + dx, cy + dy, cz + dz), out var i))
                    {
                        continue;
                    }

                    for (; i >= 0; i = _nextInCell[i])
                    {
                        if (Same(at, _vertices[i]))
                        {
                            here.Add(i);
                        }
                    }
                }
            }
        }

        here.Sort();
        var visited = new HashSet<int>();
        foreach (var i in here)
        {
            for (var k = _cornerStart[i]; k < _cornerStart[i + 1]; k++)
            {
                var triangle = _corners[k];
                if (!visited.Add(triangle))
                {
                    continue;
                }

                for (var c = 0; c < 3; c++)
                {
                    var other = _triangles[(triangle * 3) + c];
                    if (other != i)
                    {
                        corner(other);
                    }
                }
            }
        }
    }
}
