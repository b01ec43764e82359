/*
 * Checks the colour difference against published Lab pairs, and the sRGB conversion at white, at
 * black and for two equal colours.
 */
using System.Numerics;
using Xunit;

namespace Faunoria.Tests.AR.Paper;

public sealed class DeltaETests
{
    // Pairs from Sharma, Wu and Dalal's published CIEDE2000 test data (Lab in, ΔE out).
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.0, 2.0, 50.0, 0.0, 0.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.135, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void MatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, DeltaE.BetweenLab((l1, a1, b1), (l2, a2, b2)), 3);
        // The difference must not depend on the order of the colours; swapping them turns the sign
        // of the hue step and so tries the other wrap-around branch.
        Assert.Equal(expected, DeltaE.BetweenLab((l2, a2, b2), (l1, a1, b1)), 3);
    }

    [Fact]
    public void SrgbWhiteIsLightnessHundredAndBlackZero()
    {
        Assert.Equal(100, DeltaE.Lab(Vector3.One).L, 1);
        Assert.Equal(0, DeltaE.Lab(Vector3.Zero).L, 1);
        Assert.Equal(0, DeltaE.Between(new Vector3(0.3f, 0.6f, 0.2f), new Vector3(0.3f, 0.6f, 0.2f)), 6);
    }
}
