using Faunoria.Art.Sounds;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>
/// The app's own clips library, built in code over the synthesised sounds: every name the scenes and components
/// play, with its channel and level. Sound data is resolved by path ("Sounds/" + name) on first play.
/// </summary>
/// <remarks>
/// Channels: creature breaths and footsteps are <see cref="Channel.Voice"/> (a creature in flight mutes that
/// channel: no breathing or steps in the air); calls, effects, the battle bodies and ambience are
/// <see cref="Channel.Fx"/> (paused with a match); music loops are <see cref="Channel.Music"/>; interface clicks are
/// <see cref="Channel.None"/>, so that they still sound in a paused match's menu. Whether a sound loops is the
/// caller's choice at play; the loops here (<see cref="SoundLibrary.IsLoop"/>) are made to join without a seam.
/// </remarks>
public static class AppClipsLibrary
{
    /// <summary>The resource path the library is registered under.</summary>
    public const string ResourcePath = "Audio/ClipsLibrary";

    /// <summary>Name → (channel, volume, pitch in semitones).</summary>
    public static readonly IReadOnlyDictionary<string, (Channel Channel, float Volume, int Pitch)> Settings = Build();

    /// <summary>A fresh library of every sound in <see cref="Settings"/>, not yet initialised.</summary>
    public static ClipsLibrary Create(Func<string, Engine.Audio.AudioClip?>? resolve = null) =>
        Create(Settings.Keys.Order(StringComparer.Ordinal), resolve);

    /// <summary>
    /// A battle body's own library for <paramref name="fighter"/> ("Trex", "Tracy", "Vel", "Diplo", "Steg"): its nine
    /// sounds under their full names ("TrexAttack", ...).
    /// </summary>
    public static ClipsLibrary ForFighter(string fighter, Func<string, Engine.Audio.AudioClip?>? resolve = null) =>
        Create(SoundLibrary.BattleNames(fighter).Values.Where(Settings.ContainsKey).Order(StringComparer.Ordinal), resolve);

    /// <summary>Sound data by resource path: the runtime's resources, else the synthesised library directly.</summary>
    public static Engine.Audio.AudioClip? ResolveSound(string path)
    {
        if (Runtime.HasCurrent && Resources.TryLoad<Engine.Audio.AudioClip>(path) is { } loaded)
        {
            return loaded;
        }

        var prefix = SoundLibrary.ResourceFolder + "/";
        return path.StartsWith(prefix, StringComparison.Ordinal) && SoundLibrary.Contains(path[prefix.Length..])
            ? SoundLibrary.Shared.Get(path[prefix.Length..])
            : null;
    }

    private static ClipsLibrary Create(IEnumerable<string> names, Func<string, Engine.Audio.AudioClip?>? resolve)
    {
        var library = new ClipsLibrary();
        foreach (var name in names)
        {
            var (channel, volume, pitch) = Settings[name];
            var set = new AudioSet { channel = channel, Volume = volume, pitch = pitch };
            library.clipsList.Add(new ClipAudio(name, SoundLibrary.ResourceFolder + "/" + name, resolve ?? ResolveSound, set));
        }

        return library;
    }

    private static Dictionary<string, (Channel, float, int)> Build()
    {
        var table = new Dictionary<string, (Channel, float, int)>(StringComparer.Ordinal)
        {
            // Creature voices and steps of the page animals.
            ["trexBreath"] = (Channel.Voice, 0.9f, 0),
            ["trexBreath2"] = (Channel.Voice, 0.9f, 0),
            ["FootStep2"] = (Channel.Voice, 0.7f, 0),

            // Calls and effects.
            ["trexAttack"] = (Channel.Fx, 1f, 0),
            ["trexWinning"] = (Channel.Fx, 1f, 0),
            ["OrcaRoar"] = (Channel.Fx, 0.9f, 0),
            ["isTouched"] = (Channel.Fx, 0.8f, 0),
            ["FrogGrab"] = (Channel.Fx, 0.9f, 0),
            ["BirdScreamFly"] = (Channel.Fx, 0.9f, 0),
            ["Bubble"] = (Channel.Fx, 0.8f, 0),
            ["Splash"] = (Channel.Fx, 0.9f, 0),
            ["BigCatRoar"] = (Channel.Fx, 1f, 0),
            ["CubRoar"] = (Channel.Fx, 0.9f, 0),
            ["DolphinWhistle"] = (Channel.Fx, 0.8f, 0),
            ["DolphinClicks"] = (Channel.Fx, 0.7f, 0),
            ["TimeUp"] = (Channel.Fx, 0.8f, 0),
            ["MeerkatCall"] = (Channel.Fx, 0.8f, 0),
            ["Chirp"] = (Channel.Fx, 0.7f, 0),
            ["WingFlap"] = (Channel.Fx, 0.7f, 0),
            ["WingFlip"] = (Channel.Fx, 0.7f, 0),
            ["Eat"] = (Channel.Fx, 0.8f, 0),
            ["AsteroidBump"] = (Channel.Fx, 0.8f, 0),
            ["AcornHit"] = (Channel.Fx, 0.8f, 0),
            ["Portal"] = (Channel.Fx, 0.8f, 0),
            ["BallArrive"] = (Channel.Fx, 0.8f, 0),
            ["RockHit1"] = (Channel.Fx, 0.7f, 0),
            ["RockHit2"] = (Channel.Fx, 0.8f, 0),
            ["RockHit3"] = (Channel.Fx, 0.9f, 0),
            ["Ping"] = (Channel.Fx, 0.7f, 0),
            ["Bling"] = (Channel.Fx, 0.7f, 0),
            ["LadybirdHop"] = (Channel.Fx, 0.7f, 0),

            // Loops: ambience and engines sit under the calls.
            ["Environment"] = (Channel.Fx, 0.5f, 0),
            ["Fly"] = (Channel.Fx, 0.6f, 0),
            ["FlyBuzz"] = (Channel.Fx, 0.5f, 0),
            ["UfoEngine"] = (Channel.Fx, 0.5f, 0),
            ["SandBrush"] = (Channel.Fx, 0.6f, 0),

            // Interface.
            ["UiClick"] = (Channel.None, 0.6f, 0),
            ["UiBack"] = (Channel.None, 0.6f, 0),
            ["Shutter"] = (Channel.None, 0.8f, 0),

            // One music loop per section, below the effects.
            ["MusicMenu"] = (Channel.Music, 0.45f, 0),
            ["MusicPages"] = (Channel.Music, 0.4f, 0),
            ["MusicBattle"] = (Channel.Music, 0.45f, 0),
            ["MusicPainting"] = (Channel.Music, 0.4f, 0),
            ["MusicFinish"] = (Channel.Music, 0.45f, 0),
        };

        // The battle bodies: on Fx so that a paused match pauses them; the idle loop and steps sit lower.
        foreach (var fighter in new[] { "Trex", "Tracy", "Vel", "Diplo", "Steg" })
        {
            foreach (var (action, name) in SoundLibrary.BattleNames(fighter))
            {
                var volume = action switch
                {
                    "Idle" => 0.45f,
                    "Walk" => 0.6f,
                    _ => 0.9f,
                };
                table[name] = (Channel.Fx, volume, 0);
            }
        }

        return table;
    }
}
