/*
 * Times two ways of summing a fish's neighbours over one fixed school. Setup fills the shared
 * position and speed arrays, then stops the run if the grid and the scan disagree for a fish. Both
 * benchmarks only read those arrays, so they work on the same data, and each returns a sum built
 * from the headings so that the runtime can't drop the work as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Movement;

namespace Faunoria.Benchmarks.Movement;

/// <summary>
/// The school's rules for every fish of 3,000 in a 64 × 16 × 32 tank (about ten neighbours within 3 units): the
/// neighbour grid (rebuilt each step) against scanning every fish. The set-up checks both give the same neighbour
/// counts and headings within 1e-4.
/// </summary>
[MemoryDiagnoser]
public class SchoolStepBenchmarks
{
    private const int Fish = 3000;
    private readonly Vector3[] _positions = new Vector3[Fish];
    private readonly float[] _speeds = new float[Fish];
    private readonly SchoolNeighbourGrid _grid = new();
    private Vector3 _goal;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same school in every run, with speeds from 0.8 up to about 1.5.
        var random = new Random(11);
        for (var i = 0; i < Fish; i++)
        {
            _positions[i] = new Vector3((float)random.NextDouble() * 64f, (float)random.NextDouble() * 16f, (float)random.NextDouble() * 32f);
            _speeds[i] = 0.8f + ((float)random.NextDouble() * 0.7f);
        }

        _goal = new Vector3(20f, 8f, 10f);
        _grid.Build(_positions, 1.5f);
        var total = 0;
        for (var i = 0; i < Fish; i++)
        {
            var a = _grid.Sum(i, _positions[i], _positions, _speeds, 3f, 2f);
            var b = SchoolRuleSums.Scan(i, _positions[i], _positions, _speeds, 3f, 2f);
            total += a.Count;
            // Counts are compared first, so headings are taken only when both sums hold at least
            // one neighbour.
            if (a.Count != b.Count || (a.Count > 0 && Vector3.Distance(a.Heading(_positions[i], _goal), b.Heading(_positions[i], _goal)) > 1e-4f))
            {
                throw new InvalidOperationException($"fish {i}: the grid and the scan disagree");
            }
        }

        // The cast keeps the fraction: a total of 31,000 over 3,000 fish prints 10.3, not 10.
        Console.WriteLine($"// {total / (double)Fish:0.0} neighbours a fish");
    }

    [Benchmark(Baseline = true, Description = "scan every fish")]
    public float Scan()
    {
        var sum = 0f;
        for (var i = 0; i < Fish; i++)
        {
            var sums = SchoolRuleSums.Scan(i, _positions[i], _positions, _speeds, 3f, 2f);
            sum += sums.Count > 0 ? sums.Heading(_positions[i], _goal).X : 0f;
        }

        return sum;
    }

    [Benchmark(Description = "neighbour grid")]
    public float Grid()
    {
        // The rebuild sits inside the timed method, so its cost counts for the grid although the
        // positions stay put.
        _grid.Build(_positions, 1.5f);
        var sum = 0f;
        for (var i = 0; i < Fish; i++)
        {
            var sums = _grid.Sum(i, _positions[i], _positions, _speeds, 3f, 2f);
            sum += sums.Count > 0 ? sums.Heading(_positions[i], _goal).X : 0f;
        }

        return sum;
    }
}
