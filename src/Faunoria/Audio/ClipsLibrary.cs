using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>
/// Named clips and playlists. <see cref="Initialize"/> builds the look-up dictionaries from the authored lists; they
/// are stale after a later change to the lists until it runs again. Names compare exactly (ordinal).
/// </summary>
/// <remarks>
/// A duplicate or empty name in the lists is skipped with a warning and the first entry wins: one bad entry must not
/// leave a whole library (and with it every sound of the app) unusable.
/// </remarks>
public sealed class ClipsLibrary
{
    public List<ClipAudio?> clipsList = [];

    public List<AudioPlaylist?> playlistList = [];

    /// <summary>Clips by name; null until <see cref="Initialize"/>.</summary>
    public Dictionary<string, ClipAudio>? clips;

    /// <summary>Playlists by name; null until <see cref="Initialize"/>.</summary>
    public Dictionary<string, AudioPlaylist>? playlists;

    public int uniqueCounter;

    /// <summary>The resource path the library was loaded from, if any (so that it can be released).</summary>
    public string? ResourcePath { get; set; }

    /// <summary>Increments the counter and returns its new value as text; every read changes it.</summary>
    public string UniqueCounter
    {
        get
        {
            uniqueCounter++;
            return uniqueCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Builds both dictionaries from the lists; never throws.</summary>
    public void Initialize()
    {
        clipsList ??= [];
        playlistList ??= [];
        clips = new Dictionary<string, ClipAudio>(clipsList.Count, StringComparer.Ordinal);
        foreach (var clip in clipsList)
        {
            if (clip is null || string.IsNullOrEmpty(clip.clipName))
            {
                Log.Warning("ClipsLibrary: a clip without a name was skipped.");
                continue;
            }

            if (!clips.TryAdd(clip.clipName, clip))
            {
                Log.Warning($"ClipsLibrary: the clip name '{clip.clipName}' is used twice; the first one is kept.");
            }
        }

        playlists = new Dictionary<string, AudioPlaylist>(playlistList.Count, StringComparer.Ordinal);
        foreach (var list in playlistList)
        {
            if (list is null || string.IsNullOrEmpty(list.playlistName))
            {
                Log.Warning("ClipsLibrary: a playlist without a name was skipped.");
                continue;
            }

            list.playlist ??= [];
            if (!playlists.TryAdd(list.playlistName, list))
            {
                Log.Warning($"ClipsLibrary: the playlist name '{list.playlistName}' is used twice; the first one is kept.");
            }
        }
    }

    /// <summary>
    /// The clip of that name; else a random track of the playlist of that name; else null. Clips win over playlists
    /// here (the audio logic's name plays prefer playlists). An empty playlist gives null.
    /// </summary>
    public ClipAudio? GetClip(string name, IRandom? random = null)
    {
        if (name is null)
        {
            return null;
        }

        if (clips is not null && clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (playlists is not null && playlists.TryGetValue(name, out var list) && list.playlist.Count > 0)
        {
            var rng = random ?? (Runtime.HasCurrent ? Runtime.Current.Random : new SeededRandom(Environment.TickCount));
            return list.playlist[rng.Range(0, list.playlist.Count)];
        }

        return null;
    }

    /// <summary>A name a new or renamed clip may take: empty → the counter; taken by a playlist or a clip → name + counter.</summary>
    public string CheckUniqueClipName(string? nameToCheck)
    {
        if (string.IsNullOrEmpty(nameToCheck))
        {
            return UniqueCounter;
        }

        var takenByPlaylist = playlistList.Exists(p => p?.playlistName == nameToCheck);
        var clipsWithName = clipsList.Count(c => c?.clipName == nameToCheck);
        return takenByPlaylist || clipsWithName > 0 ? nameToCheck + UniqueCounter : nameToCheck;
    }

    /// <summary>
    /// A name a playlist may take: empty → the counter; taken by a clip, or by more than one playlist (the one being
    /// named is expected to be in the list already) → name + counter.
    /// </summary>
    public string CheckUniquePlaylistName(string? nameToCheck)
    {
        if (string.IsNullOrEmpty(nameToCheck))
        {
            return UniqueCounter;
        }

        var takenByClip = clipsList.Exists(c => c?.clipName == nameToCheck);
        var playlistsWithName = playlistList.Count(p => p?.playlistName == nameToCheck);
        return takenByClip || playlistsWithName > 1 ? nameToCheck + UniqueCounter : nameToCheck;
    }

    /// <summary>Removes from every playlist the tracks whose name matches no clip of <see cref="clipsList"/>.</summary>
    public void CheckPlaylistIntegrity()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in clipsList)
        {
            if (clip?.clipName is { } n)
            {
                names.Add(n);
            }
        }

        foreach (var list in playlistList)
        {
            if (list?.playlist is not { } tracks)
            {
                continue;
            }

            var i = 0;
            while (i < tracks.Count)
            {
                if (tracks[i]?.clipName is { } n && names.Contains(n))
                {
                    i++;
                }
                else
                {
                    tracks.RemoveAt(i);
                }
            }
        }
    }
}
