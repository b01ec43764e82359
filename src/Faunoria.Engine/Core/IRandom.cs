namespace Faunoria.Engine.Core;

/// <summary>The one injected source of randomness, so that the same seed gives the same frames.</summary>
public interface IRandom
{
    /// <summary>An int in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}
