/*
 * Checks HammingMatcher's three-nearest search against a brute-force ranking of the same random
 * data. Seeded bytes fill a train table and 150 queries, each row 32 bytes long, and sorting a
 * query's distances to all train rows gives the expected answer.
 */
using System.Numerics;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class HammingMatcherTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 40)]
    [InlineData(3, 700)]
    public void FindsTheThreeNearestRowsInOrder(int seed, int trainRows)
    {
        var rng = new Random(seed);
        var train = new byte[trainRows * 32];
        var queries = new byte[150 * 32];
        rng.NextBytes(train);
        rng.NextBytes(queries);

        var found = new HammingMatcher(train).Match(queries);

        for (int q = 0; q < 150; q++)
        {
            var expected = Enumerable.Range(0, trainRows)
                .Select(t => (Row: t, Distance: Distance(queries, q, train, t)))
                .OrderBy(x => x.Distance)
                .ThenBy(x => x.Row)
                .ToList();
            var n = found[q];
            Assert.Equal(expected[0].Distance, n.FirstDistance);
            // Rows may tie, so the row found is judged by its distance and not by its number.
            Assert.Equal(expected[0].Distance, Distance(queries, q, train, n.First));
            if (trainRows >= 3)
            {
                Assert.Equal(expected[1].Distance, n.SecondDistance);
                Assert.Equal(expected[2].Distance, n.ThirdDistance);
                Assert.Equal(3, new[] { n.First, n.Second, n.Third }.Distinct().Count());
            }
            else
            {
                // With a single train row there is no runner-up: row -1 at int.MaxValue marks the
                // empty place.
                Assert.Equal(-1, n.Second);
                Assert.Equal(int.MaxValue, n.SecondDistance);
            }
        }
    }

    private static int Distance(byte[] a, int row, byte[] b, int other)
    {
        int d = 0;
        for (int i = 0; i < 32; i++)
        {
            // XOR leaves a 1 for each differing bit: 1010 against 0110 gives 1100, a distance of
            // 2.
            d += BitOperations.PopCount((uint)(a[(row * 32) + i] ^ b[(other * 32) + i]));
        }

        return d;
    }
}
