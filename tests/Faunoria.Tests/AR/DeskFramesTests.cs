/*
 * Checks how the desk camera's pixel buffers are shared and recycled. The first two tests work on
 * a FramePool directly, counting holds and releases; the last runs a whole ARSession, with and
 * without a worker, and watches the picture on show for changes. Settings and the data folder are
 * process-wide state, so the constructor swaps in empty settings and a temporary folder, and
 * Dispose puts them back.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Tests.AR;

public sealed class DeskFramesTests : TestWorld
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("faunoria-deskframes-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the settings before
    /// they are replaced.
    /// </summary>
    private readonly Settings _previous = Settings.Current;

    public DeskFramesTests()
    {
        DataFolder.SetOverride(_dataDir);
        Settings.Use(Settings.FromValues(new Dictionary<string, string>()));
    }

    public override void Dispose()
    {
        // The session goes first, while Runtime can still look it up; the folder is deleted last,
        // once the override no longer points to it.
        Runtime.Services.Get<ARSession>()?.Dispose();
        Settings.Use(_previous);
        DataFolder.SetOverride(null);
        base.Dispose();
        Directory.Delete(_dataDir, true);
    }

    /// <summary>
    /// The maker counts as one holder: with 2 extra there are 3 holds, so 2 releases leave the
    /// buffer out and the third returns it.
    /// </summary>
    public static TheoryData<int, int, bool> Holds => new()
    {
        // extra holders after the maker, releases, whether the next buffer taken is this frame's
        { 0, 1, true },
        { 0, 0, false },
        { 2, 2, false },
        { 2, 3, true },
        { 1, 5, true }, // releases past the last holder change nothing
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void ABufferComesBackOnlyWhenEveryHolderLetGo(int extraHolds, int releases, bool reused)
    {
        var pool = new FramePool(8, 4);
        var pixels = pool.Take();
        var frame = pool.Adopt(new CameraFrame(8, 4, FramePixelFormat.Rgba32, pixels, 0));
        for (var i = 0; i < extraHolds; i++)
        {
            pool.Retain(frame);
        }

        for (var i = 0; i < releases; i++)
        {
            pool.Release(frame);
        }

        // Taking twice also catches a buffer returned twice by surplus releases, since both calls
        // would then hand out the same array. A reused buffer gives 2 made in all (the first and
        // after), otherwise 3.
        var next = pool.Take();
        var after = pool.Take();
        Assert.Equal(reused, ReferenceEquals(pixels, next));
        Assert.NotSame(next, after);
        Assert.Equal(reused ? 2 : 3, pool.BuffersMade);
    }

    [Fact]
    public void FramesThePoolDidNotMakePassThrough()
    {
        var pool = new FramePool(8, 4);
        // The array has the size of the pool's own buffers, so its size alone cannot tell it
        // apart.
        var webcam = new CameraFrame(8, 4, FramePixelFormat.Rgba32, new byte[8 * 4 * 4], 0);
        pool.Retain(webcam);
        pool.Release(webcam);
        pool.Release(webcam);

        Assert.NotSame(webcam.Pixels, pool.Take());
        // The surplus release must not push the count below zero, and the buffer just taken is not
        // counted because no frame has adopted it.
        Assert.Equal(0, pool.FramesOut);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShownPictureIsNeverOverwrittenAndBuffersAreReused(bool onWorker)
    {
        var session = ARSession.Ensure(Runtime, onWorker);
        var desk = session.Desk!;
        desk.LookAtPage(2);
        var start = desk.Target;
        CameraFrame? shown = null;
        var shownSum = 0UL;
        var changes = 0;
        var answeredAt = -1;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Runs until the tracker first answers, then on to 120 steps counted from there: an answer
        // seen at i = 40 makes 159 the last step. The deadline ends the wait if no answer comes.
        for (var i = 0; answeredAt < 0 || i < answeredAt + 120; i++)
        {
            Assert.True(DateTime.UtcNow < deadline, "the tracker never answered");
            if (answeredAt < 0 && session.TrackerAnswered)
            {
                answeredAt = i;
            }

            // The phone drifts, so every frame differs from the last.
            desk.Target = start + new Vector2(0.002f * i, 0.001f * i);
            Step();
            if (onWorker)
            {
                // Steps simulate time, but a worker needs real time to get through its frames.
                Thread.Sleep(2);
            }

            if (session.BackgroundFrame is not { } frame)
            {
                continue;
            }

            // A new frame object has its checksum recorded on first sight; while the same object
            // stays on show, its pixels must keep that sum.
            if (!ReferenceEquals(frame, shown))
            {
                (shown, shownSum) = (frame, Checksum(frame.Pixels));
                changes++;
            }
            else
            {
                Assert.True(shownSum == Checksum(frame.Pixels), $"step {i}: the picture shown was overwritten");
            }
        }

        // Without enough changes the overwrite check would pass on a frozen picture; the small
        // buffer count over 120 or more steps shows that buffers are recycled.
        Assert.True(changes > 5, $"the picture changed only {changes} times");
        Assert.InRange(session.DeskBuffersMade, 1, 8);
    }

    private static ulong Checksum(byte[] pixels)
    {
        var sum = 14695981039346656037UL;
        // A stride of 61 is odd, so successive samples fall on each of the four bytes of a pixel
        // in turn: 0, 61, 122 and 183 give offsets 0, 1, 2 and 3.
        for (var i = 0; i < pixels.Length; i += 61)
        {
            sum = (sum ^ pixels[i]) * 1099511628211UL;
        }

        return sum;
    }
}
