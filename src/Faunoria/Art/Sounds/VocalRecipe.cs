namespace Faunoria.Art.Sounds;

/// <summary>
/// The recipe of an animal call: a pitched source (a band-limited saw, the vocal folds) mixed with
/// breath noise, roughened by a slow amplitude "growl", shaped by throat and mouth resonances, warmed by
/// soft saturation and kept mellow by a final low-pass. Size scales pitch and resonances down together,
/// the way a bigger animal sounds deeper.
/// </summary>
internal sealed class VocalRecipe
{
    /// <summary>An open "aah": the roar's mouth.</summary>
    public static readonly (float Frequency, float Q, float Gain)[] Ah = [(650f, 4f, 1f), (1150f, 5f, 0.55f), (2500f, 7f, 0.2f)];

    /// <summary>A rounder "ooh": closing jaws, moans.</summary>
    public static readonly (float Frequency, float Q, float Gain)[] Oo = [(320f, 4f, 1f), (780f, 5f, 0.45f), (2300f, 7f, 0.12f)];

    /// <summary>A bright "ee": screeches and squeaks.</summary>
    public static readonly (float Frequency, float Q, float Gain)[] Ee = [(400f, 5f, 0.8f), (2100f, 6f, 0.6f), (3000f, 8f, 0.3f)];

    public float Seconds { get; init; } = 1f;

    public Func<float, float> Pitch { get; init; } = _ => 100f;

    public Func<float, float> Amplitude { get; init; } = _ => 1f;

    public float Breath { get; init; } = 0.3f;

    public float Growl { get; init; } = 0.3f;

    public float GrowlRate { get; init; } = 30f;

    public float Jitter { get; init; } = 0.03f;

    public (float Frequency, float Q, float Gain)[] Resonances { get; init; } = Ah;

    public Func<float, float> ResonanceShift { get; init; } = _ => 1f;

    public float Brightness { get; init; } = 4000f;

    public float Drive { get; init; } = 1.5f;

    public float Size { get; init; } = 1f;

    public float[] Render(SynthRandom rng)
    {
        var seconds = Seconds;
        var size = Math.Max(0.2f, Size);
        var wobble = SoundSynth.Drift(rng, seconds, 7f);
        var pitch = Pitch;
        var jitter = Jitter;
        var voiced = SoundSynth.Tone(seconds, t => pitch(t) / size * (1f + (jitter * wobble(t))), Wave.Saw);
        var breath = SoundSynth.Noise(seconds, rng);
        SoundSynth.Filter(breath, Biquad.Kind.LowPass, 3500f);

        var source = new float[voiced.Length];
        for (var i = 0; i < source.Length; i++)
        {
            source[i] = (voiced[i] * (1f - Breath)) + (breath[i] * Breath * 1.5f);
        }

        // The growl: a rough, slightly irregular tremolo at a few tens of hertz.
        var growlDrift = SoundSynth.Drift(rng, seconds, 4f);
        var phase = 0f;
        for (var i = 0; i < source.Length; i++)
        {
            var t = i / (float)SoundSynth.Rate;
            phase += GrowlRate * (1f + (0.25f * growlDrift(t))) / SoundSynth.Rate;
            source[i] *= 1f - (Growl * (0.5f + (0.5f * MathF.Sin(2f * MathF.PI * phase))));
        }

        var shift = ResonanceShift;
        var resonanceScale = MathF.Sqrt(size); // resonances move less than pitch with size, as in real bodies
        var shaped = SoundSynth.Formants(source, t => shift(t) / resonanceScale, Resonances);

        // A little of the unfiltered source gives body below the first resonance.
        var body = (float[])source.Clone();
        SoundSynth.Filter(body, Biquad.Kind.LowPass, 300f / size);
        SoundSynth.AddInto(shaped, body, 0.35f);

        SoundSynth.Normalize(shaped, 0.9f);
        SoundSynth.Saturate(shaped, Drive);
        // Two poles twice: a 24 dB/octave roll-off above the brightness, so the saturation's upper
        // harmonics never turn into fizz.
        SoundSynth.Filter(shaped, Biquad.Kind.LowPass, Brightness);
        SoundSynth.Filter(shaped, Biquad.Kind.LowPass, Brightness * 1.5f);
        SoundSynth.Envelope(shaped, Amplitude);
        return shaped;
    }
}
