using System.Numerics;
using System.Runtime.InteropServices;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Exact nearest neighbours of 256-bit binary descriptors by Hamming distance, the three best per query, by a
/// full scan. Written here rather than taken from OpenCV because the OpenCV build we ship compares descriptors
/// several times slower than a plain popcount loop. It serves small row sets and is the reference the
/// <see cref="ClusteredHammingIndex"/> is measured against. Queries are spread over the cores; each query's
/// scan is independent, so the result does not depend on the split.
/// </summary>
internal sealed class HammingMatcher
{
    public const int DescriptorBytes = 32;
    private const int Words = DescriptorBytes / sizeof(ulong);

    private readonly ulong[] _train;

    /// <summary>Takes the rows of packed 32-byte descriptors to search.</summary>
    public HammingMatcher(byte[] packed)
    {
        Count = packed.Length / DescriptorBytes;
        _train = MemoryMarshal.Cast<byte, ulong>(packed.AsSpan(0, Count * DescriptorBytes)).ToArray();
    }

    /// <summary>The number of train descriptors.</summary>
    public int Count { get; }

    /// <summary>One query's three nearest: train rows and distances, -1 / int.MaxValue where there are fewer.</summary>
    public record struct Nearest(int First, int FirstDistance, int Second, int SecondDistance, int Third, int ThirdDistance);

    /// <summary>Finds the three nearest train rows of every query row.</summary>
    public Nearest[] Match(byte[] queries)
    {
        int count = queries.Length / DescriptorBytes;
        var query = MemoryMarshal.Cast<byte, ulong>(queries.AsSpan(0, count * DescriptorBytes)).ToArray();
        var result = new Nearest[count];
        for (int q = 0; q < count; q++)
        {
            result[q] = new Nearest(-1, int.MaxValue, -1, int.MaxValue, -1, int.MaxValue);
        }

        int chunk = Math.Clamp(count / (Environment.ProcessorCount * 2), 8, QueryBlock);
        Parallel.For(0, (count + chunk - 1) / chunk, c =>
        {
            int first = c * chunk;
            int end = Math.Min(count, first + chunk);

            // Train rows are taken a tile at a time for the whole block of queries: a tile stays in the core's
            // first-level cache while every query of the block passes over it, where scanning all rows per query
            // streams the whole table from memory once a query and leaves the cores waiting on it.
            for (int tile = 0; tile < Count; tile += TileRows)
            {
                int tileEnd = Math.Min(Count, tile + TileRows);
                for (int q = first; q < end; q++)
                {
                    Scan(query, q * Words, tile, tileEnd, ref result[q]);
                }
            }
        });
        return result;
    }

    // 1024 rows are 32 KB: one core's first-level data cache holds a tile beside the queries.
    private const int TileRows = 1024;
    private const int QueryBlock = 64;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Scan(ulong[] query, int offset, int from, int to, ref Nearest best)
    {
        ulong a0 = query[offset];
        ulong a1 = query[offset + 1];
        ulong a2 = query[offset + 2];
        ulong a3 = query[offset + 3];
        var (i1, d1, i2, d2, i3, d3) = best;
        var train = _train;
        for (int t = from, w = from * Words; t < to; t++, w += Words)
        {
            // The whole distance before any test: a test after half the bits would often end a row early on
            // real descriptors, but which way it goes is then a coin toss, and the mispredictions cost more than
            // the bits they save.
            int d = BitOperations.PopCount(a0 ^ train[w]) + BitOperations.PopCount(a1 ^ train[w + 1])
                + BitOperations.PopCount(a2 ^ train[w + 2]) + BitOperations.PopCount(a3 ^ train[w + 3]);
            if (d >= d3)
            {
                continue;
            }

            if (d < d1)
            {
                (i3, d3, i2, d2) = (i2, d2, i1, d1);
                (i1, d1) = (t, d);
            }
            else if (d < d2)
            {
                (i3, d3) = (i2, d2);
                (i2, d2) = (t, d);
            }
            else
            {
                (i3, d3) = (t, d);
            }
        }

        best = new Nearest(i1, d1, i2, d2, i3, d3);
    }
}
