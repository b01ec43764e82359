using System.Globalization;
using System.Text;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;

namespace Faunoria.Audio;

/// <summary>
/// The sound-check desk: picks a name from the clips library, a play id and a channel, and plays, stops, pauses and
/// fades them through <see cref="AudioLogic"/>, with the volume controls and a test playlist in every mode. Every
/// action is a plain method, so a headless run can drive the desk exactly as its buttons do.
/// </summary>
public sealed class SoundCheck : Behaviour
{
    /// <summary>The playlist the mode buttons (re)build and play.</summary>
    public const string TestPlaylist = "SoundCheck tracks";

    /// <summary>Short, distinct clips, so the track order can be heard.</summary>
    public static readonly string[] TestTracks = ["Ping", "Chirp", "Bling", "Bubble"];

    /// <summary>The name the name actions act on (a clip or a playlist of the library).</summary>
    public string selectedName = "";

    /// <summary>The channel the channel actions act on.</summary>
    public Channel selectedChannel = Channel.Fx;

    /// <summary>Seconds every fading action takes.</summary>
    public float fadeSeconds = 1f;

    /// <summary>Shows the selection (set by the scene builder).</summary>
    public UILabel? selectionLabel;

    /// <summary>Shows the sounds in progress (set by the scene builder).</summary>
    public UILabel? statusLabel;

    /// <summary>The scrolled content of the library list; kept within <see cref="listScrollRange"/> (set by the scene builder).</summary>
    public Transform? listContent;

    /// <summary>How far up the list content may move: its height beyond the visible part.</summary>
    public float listScrollRange;

    private readonly StringBuilder _text = new();

    /// <summary>The play id the id actions act on: the last play started from the desk, or one picked.</summary>
    public int SelectedId { get; set; }

    /// <summary>The last action and its result, for the status line.</summary>
    public string LastAction { get; private set; } = "Pick a sound on the left.";

    /// <summary>The library's clips, then its playlists, each with the channel it plays on (by name).</summary>
    public static IReadOnlyList<(string Name, Channel Channel, bool IsPlaylist)> Entries()
    {
        var result = new List<(string, Channel, bool)>();
        if (AudioLogic.Instance?.clipsLibrary is not { } library)
        {
            return result;
        }

        if (library.clips is null || library.playlists is null)
        {
            library.Initialize();
        }

        foreach (var (name, clip) in library.clips!.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            result.Add((name, clip.audioSet.channel, false));
        }

        foreach (var (name, playlist) in library.playlists!.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var first = playlist.playlist.FirstOrDefault(c => c is not null);
            result.Add((name, first?.audioSet.channel ?? Channel.Fx, true));
        }

        return result;
    }

    /// <summary>Selects a name (and its channel, so the channel actions follow the sound just picked).</summary>
    public void Select(string name, Channel channel)
    {
        selectedName = name;
        selectedChannel = channel;
        Report($"Selected {name}.");
    }

    /// <summary>Plays the selected name once (or looped), optionally fading in; remembers its id.</summary>
    public int PlaySelected(bool loop = false, bool fadeIn = false)
    {
        var id = AudioLogic.Play(selectedName, fadeIn ? fadeSeconds : 0f, loop);
        if (id != 0)
        {
            SelectedId = id;
        }

        Report(id == 0 ? $"{selectedName} did not play." : $"Playing {selectedName} as id {Id(id)}{(loop ? ", looped" : "")}{(fadeIn ? ", fading in" : "")}.");
        return id;
    }

    /// <summary>Stops the selected name at once or with a fade.</summary>
    public void StopSelected(bool fade)
    {
        if (fade)
        {
            AudioLogic.Stop(selectedName, fadeSeconds);
        }
        else
        {
            AudioLogic.Stop(selectedName);
        }

        Report($"Stopping {selectedName}{(fade ? " with a fade" : "")}.");
    }

    /// <summary>Pauses or resumes the selected name.</summary>
    public void PauseSelected(bool pause)
    {
        if (pause)
        {
            AudioLogic.Pause(selectedName);
        }
        else
        {
            AudioLogic.UnPause(selectedName);
        }

        Report($"{(pause ? "Paused" : "Resumed")} {selectedName}.");
    }

    /// <summary>Fades the selected name to a volume.</summary>
    public void FadeSelected(float target) =>
        Report(AudioLogic.FadeVolume(selectedName, target, fadeSeconds) ? $"Fading {selectedName} to {Percent(target)}." : $"{selectedName} is not playing.");

    /// <summary>Stops the selected id at once or with a fade.</summary>
    public void StopId(bool fade)
    {
        if (fade)
        {
            AudioLogic.Stop(SelectedId, fadeSeconds);
        }
        else
        {
            AudioLogic.Stop(SelectedId);
        }

        Report($"Stopping id {Id(SelectedId)}{(fade ? " with a fade" : "")}.");
    }

    /// <summary>Pauses or resumes the selected id.</summary>
    public void PauseId(bool pause)
    {
        AudioObj? obj = null;
        var found = AudioLogic.Instance?.playDictionary?.TryGetValue(SelectedId, out obj) == true && obj is not null;
        var done = found && (pause ? obj!.Pause() : obj!.UnPause());
        Report(done ? $"{(pause ? "Paused" : "Resumed")} id {Id(SelectedId)}." : $"Id {Id(SelectedId)} is not in progress.");
    }

    /// <summary>Fades the selected id to a volume.</summary>
    public void FadeId(float target) =>
        Report(AudioLogic.FadeVolume(SelectedId, target, fadeSeconds) ? $"Fading id {Id(SelectedId)} to {Percent(target)}." : $"Id {Id(SelectedId)} is not in progress.");

    /// <summary>Stops the selected channel at once or with a fade.</summary>
    public void StopChannel(bool fade)
    {
        if (fade)
        {
            AudioLogic.StopChannel(selectedChannel, fadeSeconds);
        }
        else
        {
            AudioLogic.StopChannel(selectedChannel);
        }

        Report($"Stopping the {selectedChannel} channel{(fade ? " with a fade" : "")}.");
    }

    /// <summary>Pauses or resumes the selected channel (new sounds on a paused channel start paused).</summary>
    public void PauseChannel(bool pause)
    {
        if (pause)
        {
            AudioLogic.PauseChannel(selectedChannel);
        }
        else
        {
            AudioLogic.UnPauseChannel(selectedChannel);
        }

        Report($"{(pause ? "Paused" : "Resumed")} the {selectedChannel} channel.");
    }

    /// <summary>Fades the selected channel to a volume.</summary>
    public void FadeChannel(float target) =>
        Report(AudioLogic.FadeVolume(selectedChannel, target, fadeSeconds) ? $"Fading the {selectedChannel} channel to {Percent(target)}." : $"Nothing plays on the {selectedChannel} channel.");

    /// <summary>Sets a channel's volume; <see cref="Channel.None"/> sets the global volume.</summary>
    public static void SetVolume(Channel channel, float value)
    {
        switch (channel)
        {
            case Channel.Music:
                AudioLogic.MusicVolume = value;
                break;
            case Channel.Voice:
                AudioLogic.VoiceVolume = value;
                break;
            case Channel.Fx:
                AudioLogic.SoundVolume = value;
                break;
            default:
                AudioLogic.Volume = value;
                break;
        }
    }

    /// <summary>The volume <see cref="SetVolume"/> sets.</summary>
    public static float GetVolume(Channel channel) => channel switch
    {
        Channel.Music => AudioLogic.MusicVolume,
        Channel.Voice => AudioLogic.VoiceVolume,
        Channel.Fx => AudioLogic.SoundVolume,
        _ => AudioLogic.Volume,
    };

    /// <summary>(Re)builds the test playlist with <paramref name="option"/> and plays it; remembers its id.</summary>
    public int PlayTestPlaylist(PlaylistOption option)
    {
        AudioLogic.Stop(TestPlaylist);
        if (AudioLogic.CreatePlaylist(TestPlaylist, [.. TestTracks]) is not { } playlist)
        {
            Report("The test playlist could not be made (its tracks are missing).");
            return 0;
        }

        playlist.option = option;
        selectedName = TestPlaylist;
        var id = AudioLogic.Play(TestPlaylist);
        if (id != 0)
        {
            SelectedId = id;
        }

        Report(id == 0 ? "The test playlist did not play." : $"Playing the test playlist ({option}) as id {Id(id)}.");
        return id;
    }

    /// <summary>One line per sound in progress: id, name, state, volume and position, by id.</summary>
    public string DescribePlays()
    {
        _text.Clear();
        if (AudioLogic.Instance?.playDictionary is not { Count: > 0 } plays)
        {
            return "Nothing is playing.";
        }

        foreach (var (id, obj) in plays.OrderBy(p => p.Key))
        {
            var source = obj.Source;
            _text.Append(CultureInfo.InvariantCulture, $"{(id == SelectedId ? "> " : "  ")}{Id(id)}  {obj.CurrentName}  {obj.State}  {obj.channel}  vol {Percent(obj.DefaultVolume)}  {source.Time:0.0}s\n");
        }

        return _text.ToString().TrimEnd('\n');
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (listContent is not null)
        {
            // Drags and the page buttons may push the list past its ends; it settles back inside.
            var p = listContent.LocalPosition;
            var y = Math.Clamp(p.Y, 0f, listScrollRange);
            if (y != p.Y)
            {
                listContent.LocalPosition = p with { Y = y };
            }
        }

        if (statusLabel is not null)
        {
            statusLabel.Text = DescribePlays();
        }

        if (selectionLabel is not null)
        {
            selectionLabel.Text = $"Name: {(selectedName.Length == 0 ? "-" : selectedName)}    Id: {Id(SelectedId)}    Channel: {selectedChannel}\n{LastAction}";
        }
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private void Report(string text) => LastAction = text;
}
