using static Faunoria.Art.Sounds.SoundSynth;

namespace Faunoria.Art.Sounds;

/// <summary>Seamless loops: water, wings, buzzing, engines, brushing and a resting creature's breathing.</summary>
internal static class LoopSounds
{
    private const float Crossfade = 0.5f;

    /// <summary>A calm shore: slow swells of surf, a gentle lap of water and the odd bubble.</summary>
    public static float[] Water(SynthRandom rng)
    {
        const float seconds = 8f + Crossfade;
        var surf = Noise(seconds, rng);
        var swell = SoundSynth.Drift(rng, seconds, 0.6f);
        Filter(surf, Biquad.Kind.LowPass, t => 700f + (400f * swell(t)));
        Envelope(surf, t => 0.55f + (0.35f * swell(t)));
        var lap = Noise(seconds, rng);
        Filter(lap, Biquad.Kind.BandPass, 1800f, 1.5f);
        var lapping = SoundSynth.Drift(rng, seconds, 3f);
        Envelope(lap, t => MathF.Max(0f, lapping(t)) * 0.5f);
        AddInto(surf, lap, 0.5f);
        AddInto(surf, ImpactSounds.Bubbles(rng, 8, seconds - 0.2f), 0.12f);
        Filter(surf, Biquad.Kind.LowPass, 6000f);
        return FinishLoop(surf, 0.45f, Crossfade);
    }

    /// <summary>Big wings beating steadily with wind rushing past: a creature in flight.</summary>
    public static float[] Wings(SynthRandom rng)
    {
        const float beat = 0.5f;
        const float seconds = (beat * 6) + Crossfade;
        var output = Buffer(seconds);
        var wind = Noise(seconds, rng);
        Filter(wind, Biquad.Kind.LowPass, 600f);
        AddInto(output, wind, 0.25f);
        for (var k = 0; k * beat < seconds; k++)
        {
            AddInto(output, ImpactSounds.WingBeat(rng, flip: false), 1f, k * beat);
            AddInto(output, ImpactSounds.WingBeat(rng, flip: true), 0.5f, (k * beat) + 0.27f);
        }

        return FinishLoop(output, 0.5f, Crossfade);
    }

    /// <summary>A housefly's buzz: a thin, wavering tone through a nasal resonance.</summary>
    public static float[] Buzz(SynthRandom rng)
    {
        const float seconds = 2f + Crossfade;
        var waver = SoundSynth.Drift(rng, seconds, 5f);
        var buzz = Tone(seconds, t => 210f * (1f + (0.06f * waver(t))), Wave.Saw);
        var shaped = Formants(buzz, _ => 1f, (600f, 3f, 0.6f), (1500f, 4f, 1f), (3200f, 5f, 0.35f));
        var flutter = SoundSynth.Drift(rng, seconds, 12f);
        Envelope(shaped, t => 0.8f + (0.2f * flutter(t)));
        Filter(shaped, Biquad.Kind.LowPass, 5000f);
        return FinishLoop(shaped, 0.4f, Crossfade);
    }

    /// <summary>A toy flying saucer's engine: a soft hum with a slow wobble and a whirr on top.</summary>
    public static float[] Engine(SynthRandom rng)
    {
        const float seconds = 4f + Crossfade;
        var hum = Tone(seconds, t => 110f * (1f + (0.03f * MathF.Sin(2f * MathF.PI * 0.5f * t))), Wave.Triangle);
        var fifth = Tone(seconds, t => 165f * (1f + (0.03f * MathF.Sin(2f * MathF.PI * 0.5f * t))), Wave.Sine);
        AddInto(hum, fifth, 0.4f);
        var whirr = Noise(seconds, rng);
        Filter(whirr, Biquad.Kind.BandPass, t => 900f + (200f * MathF.Sin(2f * MathF.PI * 2f * t)), 4f);
        AddInto(hum, whirr, 0.3f);
        Filter(hum, Biquad.Kind.LowPass, 2500f);
        return FinishLoop(hum, 0.4f, Crossfade);
    }

    /// <summary>A soft brush sweeping sand, stroke after stroke.</summary>
    public static float[] Brushing(SynthRandom rng)
    {
        const float seconds = 2.4f + Crossfade;
        var sand = Noise(seconds, rng);
        Filter(sand, Biquad.Kind.BandPass, 3500f, 0.8f);
        Envelope(sand, t => 0.35f + (0.65f * MathF.Pow(MathF.Sin(MathF.PI * t / 0.6f), 2f)));
        Filter(sand, Biquad.Kind.LowPass, 7000f);
        return FinishLoop(sand, 0.35f, Crossfade);
    }

    /// <summary>A resting creature breathing slowly, with a low purr of a growl: its idle.</summary>
    public static float[] RestingBreath(SynthRandom rng, float size)
    {
        const float cycle = 2.2f;
        const float seconds = (cycle * 2) + Crossfade;
        var air = Noise(seconds, rng);
        Filter(air, Biquad.Kind.BandPass, 550f / MathF.Sqrt(size), 1.1f);
        var rumble = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = _ => 60f,
            Breath = 0.9f,
            Growl = 0.5f,
            GrowlRate = 14f,
            Resonances = VocalRecipe.Oo,
            Brightness = 1200f,
            Drive = 1f,
        }.Render(rng);
        AddInto(air, rumble, 0.3f);

        // In and out: the exhale is the louder half.
        Envelope(air, t =>
        {
            var phase = (t % cycle) / cycle;
            return phase < 0.45f ? 0.35f * MathF.Sin(MathF.PI * phase / 0.45f) : 0.9f * MathF.Sin(MathF.PI * (phase - 0.45f) / 0.55f);
        });
        return FinishLoop(air, 0.4f, Crossfade);
    }
}
