namespace Faunoria.Art.Sounds;

/// <summary>
/// The building blocks every sound is made from: noise, oscillators with pitch curves, swept filters,
/// envelopes, resonant modes, mixing and the finishing steps (DC removal, edge fades, peak level, seamless
/// loops). Everything is mono at the mixer's 48 kHz, so clips play without resampling.
/// Curves are functions of time in seconds from the sound's start.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 48000;

    private const int SweepStride = 16; // samples between coefficient updates of a swept filter

    // How long the end of a shorter part is eased out over when it is added into a sound (8 ms: smooth even for a bass).
    private const int PartTailSamples = Rate * 8 / 1000;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static float Seconds(float[] buffer) => buffer.Length / (float)Rate;

    public static float[] Noise(float seconds, SynthRandom rng)
    {
        var buf = Buffer(seconds);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = rng.NextSigned();
        }

        return buf;
    }

    /// <summary>A smooth random curve in about -1..1 with new targets <paramref name="rateHz"/> times a second (for jitter and drift).</summary>
    public static Func<float, float> Drift(SynthRandom rng, float seconds, float rateHz)
    {
        var points = new float[(int)(seconds * rateHz) + 3];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = rng.NextSigned();
        }

        return t =>
        {
            var x = Math.Max(0f, t * rateHz);
            var i = Math.Min((int)x, points.Length - 2);
            var f = x - i;
            f = f * f * (3f - (2f * f));
            return points[i] + ((points[i + 1] - points[i]) * f);
        };
    }

    public static float[] Tone(float seconds, Func<float, float> frequency, Wave wave, float phase = 0f)
    {
        var buf = Buffer(seconds);
        var p = phase - MathF.Floor(phase);
        for (var i = 0; i < buf.Length; i++)
        {
            var dt = Math.Clamp(frequency(i / (float)Rate) / Rate, 0f, 0.49f);
            buf[i] = Sample(wave, p, dt);
            p += dt;
            if (p >= 1f)
            {
                p -= 1f;
            }
        }

        return buf;
    }

    public static void Filter(float[] buf, Biquad.Kind kind, float frequency, float q = 0.7071f)
    {
        var f = Biquad.Create(kind, frequency, q);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = f.Process(buf[i]);
        }
    }

    public static void Filter(float[] buf, Biquad.Kind kind, Func<float, float> frequency, float q = 0.7071f)
    {
        var f = Biquad.Create(kind, frequency(0f), q);
        for (var i = 0; i < buf.Length; i++)
        {
            if (i % SweepStride == 0)
            {
                f.Set(kind, frequency(i / (float)Rate), q);
            }

            buf[i] = f.Process(buf[i]);
        }
    }

    /// <summary>
    /// Parallel band-passes summed: the resonances of a throat and mouth. <paramref name="shift"/> scales
    /// every band's frequency over time (a mouth opening or closing).
    /// </summary>
    public static float[] Formants(float[] source, Func<float, float> shift, params (float Frequency, float Q, float Gain)[] bands)
    {
        var output = new float[source.Length];
        foreach (var (frequency, q, gain) in bands)
        {
            var copy = (float[])source.Clone();
            Filter(copy, Biquad.Kind.BandPass, t => frequency * shift(t), q);
            AddInto(output, copy, gain);
        }

        return output;
    }

    public static void Envelope(float[] buf, Func<float, float> envelope)
    {
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= envelope(i / (float)Rate);
        }
    }

    /// <summary>
    /// Adds <paramref name="source"/> at <paramref name="atSeconds"/>; with wrap, what passes the end continues at the
    /// start (for loops). A part shorter than the sound ends inside it, so its last few milliseconds are eased out on
    /// the way in: a bell's tail or a bass note cut where it has not yet decayed would stop with a step, a click.
    /// </summary>
    public static void AddInto(float[] destination, float[] source, float gain = 1f, float atSeconds = 0f, bool wrap = false)
    {
        var start = (int)(atSeconds * Rate);

        // A part as long as the sound (a loop's bed, a layer of the same voice) is added as it is.
        var tail = source.Length < destination.Length ? Math.Min(PartTailSamples, source.Length / 4) : 0;
        for (var i = 0; i < source.Length; i++)
        {
            var j = start + i;
            if (j >= destination.Length)
            {
                if (!wrap)
                {
                    break;
                }

                j %= destination.Length;
            }

            if (j >= 0)
            {
                var fromEnd = source.Length - 1 - i;
                var ease = fromEnd < tail ? 0.5f - (0.5f * MathF.Cos(MathF.PI * (fromEnd + 0.5f) / tail)) : 1f;
                destination[j] += source[i] * gain * ease;
            }
        }
    }

    /// <summary>Damped sinusoids (the modes of a struck body): wood, stone, bells. Each mode is (Hz, decay seconds, gain).</summary>
    public static float[] Modes(float seconds, params (float Frequency, float Decay, float Gain)[] modes)
    {
        var buf = Buffer(seconds);
        foreach (var (frequency, decay, gain) in modes)
        {
            var w = 2f * MathF.PI * frequency / Rate;
            for (var i = 0; i < buf.Length; i++)
            {
                var t = i / (float)Rate;
                // A 0.7 ms onset keeps the strike crisp without a broadband click.
                buf[i] += gain * MathF.Sin(w * i) * MathF.Exp(-t / decay) * Math.Min(1f, t / 0.0007f);
            }
        }

        return buf;
    }

    /// <summary>Soft saturation: warm, never a hard edge. Drive 1 is gentle, 3 is gritty.</summary>
    public static void Saturate(float[] buf, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = MathF.Tanh(buf[i] * drive) * norm;
        }
    }

    public static void Multiply(float[] buf, float[] by)
    {
        for (var i = 0; i < Math.Min(buf.Length, by.Length); i++)
        {
            buf[i] *= by[i];
        }
    }

    /// <summary>Finishing for one-shots: DC removed, short edge fades (no clicks), peak set to <paramref name="peak"/>.</summary>
    public static float[] Finish(float[] buf, float peak, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        Filter(buf, Biquad.Kind.HighPass, 25f);
        var inSamples = Math.Max(1, (int)(fadeIn * Rate));
        var outSamples = Math.Max(1, (int)(fadeOut * Rate));
        for (var i = 0; i < Math.Min(inSamples, buf.Length); i++)
        {
            buf[i] *= i / (float)inSamples;
        }

        for (var i = 0; i < Math.Min(outSamples, buf.Length); i++)
        {
            buf[buf.Length - 1 - i] *= i / (float)outSamples;
        }

        Normalize(buf, peak);
        return buf;
    }

    /// <summary>
    /// Finishing for loops: the last <paramref name="crossfade"/> seconds are blended into the start with
    /// equal-power curves and cut off, so the end runs on into the start without a seam.
    /// </summary>
    public static float[] FinishLoop(float[] buf, float peak, float crossfade)
    {
        Filter(buf, Biquad.Kind.HighPass, 25f);
        var x = Math.Min((int)(crossfade * Rate), buf.Length / 2);
        var length = buf.Length - x;
        var loop = new float[length];
        Array.Copy(buf, loop, length);
        for (var i = 0; i < x; i++)
        {
            var a = (i + 0.5f) / x;
            var fadeIn = MathF.Sin(a * MathF.PI * 0.5f);
            var fadeOut = MathF.Cos(a * MathF.PI * 0.5f);
            loop[i] = (loop[i] * fadeIn) + (buf[length + i] * fadeOut);
        }

        Normalize(loop, peak);
        return loop;
    }

    public static void Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        if (max < 1e-9f)
        {
            return;
        }

        var g = peak / max;
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= g;
        }
    }

    /// <summary>Rises over <paramref name="attack"/>, then decays exponentially with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? Smooth(t / attack) : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises over <paramref name="attack"/>, holds until <paramref name="releaseAt"/>, falls over <paramref name="release"/>.</summary>
    public static float Hump(float t, float attack, float releaseAt, float release)
    {
        if (t < attack)
        {
            return Smooth(t / attack);
        }

        return t < releaseAt ? 1f : Math.Max(0f, 1f - Smooth((t - releaseAt) / release));
    }

    /// <summary>Smoothstep on 0..1 (clamped).</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    /// <summary>Linear interpolation through (time, value) points, held beyond the ends.</summary>
    public static Func<float, float> Curve(params (float T, float V)[] points) => t =>
    {
        if (t <= points[0].T)
        {
            return points[0].V;
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (t <= points[i].T)
            {
                var (t0, v0) = points[i - 1];
                var (t1, v1) = points[i];
                return v0 + ((v1 - v0) * Smooth((t - t0) / Math.Max(1e-6f, t1 - t0)));
            }
        }

        return points[^1].V;
    };

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    private static float Sample(Wave wave, float p, float dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Wave.Triangle:
                return 1f - (4f * MathF.Abs(p - 0.5f));
            case Wave.Saw:
                return (2f * p) - 1f - Blep(p, dt);
            default:
                var q = p + 0.5f;
                if (q >= 1f)
                {
                    q -= 1f;
                }

                return (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(q, dt);
        }
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            var x = t / dt;
            return x + x - (x * x) - 1f;
        }

        if (t > 1f - dt)
        {
            var x = (t - 1f) / dt;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }
}
