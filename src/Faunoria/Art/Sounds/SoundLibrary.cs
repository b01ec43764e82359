using System.Collections.Concurrent;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Content;
using Faunoria.Engine.Logging;

namespace Faunoria.Art.Sounds;

/// <summary>
/// The app's sounds by name. Each is synthesised on first request (deterministically: the same name
/// always gives the same samples) and kept in memory; nothing is read from or written to disk unless
/// asked for with <see cref="Export"/>. Safe to use from any thread.
/// </summary>
public sealed class SoundLibrary
{
    private readonly ConcurrentDictionary<string, Lazy<AudioClip?>> _clips = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _warned = new(StringComparer.Ordinal);

    /// <summary>The library the app shares.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>Every sound name, sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. SoundCatalogue.Recipes.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The names of a battle body's sounds, per fighter ("Trex", "Tracy", "Vel", "Diplo", "Steg"), keyed by action.</summary>
    public static IReadOnlyDictionary<string, string> BattleNames(string fighter) =>
        BattleSounds.Actions.ToDictionary(a => a, a => fighter + a, StringComparer.Ordinal);

    /// <summary>True when a sound of that name exists.</summary>
    public static bool Contains(string name) => SoundCatalogue.Recipes.ContainsKey(name);

    /// <summary>True for the sounds made to loop seamlessly (ambience, engines, idles, music).</summary>
    public static bool IsLoop(string name) => SoundCatalogue.Recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The clip of that name, synthesised once; an unknown name gives null and one warning.</summary>
    public AudioClip? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!SoundCatalogue.Recipes.TryGetValue(name, out var recipe))
        {
            if (_warned.TryAdd(name, true))
            {
                Log.Warning($"Sound '{name}' does not exist in the sound library.");
            }

            return null;
        }

        return _clips.GetOrAdd(name, n => new Lazy<AudioClip?>(() => AudioClip.FromSamples(n, recipe.Build(SynthRandom.ForName(n)), 1, SoundSynth.Rate))).Value;
    }

    /// <summary>The resource folder the sounds are registered under ("Sounds/trexAttack").</summary>
    public const string ResourceFolder = "Sounds";

    /// <summary>
    /// Makes sounds loadable as resources: sound files in the resource tree (WAV, Ogg Vorbis) decode into
    /// clips, and every synthesised sound is registered as "Sounds/" + name, built on its first load.
    /// </summary>
    public void RegisterInto(ResourceIndex resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterLoader(AudioClip.Load);
        foreach (var name in Names)
        {
            var n = name;
            resources.Register($"{ResourceFolder}/{n}", () => Get(n));
        }
    }

    /// <summary>
    /// Writes the named sounds (all when <paramref name="names"/> is null) as 16-bit WAV files into
    /// <paramref name="folder"/>, each written atomically, for listening and measuring; returns how many were written.
    /// </summary>
    public int Export(string folder, IEnumerable<string>? names = null)
    {
        var written = 0;
        foreach (var name in names ?? Names)
        {
            if (Get(name) is { } clip && WavCodec.WriteFileAtomically(Path.Combine(folder, name + ".wav"), WavCodec.EncodePcm16(clip)))
            {
                written++;
            }
        }

        return written;
    }
}
