using static Faunoria.Art.Sounds.SoundSynth;

namespace Faunoria.Art.Sounds;

/// <summary>Steps, hits, knocks, bites, bubbles and splashes.</summary>
internal static class ImpactSounds
{
    /// <summary>A heavy footfall: a falling low thump and a short crunch of soil.</summary>
    public static float[] Footstep(SynthRandom rng, float size = 1f)
    {
        const float seconds = 0.45f;
        var thump = Tone(seconds, Curve((0f, 110f / size), (0.08f, 55f / size), (0.45f, 42f / size)), Wave.Sine);
        Envelope(thump, t => AttackDecay(t, 0.004f, 0.09f));
        var crunch = Noise(seconds, rng);
        Filter(crunch, Biquad.Kind.BandPass, 700f / MathF.Sqrt(size), 0.8f);
        Envelope(crunch, t => AttackDecay(t, 0.002f, 0.03f));
        AddInto(thump, crunch, 0.35f);
        Saturate(thump, 1.3f);
        return Finish(thump, 0.7f, 0.001f, 0.05f);
    }

    /// <summary>A blow landing on a body: a dull thud with a slap on top.</summary>
    public static float[] BodyHit(SynthRandom rng, float size = 1f)
    {
        const float seconds = 0.35f;
        var thud = Tone(seconds, Curve((0f, 160f / size), (0.1f, 70f / size)), Wave.Sine);
        Envelope(thud, t => AttackDecay(t, 0.002f, 0.07f));
        var slap = Noise(seconds, rng);
        Filter(slap, Biquad.Kind.BandPass, 1600f, 0.9f);
        Envelope(slap, t => AttackDecay(t, 0.001f, 0.02f));
        AddInto(thud, slap, 0.5f);
        Saturate(thud, 1.5f);
        return Finish(thud, 0.75f, 0.001f, 0.05f);
    }

    /// <summary>A blow met by a guard: a hard, hollow knock (horn on horn), brighter and shorter than a hit.</summary>
    public static float[] GuardKnock(SynthRandom rng, float size = 1f)
    {
        var knock = Modes(0.3f, (260f / size, 0.06f, 1f), (690f / size, 0.035f, 0.6f), (1470f / size, 0.018f, 0.35f), (2830f / size, 0.01f, 0.15f));
        var tick = Noise(0.3f, rng);
        Filter(tick, Biquad.Kind.HighPass, 2000f);
        Envelope(tick, t => AttackDecay(t, 0.0005f, 0.006f));
        AddInto(knock, tick, 0.3f);
        return Finish(knock, 0.7f, 0.0005f, 0.03f);
    }

    /// <summary>Stone struck by stone; <paramref name="strength"/> 0..1 makes it bigger, longer and more cracked.</summary>
    public static float[] StoneCrack(SynthRandom rng, float strength)
    {
        var seconds = 0.4f + (0.6f * strength);
        var body = Modes(seconds, (180f, 0.08f + (0.1f * strength), 1f), (470f, 0.05f, 0.6f), (1210f, 0.03f, 0.35f), (2650f, 0.015f, 0.2f));
        var rubble = Noise(seconds, rng);
        Filter(rubble, Biquad.Kind.LowPass, 2500f);
        var grains = SoundSynth.Drift(rng, seconds, 60f);
        Envelope(rubble, t => AttackDecay(t, 0.003f, 0.08f + (0.25f * strength)) * (0.6f + (0.4f * grains(t))));
        AddInto(body, rubble, 0.3f + (0.5f * strength));
        var boom = Tone(seconds, Curve((0f, 90f), (0.2f, 45f)), Wave.Sine);
        Envelope(boom, t => AttackDecay(t, 0.003f, 0.12f));
        AddInto(body, boom, 0.5f * strength);
        Saturate(body, 1.2f + strength);
        return Finish(body, 0.45f + (0.3f * strength), 0.001f, 0.08f);
    }

    /// <summary>A bump against a floating rock: a round, low thunk.</summary>
    public static float[] RockBump(SynthRandom rng)
    {
        var thunk = Modes(0.5f, (140f, 0.09f, 1f), (380f, 0.05f, 0.4f), (910f, 0.025f, 0.2f));
        var grit = Noise(0.5f, rng);
        Filter(grit, Biquad.Kind.LowPass, 1800f);
        Envelope(grit, t => AttackDecay(t, 0.002f, 0.03f));
        AddInto(thunk, grit, 0.25f);
        return Finish(thunk, 0.65f, 0.001f, 0.05f);
    }

    /// <summary>A light wooden tock: an acorn hitting something.</summary>
    public static float[] WoodTock(SynthRandom rng)
    {
        var tock = Modes(0.25f, (820f, 0.03f, 1f), (2140f, 0.015f, 0.45f), (3900f, 0.007f, 0.2f));
        var tick = Noise(0.25f, rng);
        Filter(tick, Biquad.Kind.BandPass, 3000f, 1f);
        Envelope(tick, t => AttackDecay(t, 0.0005f, 0.004f));
        AddInto(tock, tick, 0.25f);
        return Finish(tock, 0.55f, 0.0005f, 0.03f);
    }

    /// <summary>Bubbles rising: short upward-chirping sines, a cluster of them.</summary>
    public static float[] Bubbles(SynthRandom rng, int count = 9, float seconds = 1.1f)
    {
        var output = Buffer(seconds);
        for (var k = 0; k < count; k++)
        {
            var hz = rng.Range(450f, 1100f);
            var len = rng.Range(0.05f, 0.1f);
            var bubble = Tone(len, t => hz * (1f + (9f * t)), Wave.Sine);
            Envelope(bubble, t => AttackDecay(t, 0.003f, len * 0.35f));
            AddInto(output, bubble, rng.Range(0.5f, 1f), rng.Range(0f, seconds - len));
        }

        return Finish(output, 0.55f);
    }

    /// <summary>Water thrown up and falling back: a noisy burst that thins into droplets.</summary>
    public static float[] Splash(SynthRandom rng)
    {
        const float seconds = 1.1f;
        var wash = Noise(seconds, rng);
        Filter(wash, Biquad.Kind.LowPass, Curve((0f, 5000f), (0.3f, 2500f), (1.1f, 1200f)));
        Envelope(wash, t => AttackDecay(t, 0.01f, 0.22f));
        var drops = Bubbles(rng, 12, seconds);
        AddInto(wash, drops, 0.35f);
        var plunge = Tone(seconds, Curve((0f, 120f), (0.2f, 60f)), Wave.Sine);
        Envelope(plunge, t => AttackDecay(t, 0.005f, 0.1f));
        AddInto(wash, plunge, 0.4f);
        return Finish(wash, 0.65f, 0.002f, 0.1f);
    }

    /// <summary>A tongue flicked out and back, then a gulp: the frog or gecko catching its fly.</summary>
    public static float[] TongueGrab(SynthRandom rng)
    {
        var output = Buffer(0.55f);
        var slurp = Noise(0.16f, rng);
        Filter(slurp, Biquad.Kind.BandPass, Curve((0f, 400f), (0.12f, 2600f), (0.16f, 1800f)), 3f);
        Envelope(slurp, t => Hump(t, 0.02f, 0.1f, 0.06f));
        AddInto(output, slurp);
        var gulp = Tone(0.16f, Curve((0f, 260f), (0.16f, 110f)), Wave.Sine);
        Envelope(gulp, t => AttackDecay(t, 0.008f, 0.05f));
        AddInto(output, gulp, 0.9f, 0.26f);
        return Finish(output, 0.6f);
    }

    /// <summary>Munching: three soft crunches.</summary>
    public static float[] Munch(SynthRandom rng)
    {
        var output = Buffer(0.8f);
        for (var k = 0; k < 3; k++)
        {
            var crunch = Noise(0.14f, rng);
            Filter(crunch, Biquad.Kind.BandPass, rng.Range(1200f, 1900f), 1.2f);

            // A band-pass alone leaves a hiss up to the top of the range; a crunch lives below a few kilohertz.
            Filter(crunch, Biquad.Kind.LowPass, 5000f);
            var grains = SoundSynth.Drift(rng, 0.14f, 300f);
            Envelope(crunch, t => AttackDecay(t, 0.005f, 0.04f) * (0.5f + (0.5f * MathF.Abs(grains(t)))));
            AddInto(output, crunch, 1f, k * 0.24f);
        }

        return Finish(output, 0.55f);
    }

    /// <summary>One wing beat: a soft whoosh of air with a leathery flutter; <paramref name="flip"/> makes the quicker return stroke.</summary>
    public static float[] WingBeat(SynthRandom rng, bool flip)
    {
        var seconds = flip ? 0.22f : 0.35f;
        var air = Noise(seconds, rng);
        Filter(air, Biquad.Kind.BandPass, Curve((0f, 500f), (seconds * 0.5f, flip ? 1400f : 1000f), (seconds, 400f)), 1.1f);
        Envelope(air, t => Hump(t, seconds * 0.35f, seconds * 0.45f, seconds * 0.5f));
        var flutter = SoundSynth.Drift(rng, seconds, 90f);
        Envelope(air, t => 0.75f + (0.25f * flutter(t)));
        Filter(air, Biquad.Kind.LowPass, 3500f);
        return Finish(air, flip ? 0.45f : 0.55f, 0.005f, 0.04f);
    }
}
