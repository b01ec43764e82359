using static Faunoria.Art.Sounds.SoundSynth;

namespace Faunoria.Art.Sounds;

/// <summary>Chimes, pings, clicks and the other small tuned sounds of the interface and the pages.</summary>
internal static class ToneSounds
{
    /// <summary>A bell partial set (inharmonic ratios of a small bell), struck at <paramref name="hz"/>.</summary>
    public static float[] Bell(float hz, float seconds, float decay)
    {
        return Modes(seconds, (hz, decay, 1f), (hz * 2.76f, decay * 0.45f, 0.35f), (hz * 5.4f, decay * 0.2f, 0.12f), (hz * 0.5f, decay * 1.2f, 0.15f));
    }

    /// <summary>A soft "boop" with a little upward glide: the answer to a touch.</summary>
    public static float[] Boop(SynthRandom rng)
    {
        _ = rng;
        var boop = Tone(0.35f, Curve((0f, 520f), (0.06f, 700f)), Wave.Sine);
        var over = Tone(0.35f, Curve((0f, 1040f), (0.06f, 1400f)), Wave.Sine);
        AddInto(boop, over, 0.2f);
        Envelope(boop, t => AttackDecay(t, 0.008f, 0.08f));
        return Finish(boop, 0.5f);
    }

    /// <summary>A little bug's hop: a quick "boing" sliding up and back down.</summary>
    public static float[] Hop(SynthRandom rng)
    {
        _ = rng;
        var hop = Tone(0.28f, Curve((0f, 660f), (0.09f, 1320f), (0.28f, 880f)), Wave.Sine);
        Envelope(hop, t => AttackDecay(t, 0.005f, 0.09f));
        return Finish(hop, 0.45f);
    }

    /// <summary>A clear ping (something centred and in place).</summary>
    public static float[] Ping(SynthRandom rng)
    {
        _ = rng;
        return Finish(Bell(1568f, 0.9f, 0.25f), 0.45f, 0.001f, 0.05f); // G6
    }

    /// <summary>A sparkle: a rising run of little bells.</summary>
    public static float[] Sparkle(SynthRandom rng)
    {
        var output = Buffer(1.2f);
        float[] notes = [84, 88, 91, 96]; // C E G C, two octaves up
        for (var k = 0; k < notes.Length; k++)
        {
            AddInto(output, Bell(Midi(notes[k] + rng.Range(-0.05f, 0.05f)), 0.8f, 0.18f), 0.7f, k * 0.07f);
        }

        return Finish(output, 0.45f, 0.001f, 0.1f);
    }

    /// <summary>A small success fanfare: a major arpeggio on warm bells.</summary>
    public static float[] Arrival(SynthRandom rng)
    {
        _ = rng;
        var output = Buffer(1.6f);
        float[] notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++)
        {
            AddInto(output, Bell(Midi(notes[k]), 1.2f, 0.35f), k == 3 ? 1f : 0.8f, k * 0.12f);
        }

        return Finish(output, 0.55f, 0.001f, 0.15f);
    }

    /// <summary>A magic whoosh: a swept noise band with a shimmer of bells.</summary>
    public static float[] Whoosh(SynthRandom rng)
    {
        const float seconds = 1.0f;
        var air = Noise(seconds, rng);
        Filter(air, Biquad.Kind.BandPass, Curve((0f, 300f), (0.5f, 2500f), (1f, 800f)), 2f);
        Envelope(air, t => Hump(t, 0.35f, 0.5f, 0.5f));
        AddInto(air, Sparkle(rng), 0.4f, 0.3f);
        return Finish(air, 0.55f, 0.01f, 0.1f);
    }

    /// <summary>A short, soft interface click.</summary>
    public static float[] Click(SynthRandom rng, float hz)
    {
        var tick = Modes(0.08f, (hz, 0.012f, 1f), (hz * 2.3f, 0.005f, 0.3f));
        var air = Noise(0.08f, rng);
        Filter(air, Biquad.Kind.BandPass, hz * 2f, 1.5f);
        Envelope(air, t => AttackDecay(t, 0.0003f, 0.003f));
        AddInto(tick, air, 0.2f);
        return Finish(tick, 0.4f, 0.0003f, 0.01f);
    }

    /// <summary>A camera shutter: two quick mechanical clicks.</summary>
    public static float[] Shutter(SynthRandom rng)
    {
        var output = Buffer(0.25f);
        AddInto(output, Click(rng, 1800f), 1f);
        AddInto(output, Click(rng, 1400f), 0.8f, 0.09f);
        return Finish(output, 0.45f, 0.0003f, 0.02f);
    }
    /// <summary>The end of a timed game: a falling arpeggio on bells and a last low note.</summary>
    public static float[] TimeUp(SynthRandom rng)
    {
        _ = rng;
        var output = Buffer(1.8f);
        float[] notes = [79, 76, 72, 67, 72];
        for (var k = 0; k < notes.Length; k++)
        {
            AddInto(output, Bell(Midi(notes[k]), 1.1f, 0.3f), k == notes.Length - 1 ? 1f : 0.75f, k * 0.15f);
        }

        return Finish(output, 0.55f, 0.001f, 0.15f);
    }
}
