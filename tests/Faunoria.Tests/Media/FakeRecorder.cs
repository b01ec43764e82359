using Faunoria.Platform.Media;

namespace Faunoria.Tests.Media;

/// <summary>A recorder that takes frames without ffmpeg, on a clock the test sets, and finishes as the test says.</summary>
public sealed class FakeRecorder(Mp4RecorderOptions options, Func<double> clock) : IVideoRecorder
{
    private readonly uint[] _buffer = new uint[options.Width * options.Height];
    private readonly TaskCompletionSource<RecordingResult> _finish = new();
    private bool _stopRequested;

    public Mp4RecorderOptions Options => options;

    public int Captures { get; private set; }

    public bool StopRequested => _stopRequested;

    public int CaptureWidth => options.Width;

    public int CaptureHeight => options.Height;

    public bool IsRunning => !_stopRequested;

    public int FramesDue => IsRunning ? 1 : 0;

    public double Seconds => clock();

    public Span<uint> BeginCapture() => _buffer;

    public void EndCapture(bool captured) => Captures += captured ? 1 : 0;

    public Task<RecordingResult> StopAsync()
    {
        _stopRequested = true;
        return _finish.Task;
    }

    /// <summary>Ends the finishing: a file written into the recordings folder, or a failure.</summary>
    public void Finish(bool success)
    {
        if (success)
        {
            File.WriteAllBytes(options.OutputPath, [0, 0, 0, 24]);
            _finish.TrySetResult(new RecordingResult(true, options.OutputPath, null, 10, 0, 0));
        }
        else
        {
            _finish.TrySetResult(new RecordingResult(false, null, "ffmpeg ended with exit code 1", 10, 0, 0));
        }
    }

    public void Dispose()
    {
    }
}

/// <summary>Hands out <see cref="FakeRecorder"/>s and keeps them for the test.</summary>
public sealed class FakeRecorderFactory : IVideoRecorderFactory
{
    public List<FakeRecorder> Started { get; } = [];

    public double Seconds { get; set; }

    public string? Refusal { get; set; }

    public IVideoRecorder? Start(Mp4RecorderOptions options, out string? error)
    {
        error = Refusal;
        if (Refusal is not null)
        {
            options.Audio?.Dispose();
            return null;
        }

        var recorder = new FakeRecorder(options, () => Seconds);
        Started.Add(recorder);
        return recorder;
    }
}
