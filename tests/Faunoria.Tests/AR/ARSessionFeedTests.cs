/*
 * Checks that an AR session whose camera setting cannot deliver pictures still runs on the virtual
 * desk, and that it logs a warning unless the desk was what was asked for. Each case installs its
 * own settings, creates the session without a worker, steps two frames and then reads the feed and
 * the log. Settings and the data folder override are global, so Dispose restores both for the
 * tests that follow.
 */
using Faunoria.AR;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Tests.AR;

public sealed class ARSessionFeedTests : TestWorld
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("faunoria-feed-").FullName;
    /// <summary>
    /// The field initialiser captures the current settings before a case replaces them, so that
    /// Dispose can put them back.
    /// </summary>
    private readonly Settings _previous = Settings.Current;

    public ARSessionFeedTests()
    {
        DataFolder.SetOverride(_dataDir);
    }

    public override void Dispose()
    {
        Runtime.Services.Get<ARSession>()?.Dispose();
        Settings.Use(_previous);
        DataFolder.SetOverride(null);
        base.Dispose();
        // The folder goes last, once the session and the runtime that may hold files in it are
        // gone.
        Directory.Delete(_dataDir, true);
    }

    public static TheoryData<string?, string?> Feeds => new()
    {
        // camera setting, text the log must hold (null: the desk was asked for and nothing is logged)
        { null, null },
        { "desk", null },
        { "webcam", "not available" }, // camera.device 97: no such device
        { "/no/such/file.mp4", "neither desk, webcam nor an existing file" },
        { "corrupt", "not available" }, // a file that is no video
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void AFeedThatCannotDeliverFallsBackToTheDeskWithAMessage(string? camera, string? logged)
    {
        // The device number is set in all cases but matters only when the camera setting selects
        // the webcam.
        var values = new Dictionary<string, string> { [ARSession.DeviceSetting] = "97" };
        if (camera == "corrupt")
        {
            // "corrupt" is a marker, not a setting: the real path lies in this test's own folder,
            // which the static case data cannot know.
            camera = Path.Combine(_dataDir, "broken.mp4");
            File.WriteAllText(camera, "not a video");
        }

        // For null the key is left out altogether, which tests the default and not an empty value.
        if (camera is not null)
        {
            values[ARSession.CameraSetting] = camera;
        }

        Settings.Use(Settings.FromValues(values));
        using var log = new CaptureLogSink();

        var session = ARSession.Ensure(Runtime, onWorker: false);
        Step(2);

        Assert.NotNull(session.Desk);
        Assert.Equal("virtual desk", session.FeedDescription);
        Assert.NotNull(session.BackgroundFrame);
        if (logged is null)
        {
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
        else
        {
            Assert.True(log.Contains(LogLevel.Warning, logged), string.Join("\n", log.Lines.Select(l => l.Message)));
        }
    }
}
