/*
 * Checks the segment, falloff and normalising helpers of Mathfx against hand-worked values. The
 * theories feed rows of inputs with expected results, and the remaining test pins zero-length
 * input.
 */
using System.Numerics;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

public class MathfxTests
{
    /// <summary>
    /// The fifth row projects (5, 1) onto the diagonal: the offset (4, 0) gives (3, 3). In the last
    /// row the squared length underflows to zero, and the start must still come back.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2> NearestPoints => new()
    {
        { new(2, 3), new(2, 3), new(10, -4), new(2, 3) },
        { new(0, 0), new(10, 0), new(4, 5), new(4, 0) },
        { new(0, 0), new(10, 0), new(-3, 2), new(0, 0) },
        { new(0, 0), new(10, 0), new(14, -1), new(10, 0) },
        { new(1, 1), new(5, 5), new(5, 1), new(3, 3) },
        { new(1e-30f, 0), new(0, 0), new(5, 5), new(1e-30f, 0) },
    };

    [Theory]
    [MemberData(nameof(NearestPoints))]
    public void NearestPointStrictStaysOnTheSegment(Vector2 a, Vector2 b, Vector2 p, Vector2 expected)
    {
        Vector2 q = Mathfx.NearestPointStrict(a, b, p);

        Assert.Equal(expected.X, q.X, 5);
        Assert.Equal(expected.Y, q.Y, 5);
    }

    [Theory]
    [InlineData(0f, 20f, 0.94284f)]
    [InlineData(20f, 20f, 0.002619f)]
    [InlineData(10f, 20f, 0.3331f)]
    [InlineData(1000f, 20f, 0f)]
    [InlineData(float.NaN, 20f, 0f)]
    [InlineData(-1f, 20f, 0f)]
    public void GaussFalloffWeighsByDistance(float distance, float radius, float expected)
    {
        float weight = Mathfx.GaussFalloff(distance, radius);

        Assert.Equal(expected, weight, 4);
        // Four decimals would round a tiny positive weight to zero, so the sign is checked apart:
        // the zero rows must give no weight at all.
        Assert.Equal(expected > 0f, weight > 0f);
    }

    [Fact]
    public void NormalizeOfZeroIsZero()
    {
        Assert.Equal(Vector2.Zero, Mathfx.Normalize(Vector2.Zero));
        Assert.Equal(new Vector2(0.6f, 0.8f), Mathfx.Normalize(new Vector2(3, 4)));
    }
}
