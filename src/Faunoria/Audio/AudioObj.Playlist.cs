using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>Playlist playback: a chain of tracks chosen by the playlist's option, all with one settings set.</summary>
public sealed partial class AudioObj
{
    /// <summary>
    /// Starts a playlist. Every track plays with <see cref="playlistAudioSetOverride"/> (a copy of the override, or
    /// the defaults) and never loops by itself. False when no first track could be started.
    /// </summary>
    public bool PlayPlaylist(int playId, AudioPlaylist? playlist, AudioSet? audioSetOverride)
    {
        _playlist = playlist;
        _id = playId;
        isPlaylistPlaying = true;
        if (audioSetOverride is not null)
        {
            playlistAudioSetOverride.Reset(audioSetOverride);
        }

        continuousPlayCounter = 0;
        var count = playlist?.playlist?.Count ?? 0;

        // With no tracks the clamp range would be empty; selection fails below and the start fails cleanly.
        playingNowIndex = count == 0 ? 0 : Math.Clamp(playlist!.startTrack, 0, count - 1) - 1;
        isFirstPlay = true;
        return PlayPlaylistTrack();
    }

    /// <summary>Stops the playlist at once; false when idle.</summary>
    public bool StopPlaylist()
    {
        playingNowIndex = 0;
        continuousPlayCounter = 0;
        return _state != AudioState.none && Stop();
    }

    /// <summary>Fades the playlist out and stops it.</summary>
    public bool StopPlaylist(float fadeOutTime)
    {
        playingNowIndex = 0;
        continuousPlayCounter = 0;
        return Stop(fadeOutTime);
    }

    /// <summary>Selects the next track into <see cref="playingNowIndex"/>; false when the playlist has ended or cannot play.</summary>
    internal bool SelectNextTrack()
    {
        if (!isPlaylistPlaying || _playlist?.playlist is not { Count: > 0 } tracks)
        {
            return false;
        }

        var n = tracks.Count;
        switch (_playlist.option)
        {
            case PlaylistOption.onceContinuous:
            {
                // The end test compares with the clamped start: an out-of-range start would otherwise never end.
                var start = Math.Clamp(_playlist.startTrack, 0, n - 1);
                playingNowIndex = (playingNowIndex + 1) % n;
                if (playingNowIndex == start)
                {
                    continuousPlayCounter++;
                }

                if (continuousPlayCounter < 2)
                {
                    return true;
                }

                isPlaylistPlaying = false;
                return false;
            }

            case PlaylistOption.continuous:
                playingNowIndex = (playingNowIndex + 1) % n;
                return true;
            case PlaylistOption.onceRandom:
                playingNowIndex = GameObject.Runtime.Random.Range(0, n);
                isPlaylistPlaying = false;
                return true;
            case PlaylistOption.continuousRandom:
                playingNowIndex = GameObject.Runtime.Random.Range(0, n);
                return true;
            case PlaylistOption.singleTrack:
                playingNowIndex = Math.Clamp(_playlist.startTrack, 0, n - 1);
                isPlaylistPlaying = false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Plays the next selected track, or ends the playlist (fading out over its fade time).</summary>
    internal bool PlayPlaylistTrack()
    {
        if (SelectNextTrack())
        {
            var track = _playlist!.playlist[playingNowIndex];
            if (track?.AudioClip is not null)
            {
                var fade = isFirstPlay ? _playlist.fadeTime : 0f;
                isFirstPlay = false;
                Play(_id, track, fade, false, playlistAudioSetOverride);
                return true;
            }

            Log.Warning("AudioClip : " + track?.clipName + " in playlist: " + _playlist.playlistName + " not exists! Remove it and stop playing");
        }

        playingNowIndex = 0;
        continuousPlayCounter = 0;
        Stop(_playlist?.fadeTime ?? 0f);
        return false;
    }
}
