using System.Numerics;

namespace Faunoria.Manipulation;

/// <summary>
/// Laplacian smoothing and one step of its HC modification (Vollmer, Mencl and Müller), which pulls the smoothed
/// points back towards the original to keep the shape from shrinking.
/// </summary>
public static class SmoothFilter
{
    /// <summary>Each vertex moved to the mean of its neighbours' positions; a vertex in no triangle stays where it is.</summary>
    public static Vector3[] laplacianFilter(Vector3[] sv, int[] t) => Laplacian(sv, new MeshNeighbours(sv, t));

    /// <summary>
    /// One HC step on the original points <paramref name="o"/>: the Laplacian p, the differences b = p − o, then
    /// p[i] −= β·b[i] + (1 − β) / |N(i)| · Σ b[j] over the neighbours j of i. α weighs the original against the
    /// previous step, which in a single step are the same points. A vertex in no triangle keeps its position.
    /// </summary>
    public static Vector3[] hcFilter(Vector3[] o, int[] t, float alpha, float beta)
    {
        var neighbours = new MeshNeighbours(o, t);
        var p = Laplacian(o, neighbours);
        var b = new Vector3[o.Length];
        for (var i = 0; i < o.Length; i++)
        {
            b[i] = p[i] - ((alpha * o[i]) + ((1f - alpha) * o[i]));
        }

        var around = new List<int>();
        for (var i = 0; i < o.Length; i++)
        {
            neighbours.Indexes(o[i], around);
            if (around.Count == 0)
            {
                p[i] = o[i];
                continue;
            }

            var sum = Vector3.Zero;
            foreach (var j in around)
            {
                sum += b[j];
            }

            p[i] -= (beta * b[i]) + ((1f - beta) / around.Count * sum);
        }

        return p;
    }

    private static Vector3[] Laplacian(Vector3[] sv, MeshNeighbours neighbours)
    {
        var moved = new Vector3[sv.Length];
        var around = new List<Vector3>();
        for (var i = 0; i < sv.Length; i++)
        {
            neighbours.Positions(sv[i], around);
            if (around.Count == 0)
            {
                moved[i] = sv[i];
                continue;
            }

            var sum = Vector3.Zero;
            foreach (var p in around)
            {
                sum += p;
            }

            moved[i] = sum / around.Count;
        }

        return moved;
    }
}
