using System.Globalization;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>Playlist plays through the audio logic, and playlists made at run time from clip names.</summary>
public sealed partial class AudioLogic
{
    /// <summary>The library's playlist of that name, else null.</summary>
    public static AudioPlaylist? GetPlaylist(string playlistName)
    {
        if (Instance?.clipsLibrary?.playlists is not { } playlists)
        {
            Log.Warning($"AudioLogic: no clips library is set; cannot find the playlist '{playlistName}'.");
            return null;
        }

        return playlistName is not null && playlists.TryGetValue(playlistName, out var list) ? list : null;
    }

    /// <summary>
    /// A playlist of every clip whose name starts with <paramref name="clipNamePrefix"/>, in the clip dictionary's
    /// order; it replaces a playlist of the same name. Null when a clip has that name or nothing matches.
    /// </summary>
    public static AudioPlaylist? CreatePlaylist(string playlistName, string clipNamePrefix)
    {
        if (Instance is not { } logic)
        {
            return null;
        }

        try
        {
            var library = logic.RequireLibrary();
            if (library.clips!.ContainsKey(playlistName))
            {
                logic.DebugWarning(playlistName + " playlist creation went wrong. The name is already taken by a ClipAudio in the ClipsLibrary");
                return null;
            }

            var tracks = new List<ClipAudio?>();
            foreach (var (name, clip) in library.clips)
            {
                if (name.StartsWith(clipNamePrefix, StringComparison.Ordinal))
                {
                    tracks.Add(clip);
                }
            }

            if (tracks.Count == 0)
            {
                logic.DebugWarning(playlistName + " playlist creation went wrong. The name is already taken by a ClipAudio in the ClipsLibrary");
                return null;
            }

            return logic.StorePlaylist(new AudioPlaylist(playlistName, tracks));
        }
        catch (Exception ex)
        {
            Log.Error($"AudioLogic: creating the playlist '{playlistName}' failed: {ex.Message}");
            return null;
        }
    }

    /// <summary>A playlist of the named clips in order (unknown names are skipped); it replaces one of the same name.</summary>
    public static AudioPlaylist? CreatePlaylist(string playlistName, List<string>? playlistString)
    {
        if (Instance is not { } logic)
        {
            return null;
        }

        try
        {
            var library = logic.RequireLibrary();
            if (library.clips!.ContainsKey(playlistName) || playlistString is not { Count: > 0 })
            {
                logic.DebugWarning(playlistName + " playlist creation went wrong. The name is already taken by a ClipAudio in the ClipsLibrary or the list of track is empty");
                return null;
            }

            var tracks = new List<ClipAudio?>();
            foreach (var name in playlistString)
            {
                if (name is not null && library.clips.TryGetValue(name, out var clip))
                {
                    tracks.Add(clip);
                }
                else
                {
                    logic.DebugWarning(name + " doesn't exists in the clips library, removed from playlist " + playlistName);
                }
            }

            return logic.StorePlaylist(new AudioPlaylist(playlistName, tracks));
        }
        catch (Exception ex)
        {
            Log.Error($"AudioLogic: creating the playlist '{playlistName}' failed: {ex.Message}");
            return null;
        }
    }

    private ClipsLibrary RequireLibrary()
    {
        var library = clipsLibrary ?? throw new InvalidOperationException("no clips library is set");
        if (library.clips is null || library.playlists is null)
        {
            library.Initialize();
        }

        return library;
    }

    private AudioPlaylist StorePlaylist(AudioPlaylist playlist)
    {
        // Only the dictionary learns of it: a later Initialize of the library drops run-time playlists.
        var playlists = clipsLibrary!.playlists!;
        if (playlists.ContainsKey(playlist.playlistName))
        {
            DebugWarning("Playlist with name " + playlist.playlistName + " already exists. Overwriting!");
        }

        playlists[playlist.playlistName] = playlist;
        return playlist;
    }

    private int PlayPlaylistAt(AudioPlaylist playlist, Place place, float fadeInTime, AudioSet? audioSetOverride, float delay)
    {
        if (GetObject() is not { } obj)
        {
            return 0;
        }

        var id = 0;
        try
        {
            id = NextPlayId();

            // The record is shared: the requested fade-in also governs its fade-out and later plays of it.
            playlist.fadeTime = fadeInTime;
            playDictionary![id] = obj;
            if (!obj.PlayPlaylist(id, playlist, audioSetOverride))
            {
                // Released as at the end of a sound, clean (no playlist, flags or override left behind for the
                // next clip played on this object).
                obj.CleanUp();
                ReleaseObject(id, playlist.playlistName);
                return 0;
            }

            if (Debug)
            {
                obj.GameObject.Name = id.ToString(CultureInfo.InvariantCulture);
            }

            place.Apply(obj);
            if (delay > 0f)
            {
                obj.PlayAfter(delay);
            }

            // Paused by the channel in force, as clips are: otherwise a playlist started during a paused match plays on.
            if (IsChannelPaused(obj.channel))
            {
                obj.Pause();
            }

            return id;
        }
        catch (Exception ex)
        {
            Log.Error($"AudioLogic: starting the playlist '{playlist.playlistName}' failed: {ex.Message}");
            ReleaseFailedStart(obj, id);
            return 0;
        }
    }
}
