using System.Numerics;
using System.Runtime.InteropServices;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// Near neighbours of 256-bit binary descriptors by Hamming distance, the three best per query, through a
/// clustering of the train rows: rows are grouped around binary centres (k-means with bitwise majority
/// centres), each row filed under its two nearest centres, and a query is compared with the centres and then
/// only with the rows of its nearest sixteenth of the clusters. Book pages are line art whose corners look
/// alike, so their descriptors bunch into tight clusters and a query's true neighbours sit in the clusters
/// nearest to it: on the book this finds every match that passes the ratio test at about a quarter of the
/// cost of a full scan.
/// <para>The answer is approximate: a neighbour in a cluster not searched is missed, which can only make a
/// reported distance larger than the true nearest one. Small row sets are scanned in full, exactly.</para>
/// <para>The build is deterministic (seeds are spread rows, not random draws), so the same pages give the
/// same matches on every run.</para>
/// </summary>
internal sealed class ClusteredHammingIndex
{
    /// <summary>Below this many rows a full scan is cheap enough and exact.</summary>
    public const int MinRowsForClusters = 4096;

    private const int Words = HammingMatcher.DescriptorBytes / sizeof(ulong);
    private const int RowsPerCluster = 56;
    private const int MaxClusters = 1024;
    private const int Rounds = 4;

    private readonly HammingMatcher? _exact;
    private readonly ulong[] _centres = [];
    private readonly int[] _start = [];
    private readonly ulong[] _members = [];
    private readonly int[] _rowOf = [];

    /// <summary>Builds the index over rows of packed 32-byte descriptors.</summary>
    public ClusteredHammingIndex(byte[] packed)
    {
        Count = packed.Length / HammingMatcher.DescriptorBytes;
        if (Count < MinRowsForClusters)
        {
            _exact = new HammingMatcher(packed);
            return;
        }

        var train = MemoryMarshal.Cast<byte, ulong>(packed.AsSpan(0, Count * HammingMatcher.DescriptorBytes)).ToArray();
        Clusters = Math.Clamp(Count / RowsPerCluster, 16, MaxClusters);
        Probes = Math.Max(8, Clusters / 16);
        _centres = new ulong[Clusters * Words];
        for (int c = 0; c < Clusters; c++)
        {
            Array.Copy(train, (long)c * Count / Clusters * Words, _centres, c * Words, Words);
        }

        var assigned = new int[Count];
        for (int round = 0; round < Rounds; round++)
        {
            Assign(train, assigned);
            MoveCentres(train, assigned);
        }

        // Every row goes into its two nearest clusters: a row near the border between two is then found from
        // either side, which a query near that border needs.
        var second = new int[Count];
        Assign(train, assigned, second);
        _start = new int[Clusters + 1];
        for (int r = 0; r < Count; r++)
        {
            _start[assigned[r] + 1]++;
            _start[second[r] + 1]++;
        }

        for (int c = 0; c < Clusters; c++)
        {
            _start[c + 1] += _start[c];
        }

        // Rows are stored cluster by cluster, so a searched cluster is read front to back.
        var next = (int[])_start.Clone();
        _members = new ulong[2 * Count * Words];
        _rowOf = new int[2 * Count];
        for (int r = 0; r < Count; r++)
        {
            foreach (int cluster in (ReadOnlySpan<int>)[assigned[r], second[r]])
            {
                int at = next[cluster]++;
                Array.Copy(train, r * Words, _members, at * Words, Words);
                _rowOf[at] = r;
            }
        }
    }

    /// <summary>The number of train rows.</summary>
    public int Count { get; }

    /// <summary>The number of clusters; 0 when the rows are scanned in full.</summary>
    public int Clusters { get; }

    /// <summary>Clusters searched per query.</summary>
    public int Probes { get; }

    /// <summary>Finds the three nearest train rows of every query row among the query's nearest clusters.</summary>
    public HammingMatcher.Nearest[] Match(byte[] queries)
    {
        if (_exact is not null)
        {
            return _exact.Match(queries);
        }

        int count = queries.Length / HammingMatcher.DescriptorBytes;
        var query = MemoryMarshal.Cast<byte, ulong>(queries.AsSpan(0, count * HammingMatcher.DescriptorBytes)).ToArray();
        var result = new HammingMatcher.Nearest[count];
        int chunk = Math.Max(16, count / (Environment.ProcessorCount * 4));
        Parallel.For(
            0,
            (count + chunk - 1) / chunk,
            () => new int[Clusters],
            (c, _, distances) =>
            {
                int end = Math.Min(count, (c + 1) * chunk);
                for (int q = c * chunk; q < end; q++)
                {
                    result[q] = Search(query, q * Words, distances);
                }

                return distances;
            },
            _ => { });
        return result;
    }

    private HammingMatcher.Nearest Search(ulong[] query, int offset, int[] distances)
    {
        ulong a0 = query[offset];
        ulong a1 = query[offset + 1];
        ulong a2 = query[offset + 2];
        ulong a3 = query[offset + 3];
        var centres = _centres;
        for (int c = 0, w = 0; c < Clusters; c++, w += Words)
        {
            distances[c] = HammingMatcher.Distance(a0, a1, a2, a3, centres, w);
        }

        // The nearest clusters, kept sorted by insertion: Probes is small next to Clusters.
        Span<int> picked = stackalloc int[Probes];
        Span<int> pickedDistance = stackalloc int[Probes];
        int have = 0;
        for (int c = 0; c < Clusters; c++)
        {
            int d = distances[c];
            if (have == Probes && d >= pickedDistance[have - 1])
            {
                continue;
            }

            int k = have < Probes ? have++ : have - 1;
            while (k > 0 && pickedDistance[k - 1] > d)
            {
                pickedDistance[k] = pickedDistance[k - 1];
                picked[k] = picked[k - 1];
                k--;
            }

            pickedDistance[k] = d;
            picked[k] = c;
        }

        // A row filed under two searched clusters comes by twice; Offer takes it once.
        var nearest = HammingMatcher.Nearest.None;
        int third = nearest.ThirdDistance; // kept in a register for the test every row takes
        var members = _members;
        for (int p = 0; p < have; p++)
        {
            int cluster = picked[p];
            for (int t = _start[cluster], end = _start[cluster + 1], w = t * Words; t < end; t++, w += Words)
            {
                int d = HammingMatcher.Distance(a0, a1, a2, a3, members, w);
                if (d < third)
                {
                    nearest = nearest.Offer(_rowOf[t], d);
                    third = nearest.ThirdDistance;
                }
            }
        }

        return nearest;
    }

    private void Assign(ulong[] train, int[] assigned, int[]? second = null)
    {
        var centres = _centres;
        Parallel.For(0, Count, r =>
        {
            int w = r * Words;
            ulong a0 = train[w], a1 = train[w + 1], a2 = train[w + 2], a3 = train[w + 3];
            int best = 0, next = 0;
            int bestDistance = int.MaxValue, nextDistance = int.MaxValue;
            for (int c = 0, cw = 0; c < Clusters; c++, cw += Words)
            {
                int d = HammingMatcher.Distance(a0, a1, a2, a3, centres, cw);
                if (d < bestDistance)
                {
                    (next, nextDistance) = (best, bestDistance);
                    (best, bestDistance) = (c, d);
                }
                else if (d < nextDistance)
                {
                    (next, nextDistance) = (c, d);
                }
            }

            if (second is not null)
            {
                second[r] = next;
            }

            assigned[r] = best;
        });
    }

    /// <summary>Each centre becomes the bitwise majority of its rows; an emptied cluster takes a spread row.</summary>
    private void MoveCentres(ulong[] train, int[] assigned)
    {
        var ones = new int[Clusters * Words * 64];
        var sizes = new int[Clusters];
        for (int r = 0; r < Count; r++)
        {
            int c = assigned[r];
            sizes[c]++;
            for (int w = 0; w < Words; w++)
            {
                ulong bits = train[(r * Words) + w];
                int baseIndex = ((c * Words) + w) * 64;
                while (bits != 0)
                {
                    ones[baseIndex + BitOperations.TrailingZeroCount(bits)]++;
                    bits &= bits - 1;
                }
            }
        }

        for (int c = 0; c < Clusters; c++)
        {
            if (sizes[c] == 0)
            {
                Array.Copy(train, (((long)c * Count / Clusters) + (Count / (2 * Clusters))) % Count * Words, _centres, c * Words, Words);
                continue;
            }

            for (int w = 0; w < Words; w++)
            {
                ulong centre = 0;
                int baseIndex = ((c * Words) + w) * 64;
                for (int b = 0; b < 64; b++)
                {
                    if (ones[baseIndex + b] * 2 > sizes[c])
                    {
                        centre |= 1UL << b;
                    }
                }

                _centres[(c * Words) + w] = centre;
            }
        }
    }
}
