using System.Numerics;
using Faunoria.Manipulation;

namespace Faunoria.Tests.Manipulation;

/// <summary>
/// The neighbour search as the smoothing first described it, kept literally as the reference: for a place, every
/// vertex at it (a scan of all vertices), every not yet visited triangle with that vertex as a corner (a scan of all
/// triangles), and that triangle's other corners. Quadratic; only for checking and measuring the indexed search.
/// </summary>
public static class LiteralNeighbourScan
{
    public static List<int> Indexes(Vector3[] v, int[] t, Vector3 at)
    {
        var found = new List<int>();
        foreach (var index in Corners(v, t, at))
        {
            if (!found.Contains(index))
            {
                found.Add(index);
            }
        }

        return found;
    }

    public static List<Vector3> Positions(Vector3[] v, int[] t, Vector3 at)
    {
        var found = new List<Vector3>();
        foreach (var index in Corners(v, t, at))
        {
            if (!found.Exists(p => MeshNeighbours.Same(p, v[index])))
            {
                found.Add(v[index]);
            }
        }

        return found;
    }

    private static IEnumerable<int> Corners(Vector3[] v, int[] t, Vector3 at)
    {
        var visited = new List<int>();
        for (var i = 0; i < v.Length; i++)
        {
            if (!MeshNeighbours.Same(at, v[i]))
            {
                continue;
            }

            for (var k = 0; k + 2 < t.Length; k += 3)
            {
                if ((t[k] != i && t[k + 1] != i && t[k + 2] != i) || visited.Contains(k))
                {
                    continue;
                }

                visited.Add(k);
                for (var c = 0; c < 3; c++)
                {
                    if (t[k + c] != i)
                    {
                        yield return t[k + c];
                    }
                }
            }
        }
    }
}
