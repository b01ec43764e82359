namespace Faunoria.Movement;

/// <summary>
/// The plain node search: a new heap of nodes and a new closed set per search, the nodes' own cost fields and the
/// grid's neighbour lists. Kept as the measure of <see cref="Pathfinding"/>'s flat search: both must find paths of
/// the same cost, and the benchmark compares their speed.
/// </summary>
public static class NodePathSearch
{
    /// <summary>Searches from one node to another; the cost of the cheapest path, or -1 when there is none.</summary>
    public static int FindPathCost(Grid grid, Node startNode, Node targetNode)
    {
        startNode.parent = startNode;
        if (!startNode.walkable || !targetNode.walkable)
        {
            return -1;
        }

        var openSet = new Heap<Node>(grid.MaxSize);
        var closedSet = new HashSet<Node>();
        startNode.gCost = 0;
        startNode.hCost = Pathfinding.GetDistance(startNode, targetNode);
        openSet.Add(startNode);
        while (openSet.Count > 0)
        {
            var currentNode = openSet.RemoveFirst();
            closedSet.Add(currentNode);
            if (currentNode == targetNode)
            {
                return currentNode.gCost;
            }

            foreach (var neighbour in grid.GetNeighbours(currentNode))
            {
                if (!neighbour.walkable || closedSet.Contains(neighbour))
                {
                    continue;
                }

                var newMovementCostToNeighbour = currentNode.gCost + Pathfinding.GetDistance(currentNode, neighbour) + neighbour.movementPenalty;
                if (newMovementCostToNeighbour < neighbour.gCost || !openSet.Contains(neighbour))
                {
                    neighbour.gCost = newMovementCostToNeighbour;
                    neighbour.hCost = Pathfinding.GetDistance(neighbour, targetNode);
                    neighbour.parent = currentNode;
                    if (!openSet.Contains(neighbour))
                    {
                        openSet.Add(neighbour);
                    }
                    else
                    {
                        openSet.UpdateItem(neighbour);
                    }
                }
            }
        }

        return -1;
    }
}
