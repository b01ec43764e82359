/*
 * Converts a clips library between JSON text and ClipsLibrary objects, keeping no state between
 * calls. Parse reads the clips first, because the playlists that follow are linked by name to
 * those same ClipAudio objects. The small readers at the end turn absent or mistyped nodes into
 * fallbacks, and Bad logs a rejected value and hands back its replacement, so a faulty field does
 * not stop the load. Sound data is not loaded here, and the returned library has no look-up
 * dictionaries until its Initialize runs.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>
/// The clips library as a JSON file of ours:
/// <code>
/// { "clipsList": [ { "clipName": "trexAttack", "audioClip": "Sounds/trexAttack",
///                    "audioSet": { "volume": 0.9, "channel": 2, "rolloffMode": 1, "dopplerLevel": 1,
///                                  "minDistance": 2, "maxDistance": 500, "spread": 1, "pitch": 0 } } ],
///   "playlistList": [ { "playlistName": "Steps", "playlist": [ "FootStep2" ], "option": 0,
///                       "startTrack": 0, "fadeTime": 0, "crossFade": false } ] }
/// </code>
/// Load-time defaults: a missing <c>audioSet</c> (or any field of it) takes the default; missing lists are empty.
/// Tracks name clips of the same file; an unknown name stays as a missing track, which playback reports. Values
/// out of range are logged and replaced by the default, so one bad entry never loses the rest of the file.
/// </summary>
public static class ClipsLibraryFormat
{
    /// <summary>Semitone shifts beyond this are treated as a mistake (four octaves either way).</summary>
    public const int MaxPitchSemitones = 48;

    /// <summary>Parses a library; <paramref name="resolve"/> turns a clip's sound path into sound data on first use. Null for unreadable text.</summary>
    public static ClipsLibrary? Parse(string json, Func<string, Engine.Audio.AudioClip?> resolve, string source = "clips library")
    {
        // Checked at once because ClipAudio merely stores the delegate: a null one would surface
        // much later as clips without sound data.
        ArgumentNullException.ThrowIfNull(resolve);
        JsonObject? root;
        try
        {
            // The cast gives null for valid JSON whose root is an array, a plain value or null;
            // that case is reported separately below.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
        }
        catch (JsonException ex)
        {
            Log.Warning($"{source}: not valid JSON ({ex.Message}).");
            return null;
        }

        if (root is null)
        {
            Log.Warning($"{source}: the file does not hold a JSON object.");
            return null;
        }

        var library = new ClipsLibrary();
        foreach (var node in Array(root, "clipsList"))
        {
            if (node is not JsonObject entry)
            {
                Log.Warning($"{source}: a clip entry that is not an object was skipped.");
                continue;
            }

            // A nameless clip stays in the list with an empty name; ClipsLibrary.Initialize is
            // what skips it.
            var name = Text(entry, "clipName") ?? "";
            var path = Text(entry, "audioClip");
            var set = ReadSet(entry["audioSet"] as JsonObject, $"{source}, clip '{name}'");
            // Without a path the clip counts as already resolved with no data, so resolve is never
            // called for it. With a path, resolve runs on the first read of AudioClip.
            library.clipsList.Add(path is null ? new ClipAudio(name, null, set) : new ClipAudio(name, path, resolve, set));
        }

        var byName = new Dictionary<string, ClipAudio>(StringComparer.Ordinal);
        foreach (var clip in library.clipsList)
        {
            // The first clip of a repeated name wins, the same rule as in ClipsLibrary.Initialize,
            // so tracks and look-ups by name agree on the clip.
            byName.TryAdd(clip!.clipName, clip);
        }

        foreach (var node in Array(root, "playlistList"))
        {
            if (node is not JsonObject entry)
            {
                Log.Warning($"{source}: a playlist entry that is not an object was skipped.");
                continue;
            }

            var list = new AudioPlaylist { playlistName = Text(entry, "playlistName") ?? "" };
            foreach (var track in Array(entry, "playlist"))
            {
                // A track that is not a string gets a null name and takes the unknown-clip branch.
                var trackName = track is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
                if (trackName is null || !byName.TryGetValue(trackName, out var clip))
                {
                    Log.Warning($"{source}: playlist '{list.playlistName}' names the unknown clip '{trackName}'.");
                    // The null entry holds the place, so later tracks keep their authored
                    // positions.
                    list.playlist.Add(null);
                    continue;
                }

                // The track is the library's own clip object, not a copy, so a later change to its
                // settings shows in the playlist too.
                list.playlist.Add(clip);
            }

            var option = Number(entry, "option", 0f);
            // Comparing with the floor rejects fractions that the cast would hide: 0.5 casts to
            // the defined option 0, but its floor differs from it, so it is logged and
            // onceContinuous is used.
            list.option = Enum.IsDefined((PlaylistOption)(int)option) && option == MathF.Floor(option) ? (PlaylistOption)(int)option : Bad(source, "option", option, PlaylistOption.onceContinuous);
            // A fraction is cut without a warning (2.7 becomes 2) and negative values are kept.
            list.startTrack = (int)Math.Clamp(Number(entry, "startTrack", 0f), int.MinValue / 2, int.MaxValue / 2);
            var fade = Number(entry, "fadeTime", 0f);
            list.fadeTime = fade >= 0f ? fade : Bad(source, "fadeTime", fade, 0f);
            // Only a JSON true counts; 1 or "true" gives false without a warning.
            list.crossFade = entry["crossFade"] is JsonValue b && b.TryGetValue<bool>(out var cross) && cross;
            library.playlistList.Add(list);
        }

        return library;
    }

    /// <summary>Writes a library in the same format (clips by their sound path, tracks by name).</summary>
    public static string Write(ClipsLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var clips = new JsonArray();
        foreach (var clip in library.clipsList)
        {
            if (clip is null)
            {
                continue;
            }

            var s = clip.audioSet ?? new AudioSet();
            // A clip given its data directly has no path, so null is written and Parse gives back
            // a clip without sound.
            clips.Add(new JsonObject
            {
                ["clipName"] = clip.clipName,
                ["audioClip"] = clip.audioClipPath,
                ["audioSet"] = new JsonObject
                {
                    ["volume"] = s.Volume,
                    ["channel"] = (int)s.channel,
                    ["rolloffMode"] = s.rolloffMode,
                    ["dopplerLevel"] = s.dopplerLevel,
                    ["minDistance"] = s.minDistance,
                    ["maxDistance"] = s.maxDistance,
                    ["spread"] = s.spread,
                    ["pitch"] = s.pitch,
                },
            });
        }

        var lists = new JsonArray();
        foreach (var list in library.playlistList)
        {
            if (list is null)
            {
                continue;
            }

            var tracks = new JsonArray();
            foreach (var track in list.playlist)
            {
                // A missing track is written as null, which keeps its position; Parse reads it
                // back as a missing track and warns.
                tracks.Add(track?.clipName);
            }

            lists.Add(new JsonObject
            {
                ["playlistName"] = list.playlistName,
                ["playlist"] = tracks,
                ["option"] = (int)list.option,
                ["startTrack"] = list.startTrack,
                ["fadeTime"] = list.fadeTime,
                ["crossFade"] = list.crossFade,
            });
        }

        return new JsonObject { ["clipsList"] = clips, ["playlistList"] = lists }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static AudioSet ReadSet(JsonObject? node, string where)
    {
        var set = new AudioSet();
        if (node is null)
        {
            return set;
        }

        var volume = Number(node, "volume", 1f);
        // Unlike the other fields, a volume out of range goes to the nearest bound, not to the
        // default: 1.5 becomes 1 and -0.2 becomes 0.
        set.Volume = volume is >= 0f and <= 1f ? volume : Bad(where, "volume", volume, Math.Clamp(volume, 0f, 1f));
        var channel = Number(node, "channel", (int)Channel.Fx);
        // The bounds are the lowest and highest Channel values and must follow that enum if it
        // grows.
        set.channel = channel is >= 0 and <= 3 && channel == MathF.Floor(channel) ? (Channel)(int)channel : Bad(where, "channel", channel, Channel.Fx);
        var rolloff = Number(node, "rolloffMode", 1f);
        set.rolloffMode = rolloff is 0f or 1f or 2f ? (int)rolloff : Bad(where, "rolloffMode", rolloff, 1);
        set.dopplerLevel = NonNegative(node, "dopplerLevel", 1f, where);
        set.minDistance = NonNegative(node, "minDistance", 2f, where);
        set.maxDistance = NonNegative(node, "maxDistance", 500f, where);
        set.spread = NonNegative(node, "spread", 1f, where);
        var pitch = Number(node, "pitch", 0f);
        // The limit itself is allowed: 48 and -48 pass, while 49 or 0.5 is logged and becomes 0.
        set.pitch = Math.Abs(pitch) <= MaxPitchSemitones && pitch == MathF.Floor(pitch) ? (int)pitch : Bad(where, "pitch", pitch, 0);
        return set;
    }

    private static float NonNegative(JsonObject node, string key, float fallback, string where)
    {
        var value = Number(node, key, fallback);
        return value >= 0f ? value : Bad(where, key, value, fallback);
    }

    /// <summary>
    /// Returning the fallback lets callers log and replace a value inside one conditional
    /// expression.
    /// </summary>
    private static T Bad<T>(string where, string key, float value, T fallback)
    {
        Log.Warning($"{where}: {key} {value} is out of range; using {fallback}.");
        return fallback;
    }

    /// <summary>
    /// A missing key or a value that is not an array yields an empty sequence, without a warning.
    /// </summary>
    private static IEnumerable<JsonNode?> Array(JsonObject node, string key) => node[key] as JsonArray ?? [];

    private static string? Text(JsonObject node, string key) =>
        node[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// An absent key, a null, an object or an array gives the fallback silently; another value that
    /// is not a finite number, such as "0.9" in quotes, gives it with a warning.
    /// </summary>
    private static float Number(JsonObject node, string key, float fallback)
    {
        if (node[key] is not JsonValue v)
        {
            return fallback;
        }

        if (v.TryGetValue<double>(out var d) && double.IsFinite(d))
        {
            // The clamp keeps results within int range, which the callers' casts to int rely on:
            // 5e12 comes back as 1e9.
            return (float)Math.Clamp(d, -1e9, 1e9);
        }

        Log.Warning($"{key} is not a number; using {fallback}.");
        return fallback;
    }
}
