using static Faunoria.Art.Sounds.SoundSynth;

namespace Faunoria.Art.Sounds;

/// <summary>
/// The battle body's nine sounds (attack, idle, damage, hit, hit-block, block, walk, winning, death) for
/// a creature of a given size: 1 is the T. rex, smaller is higher and quicker, larger deeper and slower.
/// </summary>
internal static class BattleSounds
{
    /// <summary>The fighting dinosaurs and their voice sizes, by their catalogue names.</summary>
    public static readonly (string Name, float Size)[] Fighters = [("Trex", 1f), ("Tracy", 1.15f), ("Vel", 0.6f), ("Diplo", 1.5f), ("Steg", 1.25f)];

    /// <summary>The body's action names, in the order the body declares them.</summary>
    public static readonly string[] Actions = ["Attack", "Idle", "Damage", "Hit", "HitBlock", "Block", "Walk", "Winning", "Death"];

    public static float[] Make(string action, SynthRandom rng, float size) => action switch
    {
        "Attack" => CreatureSounds.Snap(rng, size),
        "Idle" => LoopSounds.RestingBreath(rng, size),
        "Damage" => Yelp(rng, size),
        "Hit" => ImpactSounds.BodyHit(rng, size),
        "HitBlock" => ImpactSounds.GuardKnock(rng, size),
        "Block" => Grunt(rng, size),
        "Walk" => ImpactSounds.Footstep(rng, size),
        "Winning" => CreatureSounds.Roar(rng, 2.2f * MathF.Sqrt(size), size, 150f, 0.3f, 1.9f, 0.8f),
        "Death" => Moan(rng, size),
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "unknown battle action"),
    };

    /// <summary>A pained cry: high at once, falling fast.</summary>
    private static float[] Yelp(SynthRandom rng, float size)
    {
        var seconds = 0.55f * MathF.Sqrt(size);
        var yelp = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = Curve((0f, 260f), (0.05f, 300f), (seconds, 150f)),
            Breath = 0.25f,
            Growl = 0.3f,
            GrowlRate = 36f,
            Resonances = VocalRecipe.Ee,
            ResonanceShift = Curve((0f, 1.1f), (seconds, 0.8f)),
            Brightness = 4000f,
            Drive = 1.6f,
            Amplitude = t => AttackDecay(t, 0.015f, seconds * 0.35f),
        }.Render(rng);
        return Finish(yelp, 0.7f, 0.003f, 0.04f);
    }

    /// <summary>A short grunt of effort behind a raised guard.</summary>
    private static float[] Grunt(SynthRandom rng, float size)
    {
        const float seconds = 0.32f;
        var grunt = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = Curve((0f, 120f), (seconds, 95f)),
            Breath = 0.45f,
            Growl = 0.5f,
            GrowlRate = 30f,
            Resonances = VocalRecipe.Oo,
            Brightness = 2500f,
            Drive = 1.8f,
            Amplitude = t => AttackDecay(t, 0.02f, 0.09f),
        }.Render(rng);
        return Finish(grunt, 0.6f, 0.003f, 0.04f);
    }

    /// <summary>The last roar: long, sinking, tiring, fading into a breath.</summary>
    private static float[] Moan(SynthRandom rng, float size)
    {
        var seconds = 2.2f * MathF.Sqrt(size);
        var moan = new VocalRecipe
        {
            Seconds = seconds,
            Size = size,
            Pitch = Curve((0f, 170f), (seconds * 0.2f, 180f), (seconds, 70f)),
            Breath = 0.45f,
            Growl = 0.55f,
            GrowlRate = 22f,
            Jitter = 0.05f,
            Resonances = VocalRecipe.Ah,
            ResonanceShift = Curve((0f, 1f), (seconds, 0.65f)),
            Brightness = 3000f,
            Drive = 1.6f,
            Amplitude = t => Hump(t, 0.15f, seconds * 0.35f, seconds * 0.65f),
        }.Render(rng);
        return Finish(moan, 0.7f, 0.01f, 0.15f);
    }
}
