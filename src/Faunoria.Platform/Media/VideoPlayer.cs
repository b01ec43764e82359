using System.Diagnostics;
using System.Runtime.InteropServices;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Platform.Media;

/// <summary>
/// Plays a video file into a texture with its sound through an <see cref="AudioSource"/>. <see cref="Prepare"/> works
/// on a worker: ffprobe gives the size, rate and length, the sound track is decoded whole into an
/// <see cref="AudioClip"/>, and one ffmpeg starts decoding RGBA frames into a few reused buffers. Once
/// <see cref="IsPrepared"/>, <see cref="Play"/> starts the sound, and <see cref="Update"/> (main thread, every frame)
/// uploads the frame the clock has reached: the audio source's time while it plays, else a stopwatch. A file that
/// does not decode ends the preparation with <see cref="Error"/> set. Dispose kills the decoder.
/// </summary>
public sealed class VideoPlayer : IDisposable
{
    private const int FrameSlots = 4;

    private readonly string _path;
    private readonly string? _ffmpeg;
    private readonly string? _ffprobe;
    private readonly object _gate = new();
    private readonly Stopwatch _clock = new();
    private uint[][] _frames = [];
    private long[] _frameNumbers = [];
    private int _filled;
    private long _nextToShow;
    private Process? _decoder;
    private Thread? _reader;
    private Task? _prepare;
    private AudioSource? _source;
    private volatile bool _disposed;
    private volatile bool _decodeEnded;
    private volatile bool _prepared;
    private volatile string? _error;

    /// <summary>A player for a file (nothing runs until <see cref="Prepare"/>).</summary>
    public VideoPlayer(string path, string? ffmpeg = null, string? ffprobe = null)
    {
        _path = path;
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
    }

    /// <summary>The file played.</summary>
    public string Path => _path;

    /// <summary>What the probe found (after preparing).</summary>
    public MediaInfo? Info { get; private set; }

    /// <summary>The decoded sound, or null for a silent video.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The frames, made on the main thread by the first <see cref="Update"/> after preparing.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>True when the first frame is decoded and playing can start.</summary>
    public bool IsPrepared => _prepared;

    /// <summary>Why preparing failed, or null.</summary>
    public string? Error => _error;

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/> or the end.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once every frame has been shown.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Frames uploaded to the texture so far.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Starts preparing on a worker; a second call does nothing.</summary>
    public void Prepare()
    {
        if (_prepare is null && !_disposed)
        {
            _prepare = Task.Run(PrepareWork);
        }
    }

    /// <summary>Starts playing (prepared players only); the sound goes through <paramref name="source"/> when given.</summary>
    public void Play(AudioSource? source = null)
    {
        if (!_prepared || IsPlaying || _disposed)
        {
            return;
        }

        _source = source;
        if (source is not null && Clip is not null)
        {
            source.Clip = Clip;
            source.Loop = false;
            source.Play();
        }

        _clock.Restart();
        IsPlaying = true;
    }

    /// <summary>Stops the picture and the sound; the last frame stays in the texture.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _clock.Stop();
        if (_source is { IsAlive: true } source)
        {
            source.Stop();
        }
    }

    /// <summary>Main thread, every frame: makes the texture once prepared, and shows the frame the clock has reached.</summary>
    public void Update()
    {
        if (!_prepared || _disposed || Info is null)
        {
            return;
        }

        Texture ??= new Texture2D(Info.Width, Info.Height, TextureFormat.Rgba32, "Video " + System.IO.Path.GetFileName(_path));
        if (FramesShown == 0)
        {
            // The first frame shows at once, so a prepared preview is never blank.
            ShowDue(0);
        }

        if (!IsPlaying)
        {
            return;
        }

        var seconds = _source is { IsAlive: true, IsPlaying: true } s ? s.Time : _clock.Elapsed.TotalSeconds;
        var wanted = (long)Math.Floor(Math.Max(seconds, _clock.Elapsed.TotalSeconds - 0.25) * Math.Max(Info.FrameRate, 1));
        ShowDue(wanted);
        lock (_gate)
        {
            if (_decodeEnded && _filled == 0)
            {
                IsFinished = true;
                IsPlaying = false;
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Stop();
        KillDecoder();
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }

        _reader?.Join(TimeSpan.FromSeconds(2));
        Texture?.Dispose();
        Texture = null;
    }

    // Shows the newest decoded frame not after `wanted`, and frees the older ones.
    private void ShowDue(long wanted)
    {
        var show = -1;
        lock (_gate)
        {
            for (var i = 0; i < _frames.Length; i++)
            {
                if (_frameNumbers[i] >= 0 && _frameNumbers[i] <= wanted)
                {
                    if (show >= 0 && _frameNumbers[show] < _frameNumbers[i])
                    {
                        Free(show);
                        show = i;
                    }
                    else if (show < 0)
                    {
                        show = i;
                    }
                    else
                    {
                        Free(i);
                    }
                }
            }
        }

        if (show < 0)
        {
            return;
        }

        _frames[show].AsSpan().CopyTo(Texture!.Pixels);
        Texture.Apply();
        FramesShown++;
        lock (_gate)
        {
            _nextToShow = _frameNumbers[show] + 1;
            Free(show);
        }
    }

    private void Free(int slot)
    {
        _frameNumbers[slot] = -1;
        _filled--;
        Monitor.PulseAll(_gate);
    }

    private void PrepareWork()
    {
        try
        {
            var ffmpeg = _ffmpeg ?? FfmpegTools.FindFfmpeg();
            if (ffmpeg is null)
            {
                Fail("ffmpeg was not found (install ffmpeg, or set media.ffmpeg)");
                return;
            }

            var info = MediaProbe.Probe(_path, ffprobe: _ffprobe);
            if (info is null || !info.HasVideo)
            {
                Fail($"'{_path}' has no video that probes");
                return;
            }

            Info = info;
            if (info.HasAudio)
            {
                Clip = DecodeSound(ffmpeg);
            }

            var pixels = info.Width * info.Height;
            _frames = new uint[FrameSlots][];
            _frameNumbers = new long[FrameSlots];
            for (var i = 0; i < FrameSlots; i++)
            {
                _frames[i] = new uint[pixels];
                _frameNumbers[i] = -1;
            }

            var start = Start(ffmpeg, ["-i", _path, "-an", "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
            _decoder = Process.Start(start) ?? throw new IOException("ffmpeg did not start");
            _decoder.ErrorDataReceived += (_, _) => { };
            _decoder.BeginErrorReadLine();
            _reader = new Thread(ReadFrames) { IsBackground = true, Name = "Video frames" };
            _reader.Start();
            lock (_gate)
            {
                while (_filled == 0 && !_decodeEnded && !_disposed)
                {
                    Monitor.Wait(_gate, 100);
                }

                if (_filled == 0)
                {
                    Fail($"'{_path}' gave no frame");
                    return;
                }
            }

            _prepared = true;
        }
        catch (Exception ex) when (ex is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Fail(ex.Message);
        }
    }

    private AudioClip? DecodeSound(string ffmpeg)
    {
        var start = Start(ffmpeg, ["-i", _path, "-vn", "-f", "f32le", "-ac", "2", "-ar", AudioMixer.OutputRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "pipe:1"]);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        if (process.ExitCode != 0 || bytes.Length < 8)
        {
            Log.Warning($"Media: the sound of '{_path}' did not decode; the video plays silent.");
            return null;
        }

        var samples = MemoryMarshal.Cast<byte, float>(bytes.GetBuffer().AsSpan(0, (int)(bytes.Length / 8 * 8))).ToArray();
        return AudioClip.FromSamples("Video sound", samples, 2, AudioMixer.OutputRate);
    }

    private void ReadFrames()
    {
        var stream = _decoder!.StandardOutput.BaseStream;
        long number = 0;
        try
        {
            while (!_disposed)
            {
                int slot;
                lock (_gate)
                {
                    slot = Array.IndexOf(_frameNumbers, -1L);
                    while (slot < 0 && !_disposed)
                    {
                        Monitor.Wait(_gate, 100);
                        slot = Array.IndexOf(_frameNumbers, -1L);
                    }

                    if (_disposed)
                    {
                        break;
                    }

                    // Taken while being filled: a number no clock reaches.
                    _frameNumbers[slot] = long.MaxValue;
                }

                var bytes = MemoryMarshal.AsBytes(_frames[slot].AsSpan());
                var got = 0;
                while (got < bytes.Length)
                {
                    var n = stream.Read(bytes[got..]);
                    if (n == 0)
                    {
                        break;
                    }

                    got += n;
                }

                lock (_gate)
                {
                    if (got < bytes.Length)
                    {
                        _frameNumbers[slot] = -1;
                        break;
                    }

                    _frameNumbers[slot] = number++;
                    _filled++;
                    Monitor.PulseAll(_gate);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning($"Media: decoding '{_path}' stopped: {ex.Message}");
        }
        finally
        {
            lock (_gate)
            {
                _decodeEnded = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static ProcessStartInfo Start(string ffmpeg, string[] arguments)
    {
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])["-hide_banner", "-nostdin", "-loglevel", "error"])
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    private void Fail(string reason)
    {
        _error = reason;
        Log.Warning($"Media: the video cannot play: {reason}.");
        KillDecoder();
    }

    private void KillDecoder()
    {
        try
        {
            if (_decoder is { HasExited: false } decoder)
            {
                decoder.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
    }
}
