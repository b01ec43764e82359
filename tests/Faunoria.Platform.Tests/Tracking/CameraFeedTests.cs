/*
 * Runs the camera feeds through their common path, Open and then TryGetFrame, with pushed frames,
 * a still image, a video clip and a webcam as the source. A source that fails must say so by
 * returning false, turning unavailable and logging, not by throwing. Pictures and clips are made
 * on the spot in a temporary folder, the clips by WriteClip. Tests that play a clip poll against a
 * wall-clock deadline, because frames arrive over time and a broken feed must fail the test
 * instead of hanging it.
 */
using Faunoria.Engine.Logging;
using Faunoria.Platform.Tracking;
using OpenCvSharp;
using LogLevel = Faunoria.Engine.Logging.LogLevel;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class CameraFeedTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("faunoria-feeds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void APushFeedHandsOutOnlyTheNewestFrameOnce()
    {
        using var feed = new PushFrameFeed();
        // Pushed before Open, so there is nothing to hand out yet.
        feed.Push(CameraFrame.Solid(8, 8, 1));
        Assert.False(feed.TryGetFrame(out _));

        Assert.True(feed.Open());
        var newest = CameraFrame.Solid(8, 8, 3);
        feed.Push(CameraFrame.Solid(8, 8, 2));
        feed.Push(newest);

        Assert.True(feed.TryGetFrame(out var frame));
        // Frame 2 was replaced by frame 3 before anyone took it, and the feed hands out the pushed
        // object itself, not a copy.
        Assert.Same(newest, frame);
        Assert.False(feed.TryGetFrame(out _));
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "image", "missing.png" },
        { "image", "corrupt.png" },
        { "video", "missing.avi" },
        { "video", "corrupt.avi" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void AMissingOrCorruptFileLogsAndIsUnavailable(string kind, string file)
    {
        string path = Path.Combine(_dir, file);
        if (file.StartsWith("corrupt", StringComparison.Ordinal))
        {
            // Thirteen bytes make a file that exists but cannot be decoded, which takes a
            // different path to failure than a missing one.
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6, 7, 8, 9]);
        }

        // The sink has to exist before the feed does, so that messages from the constructor are
        // caught as well as those from Open.
        using var log = new CaptureLogSink();
        using ICameraFeed feed = kind == "image" ? new ImageFileFeed(path) : new VideoFileFeed(path);

        Assert.False(feed.Open());
        Assert.False(feed.IsAvailable);
        Assert.False(feed.TryGetFrame(out _));
        Assert.True(log.Count(LogLevel.Error) + log.Count(LogLevel.Warning) > 0);
        Assert.Contains(log.Lines, l => l.Message.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void AnImageFileGivesItsPictureAsRgbaEveryCall()
    {
        string path = Path.Combine(_dir, "page.png");
        using (var page = SyntheticPage.Draw(5))
        {
            Cv2.ImWrite(path, page);
        }

        using var feed = new ImageFileFeed(path);
        Assert.True(feed.Open());

        Assert.True(feed.TryGetFrame(out var first));
        // Unlike a push feed, a still image is not used up by being read: a second call at once
        // succeeds too, with a timestamp that may be equal but not earlier.
        Assert.True(feed.TryGetFrame(out var second));
        Assert.Equal((SyntheticPage.Width, SyntheticPage.Height, FramePixelFormat.Rgba32), (first.Width, first.Height, first.Format));
        Assert.True(first.IsValid);
        Assert.True(second.Timestamp >= first.Timestamp);
        // RGBA takes four bytes per pixel, so index 3 is the alpha of the first pixel, which must
        // be opaque.
        Assert.Equal(255, first.Pixels[3]);
    }

    [Fact]
    public void AVideoFilePlaysItsFrames()
    {
        string path = WriteClip("clip.avi", 10);
        using var feed = new VideoFileFeed(path);
        Assert.True(feed.Open());
        var frames = new List<CameraFrame>();
        // TryGetFrame may have nothing new on a given call, so the loop retries every 5 ms. Three
        // of the clip's ten frames are enough, as a slow machine may skip some.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (frames.Count < 3 && DateTime.UtcNow < deadline)
        {
            if (feed.TryGetFrame(out var frame))
            {
                frames.Add(frame);
            }

            Thread.Sleep(5);
        }

        Assert.True(frames.Count >= 3);
        Assert.All(frames, f => Assert.Equal((160, 120, FramePixelFormat.Rgba32), (f.Width, f.Height, f.Format)));
    }

    [Fact]
    public void AWebcamThatIsNotThereLogsAndIsUnavailable()
    {
        using var log = new CaptureLogSink();
        // The test relies on the machine having no camera at index 63; the warning must name that
        // index.
        using var feed = new WebcamFeed(63);

        Assert.False(feed.Open());
        Assert.False(feed.IsAvailable);
        Assert.False(feed.TryGetFrame(out _));
        Assert.True(log.Contains(LogLevel.Warning, "webcam 63"));
    }

    [Fact]
    public void ACameraThatStopsDeliveringBecomesUnavailable()
    {
        // A capture read as a camera (no looping) that runs dry behaves like a webcam pulled out mid-session.
        string path = WriteClip("short.avi", 3);
        using var log = new CaptureLogSink();
        // With isFile false the end of the clip counts as a lost camera, not as a point to loop
        // from.
        using var reader = new CaptureReader("test camera", () => new VideoCapture(path), isFile: false, 60);

        Assert.True(reader.Start());
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (reader.IsAvailable && DateTime.UtcNow < deadline)
        {
            // The frames themselves do not matter; the loop only keeps taking them until the
            // reader gives up.
            reader.TakeNewest();
            Thread.Sleep(10);
        }

        Assert.False(reader.IsAvailable);
        Assert.True(log.Contains(LogLevel.Warning, "test camera stopped delivering frames"));
    }

    private string WriteClip(string name, int frames)
    {
        string path = Path.Combine(_dir, name);
        // Size takes width then height, while the Mat below takes rows then columns; both mean 160
        // by 120.
        using var writer = new VideoWriter(path, FourCC.MJPG, 30, new Size(160, 120));
        Assert.True(writer.IsOpened());
        for (int i = 0; i < frames; i++)
        {
            // Each frame is 20 levels brighter than the last: ten frames run from 0 to 180, and
            // from the fourteenth on the value would pass 255.
            using var image = new Mat(120, 160, MatType.CV_8UC3, Scalar.All(20 * i));
            writer.Write(image);
        }

        // The writer is disposed on the way out, so the clip is finished before the caller opens
        // it.
        return path;
    }
}
