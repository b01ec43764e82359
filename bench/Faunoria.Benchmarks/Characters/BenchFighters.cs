using Faunoria.Art.Sounds;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Benchmarks.Characters;

/// <summary>The character benchmarks' world: a seeded runtime on the null audio device with the audio logic and the character layers, and silent fighters' sounds.</summary>
internal static class BenchFighters
{
    /// <summary>A runtime with the audio logic (16 sources, an empty library) and the character layers.</summary>
    public static Runtime World()
    {
        AudioLogic.ResetForTests();
        var runtime = new Runtime(new SeededRandom(1));
        AudioSystem.Install(runtime, new NullAudioDevice());
        var library = new ClipsLibrary();
        runtime.Templates.Register("AudioLogic", () =>
        {
            var root = new GameObject("AudioLogic", runtime);
            var logic = root.AddComponent<AudioLogic>();
            logic.maxAudioSources = 16;
            logic.clipsLibrary = library;
            return root;
        });
        CharacterLayers.Define(runtime);
        return runtime;
    }

    /// <summary>The creature's nine battle sounds, silent (the walk a quarter of a second, the others half).</summary>
    public static ClipsLibrary SilentFighter(string creature)
    {
        var library = new ClipsLibrary();
        foreach (var (action, name) in SoundLibrary.BattleNames(creature))
        {
            library.clipsList.Add(new ClipAudio(name, AudioClip.FromSamples(name, new float[action == "Walk" ? 12000 : 24000], 1, 48000)));
        }

        library.Initialize();
        return library;
    }
}
