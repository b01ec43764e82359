/*
 * Compares the path-finding arithmetic with slow, simple reference versions. Dijkstra gives the
 * cheapest cost for both the flat and the node search, and BruteBlur gives the averaged penalties
 * that Grid computes. Random grids come from fixed seeds, so a failing case can be repeated
 * exactly. The remaining tests cover grid setup: a radius that builds nothing, and terrain layers
 * that are skipped.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class PathfindingTests : PathWorld
{
    /// <summary>
    /// Distance depends on the grid coordinates alone, so every cell can share the same world
    /// position.
    /// </summary>
    private static Node Cell(int x, int y) => new(true, Vector3.Zero, x, y, 0);

    /// <summary>
    /// A diagonal step costs 14 and a straight one 10. From (0, 0) to (3, 1) that is one diagonal
    /// and two straight steps: 14 + 20 = 34.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 1, 34)]
    [InlineData(3, 1, 0, 0, 34)]
    [InlineData(0, 0, 4, 4, 56)]
    [InlineData(2, 7, 2, 2, 50)]
    [InlineData(5, 5, 5, 5, 0)]
    [InlineData(0, 3, 1, 0, 34)]
    public void DistanceIsOctileAndSymmetric(int ax, int ay, int bx, int by, int expected)
    {
        Assert.Equal(expected, Pathfinding.GetDistance(Cell(ax, ay), Cell(bx, by)));
        Assert.Equal(expected, Pathfinding.GetDistance(Cell(bx, by), Cell(ax, ay)));
    }

    /// <summary>The cheapest cost by Dijkstra over the same moves (diagonals past corners, penalty of the cell entered).</summary>
    private static int Dijkstra(Grid grid, Node start, Node target)
    {
        var cost = new Dictionary<Node, int> { [start] = 0 };
        var queue = new PriorityQueue<Node, int>();
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out var node, out var c))
        {
            // The queue can't lower a priority, so a cheaper route enqueues the node again. The
            // older, dearer entry is recognised here and dropped.
            if (c > cost[node])
            {
                continue;
            }

            // Tested on leaving the queue, not on discovery: a cheaper route could still turn up
            // until then.
            if (node == target)
            {
                return c;
            }

            foreach (var next in grid.GetNeighbours(node).Where(n => n.walkable))
            {
                // A diagonal move into a cell of penalty 5 costs 14 + 5 = 19. The start cell's own
                // penalty is not charged.
                var nc = c + Pathfinding.GetDistance(node, next) + next.movementPenalty;
                if (!cost.TryGetValue(next, out var old) || nc < old)
                {
                    cost[next] = nc;
                    queue.Enqueue(next, nc);
                }
            }
        }

        // Unreachable; the flat search's failure is mapped to the same value below.
        return -1;
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.1)]
    [InlineData(3, 0.2)]
    [InlineData(4, 0.3)]
    [InlineData(5, 0.4)]
    public void FlatSearchCostsEqualDijkstraAndTheNodeSearchOnSeededGrids(int seed, double blocked)
    {
        var (walkable, penalties) = Seeded(seed, 40, 30, blocked);
        var grid = Cells(walkable, penalties);
        // One instance serves all twelve trials, so state left over from an earlier search would
        // show up as a wrong cost.
        var search = new GridPathSearch(grid.Cells!);
        var random = new Random(seed * 7);
        for (var trial = 0; trial < 12; trial++)
        {
            var start = grid.grid[random.Next(40), random.Next(30)];
            // Trial 0 runs between opposite corners, which Seeded keeps open. Later trials may
            // pick blocked cells, or the same cell twice.
            var target = trial == 0 ? grid.grid[39, 29] : grid.grid[random.Next(40), random.Next(30)];
            if (trial == 0)
            {
                start = grid.grid[0, 0];
            }

            // Dijkstra doesn't check its start cell, so blocked ends are turned into −1 here.
            var expected = start.walkable && target.walkable ? Dijkstra(grid, start, target) : -1;
            var found = search.Find(grid.Cells!.Index(start.gridX, start.gridY), grid.Cells.Index(target.gridX, target.gridY), cutCorners: true);
            // Costs are compared, not routes, because several routes may be equally cheap.
            Assert.Equal(expected, found ? search.PathCost : -1);
            Assert.Equal(expected, NodePathSearch.FindPathCost(grid, start, target));
        }
    }

    /// <summary>The 7 × 7 mean with samples past an edge taken from the edge cell, rounded to the nearest.</summary>
    private static int[,] BruteBlur(int[,] p)
    {
        int sx = p.GetLength(0), sy = p.GetLength(1);
        var result = new int[sx, sy];
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                var sum = 0;
                for (var i = -3; i <= 3; i++)
                {
                    for (var j = -3; j <= 3; j++)
                    {
                        // Clamping repeats the edge cell, so there are 49 samples at any size. In
                        // a 1 × 1 grid all of them are the same cell and the mean equals its
                        // value.
                        sum += p[Math.Clamp(x + i, 0, sx - 1), Math.Clamp(y + j, 0, sy - 1)];
                    }
                }

                // As 49 is odd, a whole sum can't fall exactly halfway: 73 gives 1.49 and rounds
                // to 1, 74 gives 1.51 and rounds to 2.
                result[x, y] = (int)Math.Round(sum / 49.0, MidpointRounding.ToEven);
            }
        }

        return result;
    }

    /// <summary>
    /// Several sizes are smaller than the seven-cell window, so it overhangs both edges at once.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(7, 5)]
    [InlineData(13, 8)]
    [InlineData(64, 64)]
    public void BlurMatchesABruteForceMeanAtEverySize(int sizeX, int sizeY)
    {
        var (walkable, penalties) = Seeded(sizeX * 100 + sizeY, sizeX, sizeY, 0.15);
        var grid = Cells(walkable, penalties);
        var raw = new int[sizeX, sizeY];
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                // The obstacle penalty goes in before the blur, so it spreads to the open cells
                // nearby.
                raw[x, y] = penalties[x, y] + (walkable[x, y] ? 0 : grid.obstacleProximityPenalty);
            }
        }

        var expected = BruteBlur(raw);
        for (var x = 0; x < sizeX; x++)
        {
            for (var y = 0; y < sizeY; y++)
            {
                // The penalty is held twice, in the nodes and in the flat cells, and each search
                // relies on its own copy.
                Assert.Equal(expected[x, y], grid.grid[x, y].movementPenalty);
                Assert.Equal(expected[x, y], grid.Cells!.Penalty[grid.Cells.Index(x, y)]);
            }
        }

        // The y = 0 row takes no part in the range.
        var rest = Enumerable.Range(0, sizeX).SelectMany(x => Enumerable.Range(1, sizeY - 1).Select(y => expected[x, y])).ToList();
        // A grid of height 1 has no rows above y = 0, so the range keeps its starting extremes.
        Assert.Equal(rest.Count == 0 ? int.MaxValue : rest.Min(), grid.penaltyMin);
        Assert.Equal(rest.Count == 0 ? int.MinValue : rest.Max(), grid.penaltyMax);
    }

    [Fact]
    public void ASizeOrRadiusNotAboveZeroBuildsNothingAndRequestsFailAFrameLater()
    {
        using var log = new CaptureLogSink();
        var host = new GameObject("A*", Runtime);
        var grid = host.AddComponent<Grid>();
        host.AddComponent<PathRequestManager>();
        host.AddComponent<Pathfinding>();
        // The size is valid, so the zero radius alone must stop the grid from being built.
        grid.nodeRadius = 0f;
        grid.gridWorldSize = new Vector2(10f, 10f);
        Step();
        Assert.False(grid.IsBuilt);
        Assert.True(log.Contains(LogLevel.Error, "must be above 0"));
        var answers = new List<bool>();
        PathRequestManager.RequestPath(Vector3.Zero, Vector3.One, (_, ok) => answers.Add(ok));
        Assert.Empty(answers);
        Step(2);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void TerrainsWithNoLayerOrARepeatedLayerAreSkippedWithAWarning()
    {
        using var log = new CaptureLogSink();
        var grid = new GameObject("A*", Runtime).AddComponent<Grid>();
        grid.nodeRadius = 0.5f;
        grid.gridWorldSize = new Vector2(4f, 4f);
        grid.walkableRegions = [new TerrainType(0, 5), new TerrainType(1 << 8, 7), new TerrainType(1 << 8, 9), new TerrainType(1 << 9, 3)];
        grid.CreateGrid();
        // The dictionary is keyed by layer number, not by mask: 1 << 8 becomes 8. The first
        // terrain on a layer wins, so layer 8 keeps 7 and ignores 9.
        Assert.Equal((1 << 8) | (1 << 9), grid.walkableMask);
        Assert.Equal(new Dictionary<int, int> { [8] = 7, [9] = 3 }, grid.walkableRegionsDictionary);
        Assert.True(log.Contains(LogLevel.Warning, "a terrain with no layer is skipped"));
        Assert.True(log.Contains(LogLevel.Warning, "a second terrain on layer 8 is ignored"));
    }
}
