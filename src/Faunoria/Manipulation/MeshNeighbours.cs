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
/// question looks only at the cells within that tolerance of the place (nearly always one) and keeps only the
/// vertices <see cref="Mathf.Approximately"/> accepts, so the answers are those of a scan over every vertex. An
/// instance reuses its buffers between questions, so it is for one thread at a time. A vertex with a coordinate that is not finite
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
    private readonly int[] _visited;
    private readonly List<int> _here = [];
    private readonly List<int> _found = [];
    private int _stamp;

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
        _visited = new int[whole / 3];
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
        Indexes(at, found);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with <see cref="Indexes(Vector3)"/>; allocates nothing once it has grown.</summary>
    public void Indexes(Vector3 at, List<int> found)
    {
        found.Clear();
        Visit(at);
        foreach (var index in _found)
        {
            if (!found.Contains(index))
            {
                found.Add(index);
            }
        }
    }

    /// <summary>The positions of the neighbours of the place <paramref name="at"/>, each distinct position once.</summary>
    public List<Vector3> Positions(Vector3 at)
    {
        var found = new List<Vector3>();
        Positions(at, found);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (cleared first) with <see cref="Positions(Vector3)"/>; allocates nothing once it has grown.</summary>
    public void Positions(Vector3 at, List<Vector3> found)
    {
        found.Clear();
        Visit(at);
        foreach (var index in _found)
        {
            var position = _vertices[index];
            var known = false;
            foreach (var p in found)
            {
                if (Same(p, position))
                {
                    known = true;
                    break;
                }
            }

            if (!known)
            {
                found.Add(position);
            }
        }
    }

    /// <summary>True when every coordinate of the two positions is approximately equal.</summary>
    public static bool Same(Vector3 a, Vector3 b) =>
        Mathf.Approximately(a.X, b.X) && Mathf.Approximately(a.Y, b.Y) && Mathf.Approximately(a.Z, b.Z);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private (int X, int Y, int Z) Cell(Vector3 v) =>
        ((int)MathF.Floor(v.X / _cell), (int)MathF.Floor(v.Y / _cell), (int)MathF.Floor(v.Z / _cell));

    // Collects into _found the other two corners of every triangle at a vertex at the place, each triangle once, in
    // the order of the vertices at the place and then of their triangles. Not thread-safe: it reuses its lists.
    private void Visit(Vector3 at)
    {
        _found.Clear();
        _here.Clear();
        if (!Finite(at))
        {
            return;
        }

        // Only the cells a position approximately equal to this one can lie in: almost always just its own.
        var (x0, x1) = Span(at.X);
        var (y0, y1) = Span(at.Y);
        var (z0, z1) = Span(at.Z);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_firstInCell.TryGetValue((x, y, z), out var i))
                    {
                        continue;
                    }

                    for (; i >= 0; i = _nextInCell[i])
                    {
                        if (Same(at, _vertices[i]))
                        {
                            _here.Add(i);
                        }
                    }
                }
            }
        }

        _here.Sort();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visited);
            _stamp = 1;
        }

        foreach (var i in _here)
        {
            for (var k = _cornerStart[i]; k < _cornerStart[i + 1]; k++)
            {
                var triangle = _corners[k];
                if (_visited[triangle] == _stamp)
                {
                    continue;
                }

                _visited[triangle] = _stamp;
                for (var c = 0; c < 3; c++)
                {
                    var other = _triangles[(triangle * 3) + c];
                    if (other != i)
                    {
                        _found.Add(other);
                    }
                }
            }
        }
    }

    // The cells along one axis that hold every coordinate within the comparison's tolerance of this one.
    private (int From, int To) Span(float coordinate)
    {
        var margin = (2e-6 * Math.Abs((double)coordinate)) + 1e-30;
        var from = Math.Floor((coordinate - margin) / _cell);
        var to = Math.Floor((coordinate + margin) / _cell);

        // Far outside every cell of the mesh (a place asked about that no vertex is near): an empty span.
        return from < int.MinValue / 2 || to > int.MaxValue / 2 ? (1, 0) : ((int)from, (int)to);
    }
}
