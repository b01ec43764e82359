/*
 * Has ffmpeg decode a file's sound to mono 32-bit float samples on its standard output and returns
 * the largest absolute value among them.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Faunoria.Platform.Media;

namespace Faunoria.Scenarios.Media;

/// <summary>The loudest sample of a media file's sound, decoded by ffmpeg.</summary>
internal static class AudioLevels
{
    /// <summary>
    /// Returns 0 when no samples arrive.
    /// </summary>
    public static float Peak(string file)
    {
        var start = new ProcessStartInfo(FfmpegTools.FindOnPath("ffmpeg")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-hide_banner", "-nostdin", "-loglevel", "error", "-i", file, "-vn", "-f", "f32le", "-ac", "1", "-ar", "48000", "pipe:1"])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        // Errors are drained in the background, because a full error pipe would block ffmpeg while
        // this thread waits on its output.
        process.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        // Cuts the length down to whole four-byte samples: 10 bytes become 8, which is two
        // samples.
        var samples = MemoryMarshal.Cast<byte, float>(bytes.ToArray().AsSpan(0, (int)(bytes.Length / 4 * 4)));
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        return peak;
    }
}
