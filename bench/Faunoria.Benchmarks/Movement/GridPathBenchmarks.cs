using BenchmarkDotNet.Attributes;
using Faunoria.Engine.Core;
using Faunoria.Engine.Navigation;
using Faunoria.Movement;

namespace Faunoria.Benchmarks.Movement;

/// <summary>
/// A* on a 256 × 256 grid with seeded penalties: the flat search over cell arrays against the plain node search
/// (node objects, a heap of nodes and a closed set made per search), corner to corner and to a walled-off target
/// (the worst case: the whole reachable region is expanded). The set-up checks both find the same cost.
/// </summary>
[MemoryDiagnoser]
public class GridPathBenchmarks
{
    private const int Size = 256;

    private Runtime _runtime = null!;
    private Grid _grid = null!;
    private GridPathSearch _search = null!;
    private int _walledTarget;

    [Params(0.0, 0.15, 0.3)]
    public double Blocked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new SeededRandom(5));
        var random = new Random(17);
        var walkable = new bool[Size, Size];
        var penalties = new int[Size, Size];
        for (var x = 0; x < Size; x++)
        {
            for (var y = 0; y < Size; y++)
            {
                walkable[x, y] = random.NextDouble() >= Blocked;
                penalties[x, y] = random.Next(0, 4) == 0 ? random.Next(0, 30) : 0;
            }
        }

        // The far corner is walkable; a cell near it is walled in on all eight sides.
        walkable[0, 0] = walkable[Size - 1, Size - 1] = true;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                walkable[Size - 10 + dx, Size - 10 + dy] = dx == 0 && dy == 0;
            }
        }

        _grid = new GameObject("A*", _runtime).AddComponent<Grid>();
        _grid.nodeRadius = 0.5f;
        _grid.CreateGrid(walkable, penalties);
        _search = new GridPathSearch(_grid.Cells!);
        _walledTarget = _grid.Cells!.Index(Size - 10, Size - 10);

        var flat = _search.Find(0, _grid.Cells.Index(Size - 1, Size - 1), cutCorners: true) ? _search.PathCost : -1;
        var nodes = NodePathSearch.FindPathCost(_grid, _grid.grid[0, 0], _grid.grid[Size - 1, Size - 1]);
        if (flat != nodes || _search.Find(0, _walledTarget, true) || NodePathSearch.FindPathCost(_grid, _grid.grid[0, 0], _grid.grid[Size - 10, Size - 10]) != -1)
        {
            throw new InvalidOperationException($"the searches disagree: flat {flat}, nodes {nodes}");
        }

        Console.WriteLine($"// grid build and blur at {Size} × {Size}: blur {TimeBlur():0.00} ms; cost corner to corner {flat}");
    }

    private double TimeBlur()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _grid.BlurPenaltyMap(3);
        return watch.Elapsed.TotalMilliseconds;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true, Description = "node search, corner to corner")]
    public int NodesCorner() => NodePathSearch.FindPathCost(_grid, _grid.grid[0, 0], _grid.grid[Size - 1, Size - 1]);

    [Benchmark(Description = "flat search, corner to corner")]
    public int FlatCorner() => _search.Find(0, _grid.Cells!.Index(Size - 1, Size - 1), cutCorners: true) ? _search.PathCost : -1;

    [Benchmark(Description = "node search, unreachable")]
    public int NodesUnreachable() => NodePathSearch.FindPathCost(_grid, _grid.grid[0, 0], _grid.grid[Size - 10, Size - 10]);

    [Benchmark(Description = "flat search, unreachable")]
    public int FlatUnreachable() => _search.Find(0, _walledTarget, cutCorners: true) ? _search.PathCost : -1;
}
