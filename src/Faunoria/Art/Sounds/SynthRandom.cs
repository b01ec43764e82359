namespace Faunoria.Art.Sounds;

/// <summary>
/// SplitMix64: a tiny, fast generator whose sequence is fixed by its seed on every machine and runtime,
/// so a sound synthesised today is bit-identical tomorrow (System.Random makes no such promise).
/// </summary>
internal sealed class SynthRandom(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A generator seeded from a name (FNV-1a, stable across processes, unlike string hash codes).</summary>
    public static SynthRandom ForName(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return new SynthRandom(hash);
    }

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (Next01() * 2f) - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + ((max - min) * Next01());
}
