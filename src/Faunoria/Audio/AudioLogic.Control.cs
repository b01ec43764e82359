using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>Addressing sounds in progress: by id, by name (the first in hand-out order) and by channel.</summary>
public sealed partial class AudioLogic
{
    private static readonly Channel[] PauseAllOrder = [Channel.Fx, Channel.Voice, Channel.None];
    private static readonly Channel[] UnPauseAllOrder = [Channel.Music, Channel.Fx, Channel.Voice, Channel.None];

    /// <summary>True while the sound of that id is in progress (until its stop has been processed).</summary>
    public static bool IsPlaying(int playID) => Instance?.playDictionary?.ContainsKey(playID) ?? false;

    /// <summary>The play id of the first sound in progress with that clip or playlist name, else 0.</summary>
    public static int IsPlaying(string name) => Instance?.FindByName(name)?.Id ?? 0;

    public static void Stop(string whatToStop) => Instance?.StopName(whatToStop, null);

    public static void Stop(string whatToStop, float fadeOutTime) => Instance?.StopName(whatToStop, fadeOutTime);

    public static void Stop(int id) => Instance?.StopId(id, null);

    public static void Stop(int id, float fadeOutTime) => Instance?.StopId(id, fadeOutTime);

    public static void StopChannel(Channel channel) => Instance?.StopChannelCore(channel, null);

    public static void StopChannel(Channel channel, float fadeOutTime) => Instance?.StopChannelCore(channel, fadeOutTime);

    /// <summary>Stops every sound at once, music too unless <paramref name="exceptMusic"/>.</summary>
    public static void StopAllAudio(bool exceptMusic)
    {
        if (Instance is not { } logic)
        {
            return;
        }

        try
        {
            foreach (var obj in logic.used.ToArray())
            {
                if (exceptMusic && obj.channel == Channel.Music)
                {
                    continue;
                }

                ResetPlaylistPosition(obj);
                if (obj.State != AudioState.none)
                {
                    obj.Stop();
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            logic.DebugWarning("Error trying to stop all the audio source ");
        }
    }

    /// <summary>Marks the channel paused (new clips of it start paused) and pauses its sounds.</summary>
    public static void PauseChannel(Channel channel)
    {
        if (Instance is not { } logic)
        {
            return;
        }

        try
        {
            logic.pausedChannels[(int)channel] = true;
            foreach (var obj in logic.used.ToArray())
            {
                if (obj.channel == channel)
                {
                    obj.Pause();
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            logic.DebugWarning("No audio to pause in channel: " + channel);
        }
    }

    /// <summary>Clears the channel's pause mark and resumes its sounds.</summary>
    public static void UnPauseChannel(Channel channel)
    {
        if (Instance is not { } logic)
        {
            return;
        }

        try
        {
            logic.pausedChannels[(int)channel] = false;
            foreach (var obj in logic.used.ToArray())
            {
                if (obj.channel == channel)
                {
                    obj.UnPause();
                }
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            logic.DebugWarning("No audio to unpause in channel: " + channel);
        }
    }

    /// <summary>
    /// Pauses <see cref="Channel.Fx"/>, <see cref="Channel.Voice"/> and <see cref="Channel.None"/>, and the music
    /// only when <paramref name="exceptMusic"/> is true (the callers' long-standing reading of the flag).
    /// </summary>
    public static void PauseAllAudio(bool exceptMusic)
    {
        if (exceptMusic)
        {
            PauseChannel(Channel.Music);
        }

        foreach (var channel in PauseAllOrder)
        {
            PauseChannel(channel);
        }
    }

    public static void UnPauseAllAudio()
    {
        foreach (var channel in UnPauseAllOrder)
        {
            UnPauseChannel(channel);
        }
    }

    public static void Pause(string whatToPause) => Instance?.FindByName(whatToPause)?.Pause();

    public static void UnPause(string whatToUnPause) => Instance?.FindByName(whatToUnPause)?.UnPause();

    /// <summary>Fades the sound of that id; false when it is not in progress. A fade to 0 ends the sound.</summary>
    public static bool FadeVolume(int playID, float targetVolume, float fadeTime)
    {
        if (Instance?.playDictionary is not { } ids || !ids.TryGetValue(playID, out var obj))
        {
            return false;
        }

        obj.Fade(targetVolume, fadeTime);
        return true;
    }

    public static bool FadeVolume(string clipName, float targetVolume, float fadeTime)
    {
        if (Instance?.FindByName(clipName) is not { } obj)
        {
            return false;
        }

        obj.Fade(targetVolume, fadeTime);
        return true;
    }

    /// <summary>Fades every sound of the channel; true also when there is none.</summary>
    public static bool FadeVolume(Channel channel, float targetVolume, float fadeTime)
    {
        if (Instance is not { } logic)
        {
            return false;
        }

        try
        {
            foreach (var obj in logic.used.ToArray())
            {
                if (obj.channel == channel)
                {
                    obj.Fade(targetVolume, fadeTime);
                }
            }

            return true;
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            return false;
        }
    }

    /// <summary>Sets the volume of the sound of that id (and of a playlist's later tracks).</summary>
    public static bool SetPlayingVolume(int playID, float targetVolume)
    {
        if (Instance?.playDictionary is not { } ids || !ids.TryGetValue(playID, out var obj))
        {
            return false;
        }

        obj.SetVolume(targetVolume);
        return true;
    }

    /// <summary>Applies a settings set to the sound of that id now playing.</summary>
    public static bool SetAudioSource(int playID, AudioSet? audioSet)
    {
        if (audioSet is null || Instance?.playDictionary is not { } ids || !ids.TryGetValue(playID, out var obj))
        {
            return false;
        }

        obj.SetAudioSource(audioSet);
        return true;
    }

    /// <summary>Fades the sound of <paramref name="originIDToStop"/> out and the named sound in over <paramref name="tFade"/>.</summary>
    public static int CrossFade(int originIDToStop, string destinationClipToPlay, float tFade, bool loop = false, AudioSet? audioSetOverride = null)
    {
        Stop(originIDToStop, tFade);
        return Play(destinationClipToPlay, tFade, loop, audioSetOverride);
    }

    public static int CrossFade(string originClipToStop, string destinationClipToPlay, float tFade, bool loop = false, AudioSet? audioSetOverride = null)
    {
        Stop(originClipToStop, tFade);
        return Play(destinationClipToPlay, tFade, loop, audioSetOverride);
    }

    public static int CrossFade(string originClipToStop, string destinationClipToPlay, Engine.Core.Transform? emitter, float tFade, bool loop = false, AudioSet? audioSetOverride = null)
    {
        Stop(originClipToStop, tFade);
        return Play(destinationClipToPlay, emitter, tFade, loop, audioSetOverride);
    }

    public static int CrossFade(string originClipToStop, string destinationClipToPlay, System.Numerics.Vector3 pos, float tFade, bool loop = false, AudioSet? audioSetOverride = null)
    {
        Stop(originClipToStop, tFade);
        return Play(destinationClipToPlay, pos, tFade, loop, audioSetOverride);
    }

    private static void ResetPlaylistPosition(AudioObj obj)
    {
        if (obj.Playlist is not null)
        {
            obj.playingNowIndex = 0;
            obj.continuousPlayCounter = 0;
        }
    }

    private static void StopObject(AudioObj obj, float? fadeOutTime)
    {
        ResetPlaylistPosition(obj);
        if (fadeOutTime is { } fade)
        {
            obj.Stop(fade);
        }
        else
        {
            obj.Stop();
        }
    }

    private AudioObj? FindByName(string? name)
    {
        if (name is null)
        {
            return null;
        }

        foreach (var obj in used)
        {
            if (obj.CurrentName == name)
            {
                return obj;
            }
        }

        return null;
    }

    private void StopName(string? name, float? fadeOutTime)
    {
        var id = FindByName(name)?.Id ?? 0;
        if (id == 0 || playDictionary is null || !playDictionary.TryGetValue(id, out var obj))
        {
            DebugWarning("No audio to stop or " + name + " not exists in CLipsLibrary or Playlists");
            return;
        }

        StopObject(obj, fadeOutTime);
    }

    private void StopId(int id, float? fadeOutTime)
    {
        try
        {
            if (playDictionary is not null && playDictionary.TryGetValue(id, out var obj))
            {
                StopObject(obj, fadeOutTime);
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
            DebugWarning("Error trying to stop the playID " + id);
        }
    }

    private void StopChannelCore(Channel channel, float? fadeOutTime)
    {
        foreach (var obj in used.ToArray())
        {
            if (obj.channel == channel)
            {
                StopObject(obj, fadeOutTime);
            }
        }
    }
}
