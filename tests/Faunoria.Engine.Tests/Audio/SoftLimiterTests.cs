using Faunoria.Engine.Audio;
using Xunit;

namespace Faunoria.Engine.Tests.Audio;

public class SoftLimiterTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.75f, -0.75f)]       // the knee itself passes
    [InlineData(1f, 0.875f)]           // excess 0.25 = one headroom: half of the headroom is used
    [InlineData(-1f, -0.875f)]
    [InlineData(1.5f, 0.9375f)]        // three headrooms over: three quarters used
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    public void CurvePassesQuietSamplesAndBendsLoudOnesUnderFullScale(float input, float expected)
    {
        Assert.Equal(expected, SoftLimiter.Apply(input), 5);
    }

    [Fact]
    public void CurveIsSmoothAtTheKneeRisesEverywhereAndNeverReachesFullScale()
    {
        // Slope 1 on both sides of the knee: no corner, so nothing new is heard where a sound first crosses it.
        const float d = 1e-3f;
        var below = (SoftLimiter.Apply(SoftLimiter.Knee) - SoftLimiter.Apply(SoftLimiter.Knee - d)) / d;
        var above = (SoftLimiter.Apply(SoftLimiter.Knee + d) - SoftLimiter.Apply(SoftLimiter.Knee)) / d;
        Assert.Equal(1f, below, 2);
        Assert.Equal(1f, above, 2);

        var previous = 0f;
        for (var x = 0.01f; x < 64f; x *= 1.01f)
        {
            var y = SoftLimiter.Apply(x);
            Assert.True(y > previous, $"the curve falls at {x}");
            Assert.True(y < 1f, $"{x} reached full scale");
            Assert.Equal(-y, SoftLimiter.Apply(-x));
            previous = y;
        }
    }

    [Fact]
    public void NaNStaysNaNAndProcessWorksInPlace()
    {
        Assert.True(float.IsNaN(SoftLimiter.Apply(float.NaN)));
        float[] block = [0.2f, 1f, -3f];
        SoftLimiter.Process(block);
        Assert.Equal([0.2f, SoftLimiter.Apply(1f), SoftLimiter.Apply(-3f)], block);
    }
}
