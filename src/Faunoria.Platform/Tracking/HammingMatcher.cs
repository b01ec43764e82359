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

    // 1024 rows are 32 KB: one core's first-level data cache holds a tile beside the queries.
    private const int TileRows = 1024;
    private const int QueryBlock = 64;

    /// <summary>One query's three nearest: train rows and distances, -1 / int.MaxValue where there are fewer.</summary>
    public record struct Nearest(int First, int FirstDistance, int Second, int SecondDistance, int Third, int ThirdDistance)
    {
        /// <summary>No row yet.</summary>
        public static readonly Nearest None = new(-1, int.MaxValue, -1, int.MaxValue, -1, int.MaxValue);

        /// <summary>
        /// These three with <paramref name="row"/> put in its place when it is nearer than the third; a row
        /// already held is not taken twice. Scans test the third distance first, so this runs rarely.
        /// </summary>
        public readonly Nearest Offer(int row, int distance)
        {
            if (distance >= ThirdDistance || row == First || row == Second || row == Third)
            {
                return this;
            }

            if (distance < FirstDistance)
            {
                return new Nearest(row, distance, First, FirstDistance, Second, SecondDistance);
            }

            return distance < SecondDistance
                ? new Nearest(First, FirstDistance, row, distance, Second, SecondDistance)
                : new Nearest(First, FirstDistance, Second, SecondDistance, row, distance);
        }
    }

    /// <summary>The Hamming distance between a descriptor held in four words and row words w..w+3 of rows.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static int Distance(ulong a0, ulong a1, ulong a2, ulong a3, ulong[] rows, int w) =>
        BitOperations.PopCount(a0 ^ rows[w]) + BitOperations.PopCount(a1 ^ rows[w + 1])
        + BitOperations.PopCount(a2 ^ rows[w + 2]) + BitOperations.PopCount(a3 ^ rows[w + 3]);

    /// <summary>Finds the three nearest train rows of every query row.</summary>
    public Nearest[] Match(byte[] queries)
    {
        int count = queries.Length / DescriptorBytes;
        var query = MemoryMarshal.Cast<byte, ulong>(queries.AsSpan(0, count * DescriptorBytes)).ToArray();
        var result = new Nearest[count];
        Array.Fill(result, Nearest.None);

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

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Scan(ulong[] query, int offset, int from, int to, ref Nearest best)
    {
        ulong a0 = query[offset];
        ulong a1 = query[offset + 1];
        ulong a2 = query[offset + 2];
        ulong a3 = query[offset + 3];
        var nearest = best;
        int third = nearest.ThirdDistance; // kept in a register for the test every row takes
        var train = _train;
        for (int t = from, w = from * Words; t < to; t++, w += Words)
        {
            // The whole distance before any test: a test after half the bits would often end a row early on
            // real descriptors, but which way it goes is then a coin toss, and the mispredictions cost more than
            // the bits they save.
            int d = Distance(a0, a1, a2, a3, train, w);
            if (d < third)
            {
                nearest = nearest.Offer(t, d);
                third = nearest.ThirdDistance;
            }
        }

        best = nearest;
    }
}
