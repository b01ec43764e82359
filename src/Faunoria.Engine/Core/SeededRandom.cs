namespace Faunoria.Engine.Core;

/// <summary>A seedable <see cref="IRandom"/> over <see cref="System.Random"/>.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    /// <summary>A source with a fixed seed: the same seed gives the same sequence.</summary>
    public SeededRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; mapping [0, 2^24] keeps both ends reachable.
        var t = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + ((max - min) * t);
    }

    /// <inheritdoc />
    public float Value => Range(0f, 1f);
}
