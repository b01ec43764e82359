using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Faunoria.Platform.Media;

namespace Faunoria.Benchmarks.Media;

/// <summary>
/// ffmpeg's encoding rate at 1280 × 720, libx264 veryfast, 5.9 Mbit/s: two seconds of video (50 frames of a moving
/// picture, no sound) fed as fast as the encoder takes them, through the recorder. Real time is 2 s an operation; the
/// goal is at least twice as fast (a mean of at most 1 s).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class EncodeRateBenchmarks
{
    private const int W = 1280;
    private const int H = 720;
    private const int Frames = 50;
    private readonly string _folder = Directory.CreateTempSubdirectory("faunoria-encode-").FullName;
    private uint[] _picture = [];

    private sealed class FrameClock : IRecordingClock
    {
        public double Seconds { get; set; }
    }

    [GlobalSetup]
    public void Setup()
    {
        _picture = new uint[W * H];
        var random = new Random(5);
        for (var i = 0; i < _picture.Length; i++)
        {
            _picture[i] = 0xFF000000u | (uint)(((i % W) * 255 / W) | (((i / W) * 255 / H) << 8) | (random.Next(64) << 16));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "2 s of 1280x720 video, veryfast")]
    public bool Encode()
    {
        var clock = new FrameClock();
        var path = Path.Combine(_folder, "encode.mp4");
        using var recorder = Mp4Recorder.Start(new Mp4RecorderOptions { Width = W, Height = H, OutputPath = path, Clock = clock }, out var error)
            ?? throw new InvalidOperationException(error);
        for (var k = 0; k < Frames; k++)
        {
            clock.Seconds = k / 25.0;
            var frame = recorder.BeginCapture();
            while (frame.Length == 0)
            {
                Thread.Sleep(1);
                frame = recorder.BeginCapture();
            }

            // The picture drifts a little every frame, so the encoder has motion to code.
            var shift = k * 4;
            _picture.AsSpan(shift).CopyTo(frame);
            _picture.AsSpan(0, shift).CopyTo(frame[(_picture.Length - shift)..]);
            recorder.EndCapture(true);
        }

        clock.Seconds = Frames / 25.0;
        return recorder.StopAsync().GetAwaiter().GetResult().Success;
    }
}
