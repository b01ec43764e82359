using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class RansacRoundsTests
{
    /// <summary>
    /// Rounds enough to draw one all-inlier sample with 99.5 % confidence when just the needed inliers are
    /// among the matches: one round when every match must be an inlier, some hundreds for a small group of
    /// look-alike matches, and the cap for large groups where so few inliers would be hopeless anyway.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 4, 1)]
    [InlineData(8, 8, 4, 1)]
    [InlineData(10, 8, 4, 14)]
    [InlineData(22, 8, 4, 552)]
    [InlineData(22, 8, 3, 144)]
    [InlineData(60, 8, 4, 2000)]
    [InlineData(100_000, 8, 4, 2000)]
    [InlineData(20, 3, 4, 2000)]
    public void BoundsTheSearchByTheInliersADetectionNeeds(int matches, int minInliers, int sampleSize, int expected)
    {
        Assert.Equal(expected, PageDetector.RansacRounds(matches, minInliers, sampleSize));
    }

    [Fact]
    public void TheBoundHoldsItsConfidence()
    {
        // 22 matches of which 8 are inliers (rows 0 to 7), samples of 4 distinct matches as RANSAC draws them.
        var rng = new Random(3);
        int rounds = PageDetector.RansacRounds(22, 8, 4);
        var order = Enumerable.Range(0, 22).ToArray();
        int failures = 0;
        const int Trials = 4000;
        for (int trial = 0; trial < Trials; trial++)
        {
            bool found = false;
            for (int r = 0; r < rounds && !found; r++)
            {
                for (int i = 0; i < 4; i++)
                {
                    int j = rng.Next(i, order.Length);
                    (order[i], order[j]) = (order[j], order[i]);
                }

                found = order[0] < 8 && order[1] < 8 && order[2] < 8 && order[3] < 8;
            }

            failures += found ? 0 : 1;
        }

        // 0.5 % expected: 20 of 4000, give or take 4.5.
        Assert.True(failures < 40, $"{failures} of {Trials} searches drew no all-inlier sample in {rounds} rounds");
    }
}
