namespace Faunoria.Engine.Core;

/// <summary>Static access to the running runtime's random source.</summary>
public static class Rng
{
    /// <summary>An int in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Runtime.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Runtime.Current.Random.Value;
}
