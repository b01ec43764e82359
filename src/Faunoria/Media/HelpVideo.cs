using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Art.Sounds;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Media;

namespace Faunoria.Media;

/// <summary>
/// "help.mp4", made by code on first use: about 12 s of the virtual desk as the phone comes over the table and
/// settles on the T. rex page, where the animal pops up in colour, with a caption for each step and the pages' music
/// loop, encoded by the recorder. It is kept in the data folder
/// under a version number and made again when it is missing or does not probe.
/// </summary>
public static class HelpVideo
{
    /// <summary>Bump when the film changes.</summary>
    public const int Version = 2;

    /// <summary>Seconds of film.</summary>
    public const double Seconds = 12.0;

    private const int Width = 640;
    private const int Height = 360;
    private const int Rate = 25;

    private static readonly object Gate = new();
    private static Task<string?>? _making;

    /// <summary>The kept file's path.</summary>
    public static string FilePath => Path.Combine(DataFolder.Location, $"help-v{Version}.mp4");

    /// <summary>The steps' captions, one per third of the film (English when none are given).</summary>
    public static readonly string[] DefaultCaptions = ["Open your book at a page", "Hold the phone over the page", "Watch the animal come alive!"];

    /// <summary>
    /// The file, made on a worker when needed, with these step captions (loaded by the caller on the main thread);
    /// null (logged) when it cannot be made.
    /// </summary>
    public static Task<string?> EnsureAsync(IReadOnlyList<string>? captions = null)
    {
        lock (Gate)
        {
            if (_making is { IsCompleted: false })
            {
                return _making;
            }

            var steps = captions is { Count: > 0 } ? captions : DefaultCaptions;
            _making = Task.Run(() => Ensure(steps));
            return _making;
        }
    }

    private static string? Ensure(IReadOnlyList<string> captions)
    {
        var path = FilePath;
        if (File.Exists(path) && MediaProbe.Probe(path) is { HasVideo: true })
        {
            return path;
        }

        return Make(path, captions) ? path : null;
    }

    private static bool Make(string path, IReadOnlyList<string> captions)
    {
        var clock = new FilmClock();
        var mixer = new AudioMixer();
        var stream = mixer.OpenStream(4);
        var temp = path + ".part.mp4";
        var recorder = Mp4Recorder.Start(new Mp4RecorderOptions { Width = Width, Height = Height, OutputPath = temp, Audio = stream, Clock = clock, MaxSeconds = Seconds + 0.5 }, out var error);
        if (recorder is null)
        {
            stream.Dispose();
            Log.Warning($"Media: the help video cannot be made: {error}");
            return false;
        }

        var desk = new VirtualDesk(width: Width, height: Height);
        var trex = Math.Max(0, BookPages.All.ToList().FindIndex(p => p.Name == "Trex"));
        desk.LookAtPage(trex);
        using var art = new HelpFilmArt(Width, Height, BookPages.All[trex]);
        var end = desk.View;
        var music = mixer.CreateVoice();
        music.Clip = SoundLibrary.Shared.Get("MusicPages");
        music.Loop = true;
        music.Volume = 0.6f;
        music.Play();
        var rgba = new byte[Width * Height * 4];
        var block = new float[AudioMixer.OutputRate / Rate * 2];
        var frames = (int)(Seconds * Rate);
        for (var k = 0; k < frames; k++)
        {
            // Half a frame in, so the clock is never a rounding short of frame k.
            clock.Seconds = (k + 0.5) / Rate;
            desk.Render(rgba, ViewAt(end, clock.Seconds));
            Overlay(art, rgba, captions, clock.Seconds);
            // Offline: the film waits for the writer rather than dropping a frame, but not for ever.
            var pixels = recorder.BeginCapture();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (pixels.Length == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(2);
                pixels = recorder.BeginCapture();
            }

            if (pixels.Length == 0)
            {
                Log.Warning("Media: the help video's encoder stopped taking frames.");
                recorder.Dispose();
                return false;
            }

            CopyBottomFirst(rgba, pixels);
            recorder.EndCapture(true);
            mixer.Mix(block);
        }

        clock.Seconds = Seconds;
        var result = recorder.StopAsync().GetAwaiter().GetResult();
        recorder.Dispose();
        if (!result.Success)
        {
            return false;
        }

        try
        {
            File.Move(temp, path, overwrite: true);
            Log.Info($"Media: made the help video {path}.");
            return true;
        }
        catch (IOException ex)
        {
            Log.Warning($"Media: the help video could not be kept: {ex.Message}");
            return false;
        }
    }

    // A caption per third of the film, each fading in; the animal pops up over its drawing once the phone settles.
    private static void Overlay(HelpFilmArt art, byte[] rgba, IReadOnlyList<string> captions, double t)
    {
        var part = Seconds / captions.Count;
        var index = Math.Min(captions.Count - 1, (int)(t / part));
        var fade = (float)Math.Clamp((t - (index * part)) / 0.4, 0, 1);
        var pop = (float)Math.Clamp((t - 8.0) / 0.8, 0, 1);
        art.Draw(rgba, captions[index], fade, pop, 0.47f, 0.42f);
    }

    // From high over the table, tilted, the phone comes down and settles on the page, then holds still.
    internal static DeskView ViewAt(DeskView end, double t)
    {
        var u = (float)Math.Clamp(t / 7.0, 0, 1);
        var ease = u * u * (3 - (2 * u));
        var target = Vector2.Lerp(end.Target + new Vector2(-0.35f, -0.25f), end.Target, ease);
        return new DeskView(target, end.Distance * (2.2f - (1.2f * ease)), end.Tilt + (20f * (1 - ease)), end.Yaw + (25f * (1 - ease)));
    }

    // The desk renders top row first; the recorder takes frames bottom row first, as the renderer reads them.
    private static void CopyBottomFirst(byte[] rgba, Span<uint> pixels)
    {
        var source = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (var y = 0; y < Height; y++)
        {
            source.Slice((Height - 1 - y) * Width, Width).CopyTo(pixels.Slice(y * Width, Width));
        }
    }

    private sealed class FilmClock : IRecordingClock
    {
        public double Seconds { get; set; }
    }
}
