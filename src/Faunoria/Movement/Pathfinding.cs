using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;

namespace Faunoria.Movement;

/// <summary>
/// Finds paths on the <see cref="Grid"/> of its object for the <see cref="PathRequestManager"/> there. The search
/// is <see cref="GridPathSearch"/> over the grid's cells (diagonal steps allowed past blocked corners, as the grid's
/// neighbours are); the result goes back one frame after the search, as simplified waypoints.
/// </summary>
public class Pathfinding : Behaviour
{
    public PathRequestManager? requestManager;
    public Grid? grid;

    private readonly List<int> _cells = [];
    private GridPathSearch? _search;

    /// <inheritdoc/>
    protected override void Awake()
    {
        requestManager = GetComponent<PathRequestManager>();
        grid = GetComponent<Grid>();
    }

    /// <summary>Runs one search as a routine; the waypoints are reported a frame later.</summary>
    public void StartFindPath(Vector3 startPos, Vector3 targetPos) => StartRoutine(FindPath(startPos, targetPos));

    /// <summary>The search routine: search now, wait a frame, report.</summary>
    public IEnumerator FindPath(Vector3 startPos, Vector3 targetPos)
    {
        var watch = Stopwatch.StartNew();
        var waypoints = Array.Empty<Vector3>();
        var pathSuccess = false;
        Node? startNode = null;
        Node? targetNode = null;
        grid ??= GetComponent<Grid>();
        if (grid is not null && grid.EnsureBuilt())
        {
            startNode = grid.NodeFromWorldPoint(startPos)!;
            targetNode = grid.NodeFromWorldPoint(targetPos)!;
            startNode.parent = startNode;
            if (startNode.walkable && targetNode.walkable)
            {
                var cells = grid.Cells!;
                _search ??= new GridPathSearch(cells);
                var start = cells.Index(startNode.gridX, startNode.gridY);
                var target = cells.Index(targetNode.gridX, targetNode.gridY);
                if (_search.Find(start, target, cutCorners: true))
                {
                    watch.Stop();
                    Log.Info($"Path found: {watch.Elapsed.TotalMilliseconds:0.###} ms");
                    pathSuccess = true;
                    LinkParents(cells, target);
                }
            }
        }
        else
        {
            Log.Warning($"Pathfinding on '{Name}': no grid to search");
        }

        yield return null;
        if (pathSuccess)
        {
            waypoints = RetracePath(startNode!, targetNode!);
        }

        requestManager ??= GetComponent<PathRequestManager>();
        requestManager?.FinishedProcessingPath(waypoints, pathSuccess);
    }

    /// <summary>
    /// The waypoints from the start to the target cell, following the cells' parents: the cells where the direction
    /// changes, start side first. The target cell is never one (the last is the last turn before it).
    /// </summary>
    public Vector3[] RetracePath(Node startNode, Node endNode)
    {
        var path = new List<Node>();
        var currentNode = endNode;
        while (currentNode != startNode && currentNode is not null)
        {
            path.Add(currentNode);
            currentNode = currentNode.parent;
        }

        var waypoints = SimplifyPath(path);
        Array.Reverse(waypoints);
        return waypoints;
    }

    /// <summary>The octile distance between two cells: 14 per diagonal step, 10 per straight one.</summary>
    public static int GetDistance(Node nodeA, Node nodeB) =>
        GridPathSearch.OctileDistance(nodeA.gridX, nodeA.gridY, nodeB.gridX, nodeB.gridY);

    private static Vector3[] SimplifyPath(List<Node> path)
    {
        var waypoints = new List<Vector3>();
        var directionOld = Vector2.Zero;
        for (var i = 1; i < path.Count; i++)
        {
            var directionNew = new Vector2(path[i - 1].gridX - path[i].gridX, path[i - 1].gridY - path[i].gridY);
            if (Vector2.DistanceSquared(directionNew, directionOld) >= 1e-10f)
            {
                waypoints.Add(path[i].worldPosition);
            }

            directionOld = directionNew;
        }

        return [.. waypoints];
    }

    // The flat search keeps its parents in arrays; the cells of the path found get them too, so the waypoints come
    // from the same retrace as always.
    private void LinkParents(NavGrid cells, int target)
    {
        var nodes = grid!.grid;
        var cell = target;
        while (true)
        {
            var parent = _search!.ParentOf(cell);
            nodes[cells.XOf(cell), cells.YOf(cell)].parent = nodes[cells.XOf(parent), cells.YOf(parent)];
            if (parent == cell)
            {
                break;
            }

            cell = parent;
        }
    }
}
