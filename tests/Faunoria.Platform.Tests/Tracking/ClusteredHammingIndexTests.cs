/*
 * Compares the clustered nearest-neighbour index with HammingMatcher, which serves as the exact
 * answer, on 32-byte (256-bit) descriptors. Small sets must give identical matches, while large
 * ones may miss a few neighbours but must never report a false distance. The data comes from
 * seeded random generators, so a failure repeats. Random256 and Flip build the bunched
 * descriptors, and Distance recomputes each reported distance independently of both matchers.
 */
using System.Numerics;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class ClusteredHammingIndexTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(ClusteredHammingIndex.MinRowsForClusters - 1)]
    public void SmallRowSetsAreScannedExactly(int rows)
    {
        // The row count doubles as the seed, so each case has its own fixed data.
        var rng = new Random(rows);
        var train = new byte[rows * 32];
        var queries = new byte[60 * 32];
        rng.NextBytes(train);
        rng.NextBytes(queries);

        var index = new ClusteredHammingIndex(train);

        Assert.Equal(0, index.Clusters);
        // Zero and one row are included on purpose: with fewer than three rows to report, both
        // matchers must still fill their results the same way.
        Assert.Equal(new HammingMatcher(train).Match(queries), index.Match(queries));
    }

    /// <summary>
    /// Descriptors of line art bunch around a few kinds of corner; the fixture is such bunches (prototypes with
    /// noisy copies), queried with noisy copies of train rows (a page seen by the camera) and with noise.
    /// </summary>
    [Fact]
    public void FindsTheNearNeighboursOfBunchedDescriptors()
    {
        var rng = new Random(5);
        var prototypes = Enumerable.Range(0, 160).Select(_ => Random256(rng)).ToArray();
        var train = new byte[9000 * 32];
        for (int r = 0; r < 9000; r++)
        {
            // Next excludes its upper bound, so a row differs from its prototype in 6 to 29 bits,
            // and two rows of one bunch in at most 58.
            Flip(prototypes[rng.Next(prototypes.Length)], rng, rng.Next(6, 30)).CopyTo(train, r * 32);
        }

        var queries = new byte[1200 * 32];
        for (int q = 0; q < 1200; q++)
        {
            // Every fourth query is pure noise, 300 in all. The other 900 lie 5 to 39 bits from
            // some train row, so their exact distance is within the limit of 50 below and the
            // count of near queries passes 800.
            var source = q % 4 == 3 ? Random256(rng) : Flip(train.AsSpan(rng.Next(9000) * 32, 32).ToArray(), rng, rng.Next(5, 40));
            source.CopyTo(queries, q * 32);
        }

        var index = new ClusteredHammingIndex(train);
        var found = index.Match(queries);
        var exact = new HammingMatcher(train).Match(queries);

        Assert.True(index.Clusters > 0);
        int near = 0, hit = 0;
        for (int q = 0; q < found.Length; q++)
        {
            var n = found[q];

            // Whatever was searched, what is reported is true: real distances, in order, distinct rows, and
            // never nearer than the exact answer.
            Assert.Equal(n.FirstDistance, Distance(queries, q, train, n.First));
            Assert.Equal(n.SecondDistance, Distance(queries, q, train, n.Second));
            Assert.Equal(n.ThirdDistance, Distance(queries, q, train, n.Third));
            Assert.True(n.FirstDistance <= n.SecondDistance && n.SecondDistance <= n.ThirdDistance);
            Assert.Equal(3, new[] { n.First, n.Second, n.Third }.Distinct().Count());
            Assert.True(n.FirstDistance >= exact[q].FirstDistance);

            if (exact[q].FirstDistance <= 50)
            {
                near++;
                // Distances are compared, not row numbers, so another row at the same distance is
                // a hit too.
                hit += n.FirstDistance == exact[q].FirstDistance ? 1 : 0;
            }
        }

        Assert.True(near > 800);
        // With 900 near queries, at least 882 must be hits.
        Assert.True(hit >= near * 0.98, $"found the nearest row of {hit} of {near} queries with a near neighbour");
    }

    [Fact]
    public void TheSameRowsGiveTheSameAnswers()
    {
        var rng = new Random(9);
        var train = new byte[5000 * 32];
        var queries = new byte[300 * 32];
        rng.NextBytes(train);
        rng.NextBytes(queries);

        // The index is built twice, so any varying choice made while clustering would show up
        // here.
        Assert.Equal(new ClusteredHammingIndex(train).Match(queries), new ClusteredHammingIndex(train).Match(queries));
    }

    private static byte[] Random256(Random rng)
    {
        var bytes = new byte[32];
        rng.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Shuffles the 256 bit positions and takes the first few, so no bit is flipped twice and the
    /// distance to the source is exactly the number asked for. Bit 13, for example, is in byte 1
    /// with mask 32. The source stays untouched, as prototypes are used again.
    /// </summary>
    private static byte[] Flip(byte[] source, Random rng, int bits)
    {
        var copy = (byte[])source.Clone();
        foreach (int bit in Enumerable.Range(0, 256).OrderBy(_ => rng.Next()).Take(bits))
        {
            copy[bit / 8] ^= (byte)(1 << (bit % 8));
        }

        return copy;
    }

    private static int Distance(byte[] a, int row, byte[] b, int other)
    {
        int d = 0;
        for (int i = 0; i < 32; i++)
        {
            // XOR leaves a 1 wherever the two bytes differ, so the sum runs from 0 for equal rows
            // to 256.
            d += BitOperations.PopCount((uint)(a[(row * 32) + i] ^ b[(other * 32) + i]));
        }

        return d;
    }
}
