using System.Numerics;
using System.Runtime.InteropServices;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Brute-force nearest neighbours of 256-bit binary descriptors by Hamming distance, the three best per query.
/// Written here rather than taken from OpenCV because the OpenCV build we ship compares descriptors several
/// times slower than a plain popcount loop, and matching is most of the cost of finding a page. Queries are
/// spread over the cores; each query's scan is independent, so the result does not depend on the split.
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
        int chunk = Math.Max(32, count / (Environment.ProcessorCount * 2));
        Parallel.For(0, (count + chunk - 1) / chunk, c =>
        {
            int end = Math.Min(count, (c + 1) * chunk);
            for (int q = c * chunk; q < end; q++)
            {
                result[q] = Scan(query, q * Words);
            }
        });
        return result;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private Nearest Scan(ulong[] query, int offset)
    {
        ulong a0 = query[offset];
        ulong a1 = query[offset + 1];
        ulong a2 = query[offset + 2];
        ulong a3 = query[offset + 3];
        int i1 = -1, i2 = -1, i3 = -1;
        int d1 = int.MaxValue, d2 = int.MaxValue, d3 = int.MaxValue;
        var train = _train;
        for (int t = 0, w = 0; t < Count; t++, w += Words)
        {
            // Half the bits first: most rows are already too far after them, and the rest costs as much again.
            int d = BitOperations.PopCount(a0 ^ train[w]) + BitOperations.PopCount(a1 ^ train[w + 1]);
            if (d >= d3)
            {
                continue;
            }

            d += BitOperations.PopCount(a2 ^ train[w + 2]) + BitOperations.PopCount(a3 ^ train[w + 3]);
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

        return new Nearest(i1, d1, i2, d2, i3, d3);
    }
}
