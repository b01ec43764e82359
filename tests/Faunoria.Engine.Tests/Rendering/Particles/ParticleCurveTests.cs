/*
 * Checks how ParticleCurve and ParticleGradient evaluate between their keys, outside them, at two
 * keys with the same time, and with no usable key.
 */
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering.Particles;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering.Particles;

public sealed class ParticleCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void ACurveIsLinearBetweenKeysAndFlatOutside(float t, float expected)
    {
        // Given out of order: the curve sorts its keys.
        var curve = new ParticleCurve((1f, 0f), (0f, 0f), (0.5f, 2f));

        // At 0.25 the curve is half way from 0 up to 2, giving 1; at 0.75 it is half way down
        // again.
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void AGradientBlendsEveryChannelAndAStepKeepsBothSides()
    {
        // Two keys at 0.5 make a step: blue is blended towards from the left, and green holds from
        // 0.5 itself onwards.
        var gradient = new ParticleGradient((0f, Color.Red), (0.5f, Color.Blue), (0.5f, Color.Green), (1f, Color.Green.WithAlpha(0f)));

        Assert.Equal(new Color(0.5f, 0f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(Color.Green, gradient.Evaluate(0.5f));
        Assert.Equal(0.5f, gradient.Evaluate(0.75f).A, 5);
    }

    [Fact]
    public void CurvesWithoutUsableKeysAreOne()
    {
        // The key's time is NaN, so its value of 3 must not show up.
        var curve = new ParticleCurve((float.NaN, 3f));

        Assert.Equal(1f, curve.Evaluate(0.5f));
        Assert.Equal(Color.White, new ParticleGradient().Evaluate(0.3f));
    }
}
