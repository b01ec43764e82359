using Faunoria.Engine.Logging;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Platform.Media;

/// <summary>
/// Finds the ffmpeg and ffprobe programs: the setting <c>media.ffmpeg</c> names ffmpeg (ffprobe is looked for beside
/// it, then on the PATH), otherwise both are looked up on the PATH. Recording and video playback need them; photos
/// do not. The programs are always started with an argument list, never through a shell.
/// </summary>
public static class FfmpegTools
{
    /// <summary>The setting with the path of the ffmpeg program.</summary>
    public const string FfmpegSetting = "media.ffmpeg";

    /// <summary>The ffmpeg program, or null (logged once per call site's decision) when it cannot be found.</summary>
    public static string? FindFfmpeg(AppSettings? settings = null)
    {
        var configured = (settings ?? AppSettings.Current).GetString(FfmpegSetting).Trim();
        if (configured.Length > 0)
        {
            if (File.Exists(configured))
            {
                return Path.GetFullPath(configured);
            }

            Log.Warning($"Media: {FfmpegSetting} names '{configured}', which does not exist; looking on the PATH.");
        }

        return FindOnPath("ffmpeg");
    }

    /// <summary>The ffprobe program beside the configured ffmpeg, else on the PATH, or null.</summary>
    public static string? FindFfprobe(AppSettings? settings = null)
    {
        var configured = (settings ?? AppSettings.Current).GetString(FfmpegSetting).Trim();
        if (configured.Length > 0 && Path.GetDirectoryName(Path.GetFullPath(configured)) is { } folder)
        {
            foreach (var name in ProgramNames("ffprobe"))
            {
                var beside = Path.Combine(folder, name);
                if (File.Exists(beside))
                {
                    return beside;
                }
            }
        }

        return FindOnPath("ffprobe");
    }

    /// <summary>The first file named <paramref name="program"/> in a folder of the PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in ProgramNames(program))
            {
                try
                {
                    var candidate = Path.Combine(folder, name);
                    if (File.Exists(candidate))
                    {
                        return candidate;
                    }
                }
                catch (ArgumentException)
                {
                    // A PATH entry with characters no path may hold is skipped.
                }
            }
        }

        return null;
    }

    private static IEnumerable<string> ProgramNames(string program) =>
        OperatingSystem.IsWindows() ? [program + ".exe", program] : [program];
}
