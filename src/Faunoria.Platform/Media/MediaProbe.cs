/*
 * Asks ffprobe to describe a media file and condenses the answer into one record. Probe finds the
 * program, builds its argument list, runs it and passes the standard output to Parse, which can
 * also be called alone on JSON obtained elsewhere. Parse takes the first video and the first audio
 * stream and relies on Text, Int, Number and Ratio, which turn missing or unreadable values into
 * null or 0 instead of throwing. No state is kept between calls.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Media;

/// <summary>
/// Runs ffprobe on a file and reads its JSON answer into a <see cref="MediaInfo"/>. A file that does not probe (not
/// media, cut short, missing), a missing ffprobe or a reply that is not the expected JSON all give null with a log line.
/// </summary>
public static class MediaProbe
{
    /// <summary>How long a probe may take before it is killed.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    /// <summary>Probes <paramref name="file"/>; <paramref name="countFrames"/> decodes the video to count its frames (slower).</summary>
    public static MediaInfo? Probe(string file, bool countFrames = false, string? ffprobe = null)
    {
        // A path given by the caller is used as it is; the lookup runs only when none is given.
        ffprobe ??= FfmpegTools.FindFfprobe();
        if (ffprobe is null)
        {
            Log.Warning("Media: ffprobe was not found (install ffmpeg, or set media.ffmpeg).");
            return null;
        }

        if (!File.Exists(file))
        {
            Log.Warning($"Media: '{file}' does not exist; nothing to probe.");
            return null;
        }

        var start = new ProcessStartInfo(ffprobe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["-v", "error", "-print_format", "json", "-show_format", "-show_streams"])
        {
            start.ArgumentList.Add(argument);
        }

        if (countFrames)
        {
            // Makes ffprobe report nb_read_frames, which Parse prefers over the count stated in
            // the file.
            start.ArgumentList.Add("-count_frames");
        }

        // Ends the options, so a file whose name starts with a dash is still read as a file name.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(file);
        try
        {
            using var process = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read. Reading
            // them one after the other could hang both sides once ffprobe filled the unread pipe.
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                Log.Warning($"Media: ffprobe took too long on '{file}'.");
                return null;
            }

            if (process.ExitCode != 0)
            {
                // The text ffprobe wrote to standard error becomes the reason in the log.
                Log.Warning($"Media: '{file}' does not probe: {error.Result.Trim()}");
                return null;
            }

            return Parse(output);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Reached, for example, when the program exists but the system cannot start it.
            Log.Warning($"Media: ffprobe could not run: {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads ffprobe's JSON (with -show_format -show_streams); null when it holds no stream or is not JSON.</summary>
    public static MediaInfo? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            string? videoCodec = null, audioCodec = null;
            int width = 0, height = 0, sampleRate = 0, channels = 0;
            int? frames = null;
            double rate = 0, duration = 0;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var stream in streams.EnumerateArray())
                {
                    var type = Text(stream, "codec_type");
                    if (type == "video" && videoCodec is null)
                    {
                        // The placeholder marks the stream as found even without a codec name, so
                        // a later video stream cannot replace it.
                        videoCodec = Text(stream, "codec_name") ?? "unknown";
                        width = Int(stream, "width");
                        height = Int(stream, "height");
                        // An average rate of "0/0" comes out as 0 and falls back to r_frame_rate;
                        // "30000/1001" gives about 29.97 and is used directly.
                        rate = Ratio(Text(stream, "avg_frame_rate")) is > 0 and var avg ? avg : Ratio(Text(stream, "r_frame_rate"));
                        var counted = Int(stream, "nb_read_frames");
                        var stated = Int(stream, "nb_frames");
                        // Int gives 0 for an absent count, so null here means that neither field
                        // held a positive number.
                        frames = counted > 0 ? counted : stated > 0 ? stated : null;
                        duration = Math.Max(duration, Number(Text(stream, "duration")));
                    }
                    else if (type == "audio" && audioCodec is null)
                    {
                        audioCodec = Text(stream, "codec_name") ?? "unknown";
                        sampleRate = (int)Number(Text(stream, "sample_rate"));
                        channels = Int(stream, "channels");
                    }
                }
            }

            // A positive length of the whole file replaces the video stream's own. The stream's
            // value remains only when the format states none, and an audio stream's duration is
            // not read.
            if (root.TryGetProperty("format", out var format) && Number(Text(format, "duration")) is > 0 and var whole)
            {
                duration = whole;
            }

            // One kind of stream is enough: an audio-only file gives a record with a null video
            // codec, size 0 and rate 0.
            return videoCodec is null && audioCodec is null ? null : new MediaInfo(videoCodec, width, height, rate, frames, audioCodec, sampleRate, channels, duration);
        }
        catch (JsonException ex)
        {
            Log.Warning($"Media: ffprobe's answer is not JSON: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Accepts both JSON strings and JSON numbers, since ffprobe writes width as a number but
    /// sample_rate as a string. Other kinds and missing names give null.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.ValueKind == JsonValueKind.Number ? value.GetRawText() : null
            : null;

    private static int Int(JsonElement element, string name) =>
        int.TryParse(Text(element, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// Null, "N/A", infinity and NaN all become 0, which callers treat as unknown. The invariant
    /// culture keeps "12.5" from being misread where the comma is the decimal sign.
    /// </summary>
    private static double Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : 0;

    /// <summary>
    /// Reads "25/1" as 25 and a plain "25" as the same; a zero or unreadable denominator gives 0
    /// rather than a division by zero.
    /// </summary>
    private static double Ratio(string? text)
    {
        if (text is null)
        {
            return 0;
        }

        var slash = text.IndexOf('/');
        if (slash < 0)
        {
            return Number(text);
        }

        var denominator = Number(text[(slash + 1)..]);
        return denominator > 0 ? Number(text[..slash]) / denominator : 0;
    }
}
