using System.Numerics;

namespace Faunoria.Manipulation;

/// <summary>
/// The neighbours of a place on a triangle mesh, by the names the smoothing is known by. Each call indexes the mesh
/// afresh; code asking about many places builds one <see cref="MeshNeighbours"/> and asks it.
/// </summary>
public static class MeshUtils
{
    /// <summary>The positions of the neighbours of <paramref name="vertex"/>, each distinct position once.</summary>
    public static List<Vector3> findAdjacentNeighbors(Vector3[] v, int[] t, Vector3 vertex) => new MeshNeighbours(v, t).Positions(vertex);

    /// <summary>The indices of the neighbours of <paramref name="vertex"/>, each once.</summary>
    public static List<int> findAdjacentNeighborIndexes(Vector3[] v, int[] t, Vector3 vertex) => new MeshNeighbours(v, t).Indexes(vertex);
}
