using System.Numerics;

namespace Faunoria.Engine.Physics;

/// <summary>
/// A bounding-volume hierarchy over a mesh's triangles for exact ray casts (Möller–Trumbore, both faces).
/// Built once per mesh in the mesh's local space; nodes split at the median of the longest axis of their centroids.
/// Degenerate triangles are left out at build time.
/// </summary>
internal sealed class TriangleBvh
{
    private const int LeafSize = 4;
    private readonly Vector3[] _vertices;
    private readonly int[] _triangles;
    private readonly int[] _order;
    private readonly List<Node> _building = [];
    private readonly Node[] _nodes;

    public TriangleBvh(Vector3[] vertices, int[] triangles, List<int> usable)
    {
        _vertices = vertices;
        _triangles = triangles;
        _order = usable.ToArray();
        if (_order.Length > 0)
        {
            var centroids = new Vector3[triangles.Length / 3];
            foreach (var t in _order)
            {
                centroids[t] = (vertices[triangles[3 * t]] + vertices[triangles[(3 * t) + 1]] + vertices[triangles[(3 * t) + 2]]) / 3f;
            }

            Build(0, _order.Length, centroids);
        }

        _nodes = _building.ToArray();
        _building.Clear();
    }

    /// <summary>The number of triangles the hierarchy holds.</summary>
    public int TriangleCount => _order.Length;

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/> (in units of the direction's length):
    /// triangle index, ray parameter and the barycentric weights of the triangle's corners.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out int triangle, out float distance, out Vector3 barycentric)
    {
        triangle = -1;
        distance = maxDistance;
        barycentric = default;
        if (_nodes.Length == 0)
        {
            return false;
        }

        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var node = _nodes[stack[--top]];
            if (!SlabHit(node.Min, node.Max, origin, inverse, distance))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var t = _order[i];
                    if (Intersect(t, origin, direction, out var hitT, out var u, out var v) && hitT < distance)
                    {
                        distance = hitT;
                        triangle = t;
                        barycentric = new Vector3(1f - u - v, u, v);
                    }
                }
            }
            else if (top + 2 <= stack.Length)
            {
                stack[top++] = node.Right;
                stack[top++] = node.Start;
            }
        }

        return triangle >= 0;
    }

    /// <summary>True when a triangle's corners span no area (or are not finite).</summary>
    public static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var area2 = cross.LengthSquared();
        return !float.IsFinite(area2) || area2 <= 1e-20f;
    }

    private bool Intersect(int t, Vector3 origin, Vector3 direction, out float hitT, out float u, out float v)
    {
        hitT = u = v = 0f;
        var a = _vertices[_triangles[3 * t]];
        var edge1 = _vertices[_triangles[(3 * t) + 1]] - a;
        var edge2 = _vertices[_triangles[(3 * t) + 2]] - a;
        var p = Vector3.Cross(direction, edge2);
        var det = Vector3.Dot(edge1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inverseDet = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inverseDet;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, edge1);
        v = Vector3.Dot(direction, q) * inverseDet;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        hitT = Vector3.Dot(edge2, q) * inverseDet;
        return hitT >= 0f;
    }

    private static bool SlabHit(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxT)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);

        // NaN (a zero direction component with the origin on a slab plane) must not reject: compare so NaN passes.
        var enter = MathF.Max(MathF.Max(Nan0(near.X, float.NegativeInfinity), Nan0(near.Y, float.NegativeInfinity)), Nan0(near.Z, float.NegativeInfinity));
        var exit = MathF.Min(MathF.Min(Nan0(far.X, float.PositiveInfinity), Nan0(far.Y, float.PositiveInfinity)), Nan0(far.Z, float.PositiveInfinity));
        return exit >= MathF.Max(enter, 0f) && enter <= maxT;
    }

    private static float Nan0(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    /// <summary>Builds the subtree for _order[start..end) and returns its node index.</summary>
    private int Build(int start, int end, Vector3[] centroids)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (var i = start; i < end; i++)
        {
            var t = _order[i];
            for (var k = 0; k < 3; k++)
            {
                var p = _vertices[_triangles[(3 * t) + k]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }

        var index = _building.Count;
        _building.Add(new Node(min, max, start, end - start, 0));
        if (end - start <= LeafSize)
        {
            return index;
        }

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var mid = (start + end) / 2;
        Array.Sort(_order, start, end - start, Comparer<int>.Create((x, y) => Component(centroids[x], axis).CompareTo(Component(centroids[y], axis))));
        var left = Build(start, mid, centroids);
        var right = Build(mid, end, centroids);
        _building[index] = new Node(min, max, left, 0, right);
        return index;
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>A leaf holds Count triangles from Start; an inner node has Count 0, its children at Start and Right.</summary>
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count, int Right);
}
