using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Media;

/// <summary>
/// Records MP4 (H.264 + AAC) through an ffmpeg child process.
/// <list type="bullet">
/// <item>Video: raw RGBA frames, bottom row first, go to ffmpeg's stdin from a writer thread. Captures are read into
/// buffers of a fixed pool; a capture finding the pool empty is dropped and counted, never waited for. Frames are due
/// at a constant rate on a real-time clock: a capture covers every slot due since the last one, so the writer repeats
/// the last picture when the app is slow, and an early capture is not asked for.</item>
/// <item>Audio: the app's mix (a <see cref="MixStream"/>) goes as 48 kHz stereo float to ffmpeg over a loopback socket
/// that only ffmpeg is told of; it starts with the first frame. A microphone input can be mixed in by ffmpeg.</item>
/// <item>Stop: the writer drains the queue and closes stdin, the mix stream closes, and the exit is awaited on a task
/// for at most 10 s before the process is killed. An exit code other than 0 is a failed recording; its file is
/// removed.</item>
/// </list>
/// </summary>
public sealed class Mp4Recorder : IVideoRecorder
{
    /// <summary>How long the exit of ffmpeg is waited for after stdin closes.</summary>
    public static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    private readonly Mp4RecorderOptions _options;
    private readonly IRecordingClock _clock;
    private readonly Process _process;
    private readonly FrameHandOff _frames;
    private readonly object _gate = new();
    private readonly Thread? _audio;
    private readonly TcpListener? _listener;
    private readonly Queue<string> _errorTail = new();
    private bool _renting;
    private int _emitted;
    private int _repeated;
    private volatile bool _running = true;
    private Task<RecordingResult>? _stop;

    private Mp4Recorder(Mp4RecorderOptions options, Process process, TcpListener? listener)
    {
        _options = options;
        _clock = options.Clock ?? new StopwatchClock();
        _process = process;
        _listener = listener;
        process.ErrorDataReceived += (_, e) => KeepErrorLine(e.Data);
        process.BeginErrorReadLine();
        _frames = new FrameHandOff(process.StandardInput.BaseStream, options.Width * options.Height, options.PoolSize);
        if (listener is not null && options.Audio is { } audio)
        {
            _audio = new Thread(() => WriteAudio(listener, audio)) { IsBackground = true, Name = "Recorder audio" };
            _audio.Start();
        }
    }

    /// <inheritdoc />
    public int CaptureWidth => _options.Width;

    /// <inheritdoc />
    public int CaptureHeight => _options.Height;

    /// <inheritdoc />
    public bool IsRunning => _running;

    /// <inheritdoc />
    /// <remarks>A recording takes each picture a capture late, so the frame never waits for the GPU's read.</remarks>
    public bool IsStream => true;

    /// <inheritdoc />
    public double Seconds => _clock.Seconds;

    /// <inheritdoc />
    public int FramesDue
    {
        get
        {
            if (!_running)
            {
                return 0;
            }

            var due = (int)Math.Min(Math.Floor(_clock.Seconds * _options.FrameRate) + 1, Math.Ceiling(_options.MaxSeconds * _options.FrameRate));
            return Math.Max(0, due - _emitted);
        }
    }

    /// <summary>Frames written to ffmpeg so far, repeats included.</summary>
    public int FramesWritten => _frames.FramesWritten;

    /// <summary>Frames that repeated the picture before them because the app was slower than the video's rate.</summary>
    public int FramesRepeated => Volatile.Read(ref _repeated);

    /// <summary>Captures dropped because every buffer was still waiting for the writer.</summary>
    public int FramesDropped => _frames.FramesDropped;

    /// <summary>The ffmpeg arguments for these options (the audio input's address given).</summary>
    public static IReadOnlyList<string> Arguments(Mp4RecorderOptions options, string? audioAddress)
    {
        var fps = options.FrameRate.ToString(CultureInfo.InvariantCulture);
        // The raw inputs are fully described by their options, so ffmpeg is told not to probe them: probing would
        // wait for seconds of each input before reading the other, which stalls a writer feeding both in step.
        var args = new List<string>
        {
            "-hide_banner", "-nostdin", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", $"{options.Width}x{options.Height}", "-framerate", fps,
            "-thread_queue_size", "64", "-probesize", "32", "-analyzeduration", "0", "-i", "pipe:0",
        };
        var audioInputs = 0;
        if (audioAddress is not null)
        {
            args.AddRange(["-f", "f32le", "-ar", AudioMixer.OutputRate.ToString(CultureInfo.InvariantCulture), "-ac", "2", "-thread_queue_size", "1024", "-probesize", "32", "-analyzeduration", "0", "-i", audioAddress]);
            audioInputs++;
        }

        if (MicrophoneInput(options.Microphone) is { } microphone)
        {
            args.AddRange(["-f", microphone.Format, "-thread_queue_size", "1024", "-i", microphone.Input]);
            audioInputs++;
        }

        // Frames come bottom row first (GL's order); the video is upright.
        var graph = "[0:v]vflip[v]";
        if (audioInputs == 2)
        {
            graph += ";[1:a][2:a]amix=inputs=2:duration=first:dropout_transition=0[a]";
        }

        args.AddRange(["-filter_complex", graph, "-map", "[v]"]);
        if (audioInputs == 2)
        {
            args.AddRange(["-map", "[a]"]);
        }
        else if (audioInputs == 1)
        {
            args.AddRange(["-map", "1:a"]);
        }

        var bitRate = options.BitRate.ToString(CultureInfo.InvariantCulture);
        var gop = (options.KeyFrameSeconds * options.FrameRate).ToString(CultureInfo.InvariantCulture);
        args.AddRange([
            "-c:v", "libx264", "-preset", "veryfast", "-b:v", bitRate, "-maxrate", bitRate, "-bufsize", bitRate,
            "-g", gop, "-keyint_min", gop, "-sc_threshold", "0", "-pix_fmt", "yuv420p", "-r", fps,
        ]);
        if (audioInputs > 0)
        {
            args.AddRange(["-c:a", "aac", "-b:a", "128k"]);
        }

        args.AddRange(["-t", options.MaxSeconds.ToString("0.###", CultureInfo.InvariantCulture), "-movflags", "+faststart", "-f", "mp4", options.OutputPath]);
        return args;
    }

    /// <summary>
    /// The microphone setting as an ffmpeg input: "FORMAT:INPUT" with a plain format name (letters, digits, '_');
    /// "none", empty or anything else gives null (logged when malformed).
    /// </summary>
    public static (string Format, string Input)? MicrophoneInput(string? setting)
    {
        var text = setting?.Trim() ?? "";
        if (text.Length == 0 || text.Equals("none", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var colon = text.IndexOf(':');
        var format = colon > 0 ? text[..colon] : text;
        var input = colon > 0 ? text[(colon + 1)..] : "default";
        if (!format.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') || input.Length == 0 || input.StartsWith('-'))
        {
            Log.Warning($"Media: the microphone input '{text}' is not FORMAT:INPUT; recording without it.");
            return null;
        }

        return (format, input);
    }

    /// <summary>Starts ffmpeg; null with the reason when it cannot (no ffmpeg, no folder, the process did not start).</summary>
    public static Mp4Recorder? Start(Mp4RecorderOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        if (options.Width <= 0 || options.Height <= 0 || options.Width % 2 != 0 || options.Height % 2 != 0)
        {
            error = $"the video size {options.Width}x{options.Height} is not a positive even size";
            return null;
        }

        var ffmpeg = options.Ffmpeg ?? FfmpegTools.FindFfmpeg();
        if (ffmpeg is null)
        {
            error = "ffmpeg was not found (install ffmpeg, or set media.ffmpeg)";
            return null;
        }

        TcpListener? listener = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(options.OutputPath))!);
            string? address = null;
            if (options.Audio is not null)
            {
                listener = new TcpListener(IPAddress.Loopback, 0);
                listener.Start(1);
                address = $"tcp://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
            }

            var start = new ProcessStartInfo(ffmpeg)
            {
                RedirectStandardInput = true,
                RedirectStandardError = true,
                RedirectStandardOutput = false,
                UseShellExecute = false,
            };
            foreach (var argument in Arguments(options, address))
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start);
            if (process is null)
            {
                listener?.Stop();
                error = "ffmpeg did not start";
                return null;
            }

            Log.Info($"Media: recording {options.Width}x{options.Height} at {options.FrameRate} fps into {options.OutputPath}.");
            return new Mp4Recorder(options, process, listener);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or SocketException)
        {
            listener?.Stop();
            error = $"ffmpeg could not start: {ex.Message}";
            return null;
        }
    }

    /// <inheritdoc />
    public Span<uint> BeginCapture()
    {
        lock (_gate)
        {
            if (!_running || _renting)
            {
                return [];
            }

            // Never waits for the writer: with no free buffer this capture is lost, and the next one covers its slot.
            var buffer = _frames.Rent();
            _renting = buffer.Length > 0;
            return buffer;
        }
    }

    /// <inheritdoc />
    public void EndCapture(bool captured)
    {
        lock (_gate)
        {
            if (!_renting)
            {
                return;
            }

            _renting = false;
            var due = captured && _running ? FramesDue : 0;
            _frames.Commit(due);
            if (due > 0)
            {
                _emitted += due;
                _repeated += due - 1;
            }
        }
    }

    /// <inheritdoc />
    public Task<RecordingResult> StopAsync()
    {
        lock (_gate)
        {
            if (_stop is not null)
            {
                return _stop;
            }

            _running = false;
            _stop = Task.Run(Finish);
            return _stop;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // A recording still running when its owner goes (the app quits): finish the file if ffmpeg manages in time.
        var stop = StopAsync();
        if (!stop.Wait(ExitTimeout + TimeSpan.FromSeconds(2)))
        {
            Kill();
        }
    }

    private async Task<RecordingResult> Finish()
    {
        _frames.Complete();
        _options.Audio?.Dispose();
        _audio?.Join(TimeSpan.FromSeconds(5));
        _listener?.Stop();
        var error = _frames.WriteError;
        try
        {
            using var timeout = new CancellationTokenSource(ExitTimeout);
            await _process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            if (_process.ExitCode != 0)
            {
                error = $"ffmpeg ended with exit code {_process.ExitCode}: {ErrorTail()}";
            }
        }
        catch (OperationCanceledException)
        {
            Kill();
            error = "ffmpeg did not finish the file in time and was stopped";
        }

        if (error is null && !File.Exists(_options.OutputPath))
        {
            error = "ffmpeg wrote no file";
        }

        if (error is not null)
        {
            Log.Error($"Media: the recording failed: {error}");
            TryDelete(_options.OutputPath);
            return new RecordingResult(false, null, error, FramesWritten, FramesRepeated, FramesDropped);
        }

        Log.Info($"Media: recorded {FramesWritten} frames ({FramesRepeated} repeated, {FramesDropped} captures dropped) into {_options.OutputPath}.");
        return new RecordingResult(true, _options.OutputPath, null, FramesWritten, FramesRepeated, FramesDropped);
    }

    private void WriteAudio(TcpListener listener, MixStream audio)
    {
        var block = new float[4096];
        try
        {
            // ffmpeg connects when it opens its inputs; give up when it never does (it failed or was stopped).
            var deadline = Stopwatch.StartNew();
            while (!listener.Pending())
            {
                if (deadline.Elapsed > TimeSpan.FromSeconds(10) || _process.HasExited || (!_running && deadline.Elapsed > TimeSpan.FromSeconds(1)))
                {
                    return;
                }

                Thread.Sleep(5);
            }

            using var client = listener.AcceptTcpClient();
            listener.Stop();
            client.NoDelay = true;
            client.SendTimeout = 10000;
            using var stream = client.GetStream();
            while (true)
            {
                var n = audio.Read(block, 100);
                if (n == 0)
                {
                    if (audio.IsClosed)
                    {
                        break;
                    }

                    continue;
                }

                stream.Write(MemoryMarshal.AsBytes(block.AsSpan(0, n)));
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning($"Media: the recording's sound stopped: {ex.Message}");
        }
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        lock (_errorTail)
        {
            _errorTail.Enqueue(line);
            if (_errorTail.Count > 8)
            {
                _errorTail.Dequeue();
            }
        }
    }

    private string ErrorTail()
    {
        lock (_errorTail)
        {
            return _errorTail.Count == 0 ? "(no message)" : string.Join(" | ", _errorTail);
        }
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Media: the failed recording '{path}' could not be removed: {ex.Message}");
        }
    }
}
