namespace Faunoria.Art.Sounds;

/// <summary>
/// A second-order filter (the audio-EQ cookbook forms), transposed direct form II. Coefficients can be
/// recomputed while running for swept filters; the state carries over, so a sweep does not click.
/// </summary>
internal struct Biquad
{
    private float _b0;
    private float _b1;
    private float _b2;
    private float _a1;
    private float _a2;
    private float _z1;
    private float _z2;

    public enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public static Biquad Create(Kind kind, float frequency, float q)
    {
        var f = new Biquad();
        f.Set(kind, frequency, q);
        return f;
    }

    public void Set(Kind kind, float frequency, float q)
    {
        // Keep the corner inside the usable band: a corner at or past Nyquist makes the filter unstable.
        var fc = Math.Clamp(frequency, 10f, (SoundSynth.Rate * 0.45f));
        var w = 2f * MathF.PI * fc / SoundSynth.Rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
        float b0, b1, b2;
        switch (kind)
        {
            case Kind.LowPass:
                b0 = (1f - cos) / 2f;
                b1 = 1f - cos;
                b2 = b0;
                break;
            case Kind.HighPass:
                b0 = (1f + cos) / 2f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            default: // band-pass with 0 dB peak
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }

        var a0 = 1f + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + _z1;
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }
}
