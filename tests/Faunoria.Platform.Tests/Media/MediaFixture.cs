/*
 * Gives the media tests a scratch folder and an independent way to look inside a recorded file, by
 * having ffmpeg decode it to raw samples or pixels on its standard output. Sound and Frame both go
 * through Run and reinterpret the bytes it returns. Callers check HasTools first, because Run
 * needs ffmpeg to be on the path.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Faunoria.Platform.Media;

namespace Faunoria.Platform.Tests.Media;

/// <summary>ffmpeg helpers for the media tests: a scratch folder, and decoding a file's sound or one frame.</summary>
internal sealed class MediaFixture : IDisposable
{
    public MediaFixture()
    {
        Folder = Directory.CreateTempSubdirectory("faunoria-media-").FullName;
    }

    public string Folder { get; }

    public static string? Ffmpeg => FfmpegTools.FindOnPath("ffmpeg");

    public static bool HasTools => Ffmpeg is not null && FfmpegTools.FindOnPath("ffprobe") is not null;

    public string File(string name) => Path.Combine(Folder, name);

    /// <summary>The file's sound as 48 kHz stereo float.</summary>
    public static float[] Sound(string file) =>
        MemoryMarshal.Cast<byte, float>(Run("-i", file, "-vn", "-f", "f32le", "-ac", "2", "-ar", "48000", "pipe:1")).ToArray();

    /// <summary>Frame <paramref name="index"/> as RGBA, top row first (as a file stores it).</summary>
    public static uint[] Frame(string file, int index) =>
        MemoryMarshal.Cast<byte, uint>(Run("-i", file, "-vf", $"select=eq(n\\,{index})", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1")).ToArray();

    private static byte[] Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(Ffmpeg!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Arguments are added one at a time, so paths and filter expressions need no quoting.
        foreach (var a in (string[])["-hide_banner", "-nostdin", "-loglevel", "error", .. arguments])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        // Standard error is drained in the background, because ffmpeg could otherwise block on a
        // full error pipe while the copy below waits for its output.
        process.BeginErrorReadLine();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return output.ToArray();
    }

    /// <summary>
    /// An IOException during clean-up is swallowed so that a file still in use does not fail a test
    /// that has passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
