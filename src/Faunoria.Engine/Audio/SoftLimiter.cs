namespace Faunoria.Engine.Audio;

/// <summary>
/// The mixer's output curve: samples up to <see cref="Knee"/> pass unchanged; louder ones bend smoothly towards full
/// scale, which they approach but do not reach. A busy moment (many sounds started on one frame) is pressed into the
/// last few decibels instead of being cut flat at ±1, which is what crackles.
/// </summary>
/// <remarks>
/// Above the knee the excess e = |x| − knee is mapped to h·u/(1 + u) with u = e/h and h = 1 − knee: continuous in
/// value and slope at the knee (slope 1), rising monotonically and never reaching 1 for any finite input short of
/// about 10⁷. It works sample by sample with no state, so it adds no latency, no pumping and nothing to reset; a
/// lone sound (normalised to −2 dBFS or below) passes all but untouched.
/// </remarks>
public static class SoftLimiter
{
    /// <summary>The level below which samples pass exactly (about −2.5 dBFS).</summary>
    public const float Knee = 0.75f;

    private const float Headroom = 1f - Knee;

    /// <summary>The limiter's curve for one sample. NaN stays NaN; infinities go to ±1.</summary>
    public static float Apply(float sample)
    {
        var magnitude = MathF.Abs(sample);
        if (!(magnitude > Knee))
        {
            return sample;
        }

        if (float.IsPositiveInfinity(magnitude))
        {
            return MathF.CopySign(1f, sample);
        }

        var u = (magnitude - Knee) / Headroom;
        return MathF.CopySign(Knee + (Headroom * u / (1f + u)), sample);
    }

    /// <summary>Applies the curve to every sample of <paramref name="samples"/> in place.</summary>
    public static void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Apply(samples[i]);
        }
    }
}
