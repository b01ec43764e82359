using Faunoria.Art.Sounds;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Plugs the audio logic into a runtime: its template and the clips library as a resource.</summary>
public static class AudioRegistration
{
    /// <summary>Audio objects the app's template makes up front (a battle peaks around a dozen sounds at once).</summary>
    public const int PrewarmedAudioObjects = 16;

    /// <summary>
    /// Registers the persistent template "AudioLogic" (the app's library, <see cref="PrewarmedAudioObjects"/> pooled
    /// objects, debug off) and, when the runtime has a resource index, the JSON clips-library loader and the app's
    /// library at <see cref="AppClipsLibrary.ResourcePath"/>. With <paramref name="prewarmSounds"/> the library's
    /// sounds are synthesised on a worker thread at start, so that a first play does not wait for its synthesis.
    /// </summary>
    public static void Register(Runtime runtime, bool prewarmSounds = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.Get<ResourceIndex>() is { } resources)
        {
            resources.RegisterLoader(LoadLibraryFile);
            resources.Register(AppClipsLibrary.ResourcePath, () => WithPath(AppClipsLibrary.Create(), AppClipsLibrary.ResourcePath));
        }

        runtime.Templates.Register("AudioLogic", () =>
        {
            var root = new GameObject("AudioLogic", runtime);
            var logic = root.AddComponent<AudioLogic>();
            logic.IsPersistent = true;
            logic.maxAudioSources = PrewarmedAudioObjects;
            logic.clipsLibrary = WithPath(AppClipsLibrary.Create(), AppClipsLibrary.ResourcePath);
            logic.audioLogicDebug = false;
            if (prewarmSounds)
            {
                // SoundLibrary is thread-safe; the resource index is not, so the worker goes to the library directly.
                var names = AppClipsLibrary.Settings.Keys.ToArray();
                Task.Run(() => Array.ForEach(names, n => SoundLibrary.Shared.Get(n)));
            }

            return root;
        });
    }

    private static ClipsLibrary WithPath(ClipsLibrary library, string path)
    {
        library.ResourcePath = path;
        return library;
    }

    private static ClipsLibrary? LoadLibraryFile(string file)
    {
        if (!file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return ClipsLibraryFormat.Parse(File.ReadAllText(file), AppClipsLibrary.ResolveSound, Path.GetFileName(file));
    }
}
