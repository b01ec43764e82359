/*
 * Synthesises animal calls as arrays of float samples, working in seconds from the start of each
 * piece. Most methods describe a voice in a VocalRecipe, with pitch, resonance and loudness as
 * functions of time, and render it with the caller's generator; the chirp and the dolphin calls
 * shape plain sine tones instead. Extra layers such as noise, a clack or repeated huffs are mixed
 * in with AddInto, and Finish comes last, on the complete mix. CatRoar builds on Roar, and the
 * battle sounds reuse Roar and Snap. No state is kept between calls.
 */
using static Faunoria.Art.Sounds.SoundSynth;

namespace Faunoria.Art.Sounds;

/// <summary>Calls, roars and breaths of the page animals.</summary>
internal static class CreatureSounds
{
    /// <summary>A slow, heavy exhale through big nostrils: low band-passed noise with a faint voiced rumble.</summary>
    public static float[] Breath(SynthRandom rng, float size = 1f)
    {
        const float seconds = 1.4f;
        var air = Noise(seconds, rng);
        Filter(air, Biquad.Kind.BandPass, Curve((0f, 900f), (0.5f, 650f), (1.4f, 420f)), 1.2f);
        var rumble = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = Curve((0f, 70f), (1.4f, 55f)),
            Breath = 0.8f,
            Growl = 0.4f,
            GrowlRate = 18f,
            Resonances = VocalRecipe.Oo,
            Brightness = 1500f,
            Drive = 1.2f,
        }.Render(rng);
        AddInto(air, rumble, 0.25f);
        // The rumble is mixed in before this envelope and its recipe sets no Amplitude, so one
        // swell shapes air and voice together. Enveloping the air first would leave the rumble
        // outside the breath.
        Envelope(air, t => Hump(t, 0.35f, 0.7f, 0.65f));
        return Finish(air, 0.55f, 0.01f, 0.05f);
    }

    /// <summary>A chuckle: three voiced huffs, each shorter and higher, the dinosaur's laugh.</summary>
    public static float[] Chuckle(SynthRandom rng, float size = 1f)
    {
        // The last huff starts at 0.56 s and lasts 0.24 s, so it ends at 0.8 s, inside the 1.1 s
        // buffer.
        var output = Buffer(1.1f);
        float[] starts = [0f, 0.3f, 0.56f];
        for (var k = 0; k < starts.Length; k++)
        {
            // Lengths run 0.34, 0.29 and 0.24 s. With the starts above, each huff slightly
            // overlaps the next: the first ends at 0.34 s while the second begins at 0.3 s.
            var len = 0.34f - (k * 0.05f);
            // Base pitches are 95, 107 and 119 Hz, and each huff glides from 15% above its base to
            // 15% below, so the first falls from about 109 to 81 Hz.
            var baseHz = 95f + (k * 12f);
            var huff = new VocalRecipe
            {
                Seconds = len,
                Size = size,
                Pitch = Curve((0f, baseHz * 1.15f), (len, baseHz * 0.85f)),
                Breath = 0.55f,
                Growl = 0.35f,
                GrowlRate = 24f,
                Resonances = VocalRecipe.Ah,
                ResonanceShift = Curve((0f, 1.05f), (len, 0.8f)),
                Brightness = 2800f,
                Amplitude = t => AttackDecay(t, 0.03f, len * 0.35f),
            }.Render(rng);
            // Later huffs are also quieter, with gains of 1, 0.85 and 0.7, so the laugh dies away
            // as it climbs.
            AddInto(output, huff, 1f - (k * 0.15f), starts[k]);
        }

        return Finish(output, 0.6f, 0.005f, 0.05f);
    }

    /// <summary>A roar: pitch rises into the call and falls away, the jaw opens and closes.</summary>
    public static float[] Roar(SynthRandom rng, float seconds, float size, float peakHz, float rise = 0.25f, float drive = 1.8f, float peak = 0.75f)
    {
        // The curves scale with seconds, so one shape serves a short cub and a long T. rex. With
        // 2.2 s, a 150 Hz peak and a rise of 0.3, pitch starts at 90 Hz, peaks at 0.66 s, eases to
        // 127.5 Hz at 1.54 s and ends at 82.5 Hz. Keep rise between 0 and 0.7, or the pitch points
        // fall out of time order.
        var roar = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = Curve((0f, peakHz * 0.6f), (seconds * rise, peakHz), (seconds * 0.7f, peakHz * 0.85f), (seconds, peakHz * 0.55f)),
            Breath = 0.35f,
            Growl = 0.45f,
            GrowlRate = 28f,
            Jitter = 0.04f,
            Resonances = VocalRecipe.Ah,
            ResonanceShift = Curve((0f, 0.75f), (seconds * rise, 1.1f), (seconds, 0.7f)),
            Brightness = 3800f,
            Drive = drive,
            Amplitude = t => Hump(t, seconds * 0.12f, seconds * 0.6f, seconds * 0.4f),
        }.Render(rng);
        return Finish(roar, peak, 0.01f, 0.08f);
    }

    /// <summary>A short snapping bark with a jaw clack at its end: the attack.</summary>
    public static float[] Snap(SynthRandom rng, float size = 1f)
    {
        // The length is fixed for each size, unlike the battle yelp and moan, so the clack's start
        // time below can be a constant too.
        const float seconds = 0.6f;
        var bark = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = Curve((0f, 150f), (0.08f, 190f), (0.6f, 110f)),
            Breath = 0.3f,
            Growl = 0.5f,
            GrowlRate = 34f,
            Resonances = VocalRecipe.Ah,
            ResonanceShift = Curve((0f, 1.1f), (0.4f, 0.9f)),
            Brightness = 4200f,
            Drive = 2f,
            Amplitude = t => AttackDecay(t, 0.03f, 0.16f),
        }.Render(rng);
        // The clack is not part of the vocal recipe, so size has to be applied here by hand: its
        // lowest mode is 420 Hz at size 1, 700 Hz at 0.6 and 280 Hz at 1.5.
        var clack = Modes(0.12f, (420f / size, 0.02f, 1f), (1130f / size, 0.012f, 0.5f), (2300f / size, 0.006f, 0.25f));
        // It starts at 0.32 s, once the bark has mostly decayed, and its 0.12 s end at 0.44 s,
        // within the bark's 0.6 s buffer.
        AddInto(bark, clack, 0.5f, 0.32f);
        return Finish(bark, 0.75f, 0.003f, 0.04f);
    }

    /// <summary>An orca's call: a pulsed, gliding whistle with a splash of water below it.</summary>
    public static float[] OrcaCall(SynthRandom rng)
    {
        const float seconds = 1.6f;
        var call = new VocalRecipe
        {
            Seconds = seconds,
            Pitch = Curve((0f, 520f), (0.35f, 900f), (0.9f, 1250f), (1.3f, 760f), (1.6f, 600f)),
            Breath = 0.08f,
            Growl = 0.55f,
            GrowlRate = 55f, // the pulse train of a killer whale's call
            Jitter = 0.015f,
            Resonances = VocalRecipe.Ee,
            ResonanceShift = Curve((0f, 0.9f), (0.9f, 1.25f), (1.6f, 1f)),
            Brightness = 5000f,
            Drive = 1.2f,
            Amplitude = t => Hump(t, 0.15f, 1.1f, 0.5f),
        }.Render(rng);
        var water = Noise(seconds, rng);
        Filter(water, Biquad.Kind.LowPass, 900f);
        // The offset of 0.5 keeps this gain between 0 and 1. It peaks near 0.31 s and touches zero
        // near 0.94 s, so the water is almost gone as the whistle passes its highest pitch at 0.9
        // s.
        Envelope(water, t => 0.5f + (0.5f * MathF.Sin(t * 5f)));
        AddInto(call, water, 0.08f);
        return Finish(call, 0.7f, 0.01f, 0.1f);
    }

    /// <summary>A big cat's roar: deeper and breathier than the dinosaur's, with the grunts that end it.</summary>
    public static float[] CatRoar(SynthRandom rng)
    {
        var output = Roar(rng, 1.5f, 1.3f, 180f, 0.2f, 2.2f, 0.75f);
        float[] grunts = [1.55f, 1.95f];
        // The roar's own buffer is only 1.5 s long, so it is copied into a longer one that has
        // room for the grunts: the second runs from 1.95 to 2.25 s.
        var full = Buffer(2.4f);
        AddInto(full, output);
        foreach (var at in grunts)
        {
            var grunt = new VocalRecipe
            {
                Seconds = 0.3f,
                Size = 1.3f,
                Pitch = Curve((0f, 130f), (0.3f, 90f)),
                Breath = 0.5f,
                Growl = 0.5f,
                Resonances = VocalRecipe.Oo,
                Amplitude = t => AttackDecay(t, 0.03f, 0.1f),
            }.Render(rng);
            AddInto(full, grunt, 0.45f, at);
        }

        // Roar has already finished its own part; this second pass covers the mix of roar and
        // grunts.
        return Finish(full, 0.75f, 0.01f, 0.05f);
    }

    /// <summary>A meerkat's chirrup: three quick squeaks.</summary>
    public static float[] Chirrup(SynthRandom rng)
    {
        var output = Buffer(0.6f);
        for (var k = 0; k < 3; k++)
        {
            // The pitch is drawn once per squeak, so the three differ while each keeps the same
            // contour: 1500 Hz would rise to 1800 and fall to 1350.
            var hz = rng.Range(1400f, 1800f);
            var squeak = new VocalRecipe
            {
                Seconds = 0.11f,
                Pitch = Curve((0f, hz), (0.05f, hz * 1.2f), (0.11f, hz * 0.9f)),
                Breath = 0.1f,
                Growl = 0.1f,
                Jitter = 0.01f,
                Resonances = VocalRecipe.Ee,
                ResonanceShift = _ => 1.3f,
                Brightness = 6000f,
                Drive = 1f,
                Amplitude = t => Hump(t, 0.015f, 0.06f, 0.05f),
            }.Render(rng);
            // Squeaks start at 0, 0.16 and 0.32 s and last 0.11 s, which leaves 0.05 s of silence
            // between them.
            AddInto(output, squeak, 1f, k * 0.16f);
        }

        return Finish(output, 0.55f);
    }

    /// <summary>A bird's take-off cry: a falling, slightly rough screech, mellowed so it does not pierce.</summary>
    public static float[] Screech(SynthRandom rng)
    {
        const float seconds = 0.9f;
        var cry = new VocalRecipe
        {
            Seconds = seconds,
            Pitch = Curve((0f, 1300f), (0.12f, 1700f), (0.9f, 900f)),
            Breath = 0.15f,
            Growl = 0.25f,
            GrowlRate = 40f,
            Jitter = 0.02f,
            Resonances = VocalRecipe.Ee,
            Brightness = 5000f,
            Drive = 1.3f,
            Amplitude = t => Hump(t, 0.04f, 0.45f, 0.45f),
        }.Render(rng);
        return Finish(cry, 0.6f, 0.005f, 0.06f);
    }

    /// <summary>A single bird chirp (the random calls of a scene).</summary>
    public static float[] Chirp(SynthRandom rng)
    {
        var output = Buffer(0.35f);
        for (var k = 0; k < 2; k++)
        {
            var tone = Tone(0.09f, Curve((0f, 3000f), (0.09f, 4200f)), Wave.Sine);
            Envelope(tone, t => Hump(t, 0.01f, 0.05f, 0.04f));
            // The two tones run from 0.02 to 0.11 s and from 0.16 to 0.25 s, so they stay
            // separate.
            AddInto(output, tone, 1f, 0.02f + (k * 0.14f));
        }

        return Finish(output, 0.4f);
    }
    /// <summary>A dolphin's whistle: two bright sweeps, up then down and up again.</summary>
    public static float[] DolphinWhistle(SynthRandom rng)
    {
        var output = Buffer(0.9f);
        var first = Tone(0.32f, Curve((0f, 2600f), (0.18f, 4800f), (0.32f, 3900f)), Wave.Sine);
        Envelope(first, t => Hump(t, 0.03f, 0.22f, 0.07f));
        AddInto(output, first, 1f, 0.02f);
        var second = Tone(0.38f, Curve((0f, 3300f), (0.12f, 2700f), (0.38f, 5200f)), Wave.Sine);
        Envelope(second, t => Hump(t, 0.03f, 0.28f, 0.07f));
        // The random delay varies the pause after the first sweep, which ends at 0.34 s, between
        // 0.08 and 0.12 s. Even the latest start, 0.46 s, ends at 0.84 s, inside the buffer.
        AddInto(output, second, 0.9f, 0.42f + (rng.Range(0f, 0.04f)));
        return Finish(output, 0.5f);
    }

    /// <summary>A dolphin's clicks: a train of short ticks that speeds up.</summary>
    public static float[] DolphinClicks(SynthRandom rng)
    {
        var output = Buffer(0.8f);
        var at = 0.02f;
        var gap = 0.09f;
        // The last tick begins before 0.7 s and lasts 0.012 s, so it fits the 0.8 s buffer.
        while (at < 0.7f)
        {
            var tick = Tone(0.012f, Curve((0f, 5200f), (0.012f, 3800f)), Wave.Sine);
            Envelope(tick, t => Hump(t, 0.001f, 0.004f, 0.007f));
            AddInto(output, tick, 0.8f + rng.Range(0f, 0.2f), at);
            at += gap;
            // Gaps shrink by 15% a tick, from 0.09 to 0.0765 s and on down to the floor. The floor
            // also ends the loop: without it the gaps would add up to no more than 0.6 s, and at,
            // starting from 0.02, would never reach 0.7.
            gap = MathF.Max(0.025f, gap * 0.85f);
        }

        return Finish(output, 0.45f);
    }
}
