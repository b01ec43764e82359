using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Tests.Audio;

/// <summary>
/// A headless world with the null audio device stepped at 0.1 s a frame (so a one-second clip ends on exactly the
/// tenth frame), and an "AudioLogic" template over a small library of silent clips the test fills in.
/// </summary>
public class AudioWorld : TestWorld
{
    public const float Dt = 0.1f;

    public AudioWorld()
    {
        AudioLogic.ResetForTests();
        Host.FrameDelta = Dt;
        Runtime.Templates.Register("AudioLogic", () =>
        {
            var root = new GameObject("AudioLogic", Runtime);
            var logic = root.AddComponent<AudioLogic>();
            logic.IsPersistent = true;
            logic.maxAudioSources = PoolSize;
            logic.clipsLibrary = Library;
            return root;
        });
    }

    public ClipsLibrary Library { get; } = new();

    public int PoolSize { get; set; } = 1;

    /// <summary>The audio logic, made from the template on first use.</summary>
    public AudioLogic Logic => AudioLogic.Instance ?? throw new InvalidOperationException("no audio logic");

    /// <summary>A silent clip of the given length with its own settings.</summary>
    public static ClipAudio MakeClip(string name, float seconds = 1f, Channel channel = Channel.Fx, float volume = 1f, int pitch = 0) =>
        new(name, AudioClip.FromSamples(name, new float[(int)MathF.Round(seconds * 1000f)], 1, 1000), new AudioSet { channel = channel, Volume = volume, pitch = pitch });

    /// <summary>Adds a clip to the library (before the audio logic starts, or re-initialise).</summary>
    public ClipAudio AddClip(string name, float seconds = 1f, Channel channel = Channel.Fx, float volume = 1f)
    {
        var clip = MakeClip(name, seconds, channel, volume);
        Library.clipsList.Add(clip);
        Library.Initialize();
        return clip;
    }

    public AudioPlaylist AddPlaylist(string name, PlaylistOption option, int startTrack, params ClipAudio?[] tracks)
    {
        var list = new AudioPlaylist(name, [.. tracks]) { option = option, startTrack = startTrack };
        Library.playlistList.Add(list);
        Library.Initialize();
        return list;
    }

    public AudioObj ObjectOf(int playId) => Logic.playDictionary![playId];

    public override void Dispose()
    {
        base.Dispose();
        AudioLogic.ResetForTests();
        GC.SuppressFinalize(this);
    }
}
