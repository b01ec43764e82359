using System.Numerics;

namespace Faunoria.Movement;

/// <summary>
/// One cell of a <see cref="Grid"/>, with the search fields of the node search. Ordering: the lower f cost ranks
/// higher, then the lower h cost.
/// </summary>
public sealed class Node : IHeapItem<Node>
{
    public bool walkable;
    public Vector3 worldPosition;
    public int gridX;
    public int gridY;
    public int movementPenalty;
    public int gCost;
    public int hCost;
    public Node? parent;
    private int heapIndex;

    /// <summary>Creates a cell.</summary>
    public Node(bool walkable, Vector3 worldPosition, int gridX, int gridY, int penalty)
    {
        this.walkable = walkable;
        this.worldPosition = worldPosition;
        this.gridX = gridX;
        this.gridY = gridY;
        movementPenalty = penalty;
    }

    /// <summary>g + h.</summary>
    public int fCost => gCost + hCost;

    /// <inheritdoc/>
    public int HeapIndex
    {
        get => heapIndex;
        set => heapIndex = value;
    }

    /// <inheritdoc/>
    public int CompareTo(Node? nodeToCompare)
    {
        if (nodeToCompare is null)
        {
            return 1;
        }

        var compare = fCost.CompareTo(nodeToCompare.fCost);
        if (compare == 0)
        {
            compare = hCost.CompareTo(nodeToCompare.hCost);
        }

        return -compare;
    }
}
