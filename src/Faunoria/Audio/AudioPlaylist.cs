using System.Text;

namespace Faunoria.Audio;

/// <summary>A named, ordered list of clips (entries may repeat, and a missing entry is null) played by one audio object.</summary>
public sealed class AudioPlaylist
{
    /// <summary>Fade-in of the first track and fade-out when the list ends or fails.</summary>
    public float fadeTime;

    /// <summary>Authoring flag; playback does not read it.</summary>
    public bool crossFade;

    public PlaylistOption option = PlaylistOption.onceContinuous;

    public List<ClipAudio?> playlist;

    public int startTrack;

    public string playlistName;

    public AudioPlaylist()
    {
        playlist = [];
        playlistName = "";
    }

    /// <summary>
    /// A playlist over <paramref name="tracks"/> (taken by reference, not copied); an empty or absent name becomes
    /// "Playlist" + a new GUID.
    /// </summary>
    public AudioPlaylist(string? name, List<ClipAudio?>? tracks)
    {
        playlistName = string.IsNullOrEmpty(name) ? "Playlist" + Guid.NewGuid().ToString("D") : name;
        playlist = tracks ?? [];
    }

    /// <summary>The number of entries.</summary>
    public int Count => playlist.Count;

    public override string ToString()
    {
        var builder = new StringBuilder();
        builder.Append("[AudioPlaylist ").Append(playlistName).Append(" : ").Append('\n').Append(' ');
        foreach (var track in playlist)
        {
            builder.Append(track?.clipName).Append(' ');
        }

        return builder.Append(']').ToString();
    }
}
