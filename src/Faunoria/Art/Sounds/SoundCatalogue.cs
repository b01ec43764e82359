/*
 * Maps sound names to a delegate that synthesises the samples and a flag telling whether the sound
 * loops. The table is built once, when the class is initialised, from a fixed list followed by one
 * entry for each pairing of fighter and action in BattleSounds. Building it only stores delegates;
 * samples are made when a caller invokes Build with a generator.
 */
namespace Faunoria.Art.Sounds;

/// <summary>
/// Every sound the app plays, by the name content refers to it by, with its recipe. Each recipe gets a
/// generator seeded from the sound's own name, so adding or reordering sounds never changes another one.
/// </summary>
internal static class SoundCatalogue
{
    /// <summary>
    /// This initialiser also reads the BattleSounds arrays, so an exception inside Build would
    /// surface as a TypeInitializationException at the first use of the class.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (Func<SynthRandom, float[]> Build, bool Loop)> Recipes = Build();

    private static Dictionary<string, (Func<SynthRandom, float[]> Build, bool Loop)> Build()
    {
        // Ordinal comparison makes case matter: "trexAttack" here and "TrexAttack" from the loop
        // below are separate entries. Assigning by index means a repeated name silently replaces
        // the earlier recipe. Methods with optional parameters, such as Breath, need a lambda
        // because they do not convert directly to the delegate type. The flag should be true only
        // for builders that make a seamless buffer, as those in LoopSounds and MusicLoops do.
        var recipes = new Dictionary<string, (Func<SynthRandom, float[]>, bool)>(StringComparer.Ordinal)
        {
            // Page animals and their scene scripts.
            ["trexBreath"] = (r => CreatureSounds.Breath(r), false),
            ["trexBreath2"] = (r => CreatureSounds.Chuckle(r), false),
            ["trexAttack"] = (r => CreatureSounds.Snap(r), false),
            ["trexWinning"] = (r => CreatureSounds.Roar(r, 2.2f, 1f, 150f, 0.3f, 1.9f, 0.8f), false),
            ["FootStep2"] = (r => ImpactSounds.Footstep(r), false),
            ["OrcaRoar"] = (CreatureSounds.OrcaCall, false),
            ["Environment"] = (LoopSounds.Water, true),
            ["isTouched"] = (ToneSounds.Boop, false),
            ["FrogGrab"] = (ImpactSounds.TongueGrab, false),
            ["Fly"] = (LoopSounds.Wings, true),
            ["BirdScreamFly"] = (CreatureSounds.Screech, false),
            ["Bubble"] = (r => ImpactSounds.Bubbles(r), false),
            ["Splash"] = (ImpactSounds.Splash, false),
            ["BigCatRoar"] = (CreatureSounds.CatRoar, false),
            ["CubRoar"] = (r => CreatureSounds.Roar(r, 1.1f, 0.45f, 340f, 0.25f, 1.4f, 0.6f), false),
            ["DolphinWhistle"] = (CreatureSounds.DolphinWhistle, false),
            ["DolphinClicks"] = (CreatureSounds.DolphinClicks, false),
            ["TimeUp"] = (ToneSounds.TimeUp, false),
            ["MeerkatCall"] = (CreatureSounds.Chirrup, false),
            ["Chirp"] = (CreatureSounds.Chirp, false),
            ["FlyBuzz"] = (LoopSounds.Buzz, true),
            ["WingFlap"] = (r => ImpactSounds.WingBeat(r, flip: false), false),
            ["WingFlip"] = (r => ImpactSounds.WingBeat(r, flip: true), false),
            ["Eat"] = (ImpactSounds.Munch, false),
            ["UfoEngine"] = (LoopSounds.Engine, true),
            ["AsteroidBump"] = (ImpactSounds.RockBump, false),
            ["AcornHit"] = (ImpactSounds.WoodTock, false),
            ["Portal"] = (ToneSounds.Whoosh, false),
            ["BallArrive"] = (ToneSounds.Arrival, false),
            ["RockHit1"] = (r => ImpactSounds.StoneCrack(r, 0.2f), false),
            ["RockHit2"] = (r => ImpactSounds.StoneCrack(r, 0.6f), false),
            ["RockHit3"] = (r => ImpactSounds.StoneCrack(r, 1f), false),
            ["Ping"] = (ToneSounds.Ping, false),
            ["Bling"] = (ToneSounds.Sparkle, false),
            ["SandBrush"] = (LoopSounds.Brushing, true),
            ["LadybirdHop"] = (ToneSounds.Hop, false),

            // Interface.
            ["UiClick"] = (r => ToneSounds.Click(r, 1200f), false),
            ["UiBack"] = (r => ToneSounds.Click(r, 800f), false),
            ["Shutter"] = (ToneSounds.Shutter, false),

            // One music loop per section.
            ["MusicMenu"] = (r => MusicLoops.Loop(r, 60, 96f, [0, 7, -9, 5], MusicLoops.Instrument.Marimba, 0.45f), true),
            ["MusicPages"] = (r => MusicLoops.Loop(r, 65, 88f, [0, -9, 5, 7], MusicLoops.Instrument.Bell, 0.35f), true),
            ["MusicBattle"] = (r => MusicLoops.Loop(r, 57, 120f, [0, 5, 7, 5], MusicLoops.Instrument.Pluck, 0.6f), true),
            ["MusicPainting"] = (r => MusicLoops.Loop(r, 62, 80f, [0, -4, 5, 7], MusicLoops.Instrument.Marimba, 0.3f), true),
            ["MusicFinish"] = (r => MusicLoops.Loop(r, 67, 108f, [0, 5, 7, 0], MusicLoops.Instrument.Bell, 0.55f), true),
        };

        // The battle bodies: one library per fighter, names such as "TrexAttack" and "VelIdle".
        foreach (var (fighter, size) in BattleSounds.Fighters)
        {
            // Five fighters with nine actions each add 45 entries. A new action also needs a case
            // in BattleSounds.Make; a missing one throws only when that sound is built, not here.
            foreach (var action in BattleSounds.Actions)
            {
                // The delegate runs long after this loop, so it captures locals that belong to
                // this pass alone.
                var a = action;
                var s = size;
                // "Vel" and "Idle" give "VelIdle", which calls Make("Idle", r, 0.6f). Idle is the
                // only looping action, since its RestingBreath is the only battle recipe that ends
                // in FinishLoop.
                recipes[fighter + action] = (r => BattleSounds.Make(a, r, s), action == "Idle");
            }
        }

        return recipes;
    }
}
