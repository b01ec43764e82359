using System.Diagnostics;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Navigation;
using Query = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Movement;

/// <summary>
/// The walkable grid of a scene's ground, centred on this object: a cell is blocked when a collider of
/// <see cref="unwalkableMask"/> overlaps it, and costs the penalty of the terrain layer under it; blocked cells add
/// <see cref="obstacleProximityPenalty"/>, and a 7 × 7 box blur spreads the penalties so paths keep away from
/// obstacles. The cells are shared as a <see cref="NavGrid"/>, which the navigation agents and the path search use.
/// <para>Built in <see cref="Start"/>, when the scene's colliders are in the world, or at the first request before
/// that. Obstacles that move later are not seen. A radius or size not above 0 logs an error and builds nothing.</para>
/// </summary>
public class Grid : Behaviour
{
    public bool displayGridGizmos;
    public int unwalkableMask;
    public Vector2 gridWorldSize;
    public float nodeRadius;
    public TerrainType[] walkableRegions = [];
    public int obstacleProximityPenalty = 10;
    public Dictionary<int, int> walkableRegionsDictionary = [];
    public int walkableMask;
    public Node[,] grid = new Node[0, 0];
    public float nodeDiameter;
    public int gridSizeX;
    public int gridSizeY;
    public int penaltyMin = int.MaxValue;
    public int penaltyMax = int.MinValue;

    private bool _buildTried;

    /// <summary>The cells as a navigation grid; null until built, or when the settings were refused.</summary>
    public NavGrid? Cells { get; private set; }

    /// <summary>True once the cells exist.</summary>
    public bool IsBuilt => Cells is not null;

    /// <summary>The number of cells.</summary>
    public int MaxSize => gridSizeX * gridSizeY;

    /// <summary>Milliseconds the last build took (sampling and blur) and the blur alone.</summary>
    public (double Build, double Blur) LastBuildMilliseconds { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => EnsureBuilt();

    /// <summary>Builds the cells once; true when they exist.</summary>
    public bool EnsureBuilt()
    {
        if (!_buildTried)
        {
            _buildTried = true;
            CreateGrid();
        }

        return IsBuilt;
    }

    /// <summary>Samples the scene into cells, then blurs the penalties.</summary>
    public void CreateGrid()
    {
        _buildTried = true;
        if (!(nodeRadius > 0f) || !(gridWorldSize.X > 0f) || !(gridWorldSize.Y > 0f) || !float.IsFinite(nodeRadius + gridWorldSize.X + gridWorldSize.Y))
        {
            Log.Error($"Grid on '{Name}': node radius {nodeRadius} and size {gridWorldSize} must be above 0; no cells built");
            return;
        }

        var watch = Stopwatch.StartNew();
        nodeDiameter = nodeRadius * 2f;
        gridSizeX = Math.Max(1, Mathf.RoundToInt(gridWorldSize.X / nodeDiameter));
        gridSizeY = Math.Max(1, Mathf.RoundToInt(gridWorldSize.Y / nodeDiameter));
        RecordTerrains();

        var origin = Transform.Position;
        var bottomLeft = origin - (Vec3.Right * gridWorldSize.X / 2f) - (Vec3.Forward * gridWorldSize.Y / 2f);
        grid = new Node[gridSizeX, gridSizeY];
        var cells = new NavGrid(gridSizeX, gridSizeY, bottomLeft, nodeDiameter);
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++)
            {
                var point = bottomLeft + (Vec3.Right * ((x * nodeDiameter) + nodeRadius)) + (Vec3.Forward * ((y * nodeDiameter) + nodeRadius));
                var walkable = !Query.CheckSphere(point, nodeRadius, unwalkableMask);
                var movementPenalty = 0;
                if (walkableMask != 0 && Query.Raycast(point + (Vec3.Up * 50f), Vec3.Down, out var hit, 100f, walkableMask))
                {
                    walkableRegionsDictionary.TryGetValue(hit.GameObject.Layer, out movementPenalty);
                }

                if (!walkable)
                {
                    movementPenalty += obstacleProximityPenalty;
                }

                grid[x, y] = new Node(walkable, point, x, y, movementPenalty);
                cells.Walkable[cells.Index(x, y)] = walkable;
            }
        }

        var blurWatch = Stopwatch.StartNew();
        BlurPenaltyMap(3);
        blurWatch.Stop();
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++)
            {
                cells.Penalty[cells.Index(x, y)] = grid[x, y].movementPenalty;
            }
        }

        Cells = cells;
        watch.Stop();
        LastBuildMilliseconds = (watch.Elapsed.TotalMilliseconds, blurWatch.Elapsed.TotalMilliseconds);
        Log.Info($"Grid on '{Name}': {gridSizeX} × {gridSizeY} cells in {watch.Elapsed.TotalMilliseconds:0.0} ms (blur {blurWatch.Elapsed.TotalMilliseconds:0.00} ms)");
    }

    /// <summary>
    /// Takes a grid of walkable flags and penalties as they are (no physics), e.g. one drawn by hand or by a test;
    /// the penalties are blurred like a sampled grid's. The grid is laid out from this object's position as usual.
    /// </summary>
    public void CreateGrid(bool[,] walkable, int[,] penalties)
    {
        _buildTried = true;
        gridSizeX = walkable.GetLength(0);
        gridSizeY = walkable.GetLength(1);
        if (gridSizeX == 0 || gridSizeY == 0 || penalties.GetLength(0) != gridSizeX || penalties.GetLength(1) != gridSizeY || !(nodeRadius > 0f))
        {
            Log.Error($"Grid on '{Name}': the given cells do not match or the node radius is not above 0; no cells built");
            gridSizeX = gridSizeY = 0;
            return;
        }

        nodeDiameter = nodeRadius * 2f;
        gridWorldSize = new Vector2(gridSizeX * nodeDiameter, gridSizeY * nodeDiameter);
        var bottomLeft = Transform.Position - (Vec3.Right * gridWorldSize.X / 2f) - (Vec3.Forward * gridWorldSize.Y / 2f);
        grid = new Node[gridSizeX, gridSizeY];
        var cells = new NavGrid(gridSizeX, gridSizeY, bottomLeft, nodeDiameter);
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++)
            {
                var point = bottomLeft + new Vector3((x * nodeDiameter) + nodeRadius, 0f, (y * nodeDiameter) + nodeRadius);
                var penalty = penalties[x, y] + (walkable[x, y] ? 0 : obstacleProximityPenalty);
                grid[x, y] = new Node(walkable[x, y], point, x, y, penalty);
                cells.Walkable[cells.Index(x, y)] = walkable[x, y];
            }
        }

        BlurPenaltyMap(3);
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = 0; y < gridSizeY; y++)
            {
                cells.Penalty[cells.Index(x, y)] = grid[x, y].movementPenalty;
            }
        }

        Cells = cells;
    }

    /// <summary>
    /// Blurs the penalties with a (2·<paramref name="blurSize"/> + 1)² box, edge samples repeated, in two running
    /// passes (O(cells) for any size). The y = 0 row does not take part in <see cref="penaltyMin"/> and
    /// <see cref="penaltyMax"/>.
    /// </summary>
    public void BlurPenaltyMap(int blurSize)
    {
        if (gridSizeX <= 0 || gridSizeY <= 0)
        {
            return;
        }

        var kernelSize = (blurSize * 2) + 1;
        var kernelExtents = blurSize;
        var horizontal = new int[gridSizeX, gridSizeY];
        var vertical = new int[gridSizeX, gridSizeY];

        // The first window repeats cell 0 for the samples before the edge; its samples after the edge stop at the
        // last cell, so a grid narrower than the window reads no cell that is not there.
        var firstX = Math.Min(kernelExtents, gridSizeX - 1);
        for (var y = 0; y < gridSizeY; y++)
        {
            for (var x = -kernelExtents; x <= kernelExtents; x++)
            {
                horizontal[0, y] += grid[Math.Clamp(x, 0, firstX), y].movementPenalty;
            }

            for (var x = 1; x < gridSizeX; x++)
            {
                var removeIndex = Math.Clamp(x - kernelExtents - 1, 0, gridSizeX - 1);
                var addIndex = Math.Clamp(x + kernelExtents, 0, gridSizeX - 1);
                horizontal[x, y] = horizontal[x - 1, y] - grid[removeIndex, y].movementPenalty + grid[addIndex, y].movementPenalty;
            }
        }

        var firstY = Math.Min(kernelExtents, gridSizeY - 1);
        var area = (float)(kernelSize * kernelSize);
        for (var x = 0; x < gridSizeX; x++)
        {
            for (var y = -kernelExtents; y <= kernelExtents; y++)
            {
                vertical[x, 0] += horizontal[x, Math.Clamp(y, 0, firstY)];
            }

            grid[x, 0].movementPenalty = Mathf.RoundToInt(vertical[x, 0] / area);
            for (var y = 1; y < gridSizeY; y++)
            {
                var removeIndex = Math.Clamp(y - kernelExtents - 1, 0, gridSizeY - 1);
                var addIndex = Math.Clamp(y + kernelExtents, 0, gridSizeY - 1);
                vertical[x, y] = vertical[x, y - 1] - horizontal[x, removeIndex] + horizontal[x, addIndex];
                var blurredPenalty = Mathf.RoundToInt(vertical[x, y] / area);
                grid[x, y].movementPenalty = blurredPenalty;
                penaltyMax = Math.Max(penaltyMax, blurredPenalty);
                penaltyMin = Math.Min(penaltyMin, blurredPenalty);
            }
        }
    }

    /// <summary>The cell under a world point (the nearest edge cell outside the grid); null before the grid is built.</summary>
    public Node? NodeFromWorldPoint(Vector3 worldPosition)
    {
        if (!IsBuilt)
        {
            return null;
        }

        var local = worldPosition - Transform.Position;
        var percentX = Mathf.Clamp01((local.X + (gridWorldSize.X / 2f)) / gridWorldSize.X);
        var percentY = Mathf.Clamp01((local.Z + (gridWorldSize.Y / 2f)) / gridWorldSize.Y);
        var x = Mathf.RoundToInt((gridSizeX - 1) * percentX);
        var y = Mathf.RoundToInt((gridSizeY - 1) * percentY);
        return grid[x, y];
    }

    /// <summary>The up to eight cells around a cell (diagonals included, also past blocked corners).</summary>
    public List<Node> GetNeighbours(Node node)
    {
        var neighbours = new List<Node>(8);
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                if (x == 0 && y == 0)
                {
                    continue;
                }

                var checkX = node.gridX + x;
                var checkY = node.gridY + y;
                if (checkX >= 0 && checkX < gridSizeX && checkY >= 0 && checkY < gridSizeY)
                {
                    neighbours.Add(grid[checkX, checkY]);
                }
            }
        }

        return neighbours;
    }

    private void RecordTerrains()
    {
        walkableMask = 0;
        walkableRegionsDictionary.Clear();
        foreach (var region in walkableRegions)
        {
            if (region is null || region.terrainMask == 0)
            {
                Log.Warning($"Grid on '{Name}': a terrain with no layer is skipped");
                continue;
            }

            var layer = (int)Math.Log2((uint)region.terrainMask);
            if (walkableRegionsDictionary.ContainsKey(layer))
            {
                Log.Warning($"Grid on '{Name}': a second terrain on layer {layer} is ignored");
                continue;
            }

            walkableMask |= region.terrainMask;
            walkableRegionsDictionary.Add(layer, region.terrainPenalty);
        }
    }
}
