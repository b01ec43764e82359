/*
 * Measures a WAV file by running sox as a child process and parsing the report of its stat effect.
 * Stat builds the arguments, waits for the exit and passes the text to Field once per amplitude.
 * Executable is filled once by Find when the class is initialised, and a null there lets a test be
 * skipped. A non-zero exit or a missing figure fails the running test with sox's own text in the
 * message.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>Runs sox's "stat" effect on a WAV file (or a window of it) and reads its amplitudes.</summary>
public static class Sox
{
    /// <summary>The sox executable on the PATH, or null.</summary>
    public static readonly string? Executable = Find();

    /// <summary>Statistics of the whole file, or of <paramref name="length"/> seconds from <paramref name="start"/>.</summary>
    public static (double Rms, double MaxAmplitude, double MinAmplitude) Stat(string file, double? start = null, double? length = null)
    {
        var info = new ProcessStartInfo(Executable ?? "sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(file);
        info.ArgumentList.Add("-n");
        // Both values are needed to add the trim; with one missing, the whole file is measured.
        if (start is { } a && length is { } b)
        {
            info.ArgumentList.Add("trim");
            info.ArgumentList.Add(a.ToString(CultureInfo.InvariantCulture));
            info.ArgumentList.Add(b.ToString(CultureInfo.InvariantCulture));
        }

        info.ArgumentList.Add("stat");
        using var process = Process.Start(info) ?? throw new InvalidOperationException("sox did not start");
        // The stat effect reports on standard error, not on standard output.
        var text = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "sox failed: " + text);
        return (Field(text, "RMS     amplitude"), Field(text, "Maximum amplitude"), Field(text, "Minimum amplitude"));
    }

    private static double Field(string text, string name)
    {
        // The name must match sox's column spacing exactly, so "RMS     amplitude" keeps its five
        // spaces.
        var match = Regex.Match(text, Regex.Escape(name) + @":\s*(\S+)");
        Assert.True(match.Success, $"sox printed no '{name}': {text}");
        return double.Parse(match.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "sox");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
