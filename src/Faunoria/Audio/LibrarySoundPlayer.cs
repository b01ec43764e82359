using Faunoria.Art.Sounds;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>
/// A plain stand-in for the audio logic: plays the named clip of the <see cref="SoundLibrary"/> on an idle audio
/// source of one object kept across scene loads, adding a source when all are busy. It starts at full volume
/// (the fade-in is the audio logic's business) and hands out increasing play ids; an unknown name plays nothing
/// and gives 0 (the library logs it once).
/// </summary>
public sealed class LibrarySoundPlayer : ISoundPlayer
{
    private readonly List<AudioSource> _sources = [];
    private GameObject? _holder;
    private int _lastId;

    /// <inheritdoc />
    public int Play(string name, float fadeIn)
    {
        var clip = SoundLibrary.Shared.Get(name);
        if (clip is null)
        {
            return 0;
        }

        if (_holder is not { IsAlive: true })
        {
            _holder = new GameObject("Creature Sounds");
            GameObject.DontDestroyOnLoad(_holder);
            _sources.Clear();
        }

        var source = _sources.Find(s => s.IsAlive && !s.IsPlaying);
        if (source is null)
        {
            source = _holder.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            _sources.Add(source);
        }

        source.Clip = clip;
        source.Loop = false;
        source.Play();
        return ++_lastId;
    }
}
