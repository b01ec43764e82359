/*
 * Checks how tracked pages are reported over time, at two levels. Some tests feed PlanarTracker
 * directly and look at state, corners and its answer to unusable frames. The others drive
 * TrackingService through Submit and Poll, either in step with the test or on a worker thread,
 * where they poll in a loop with a ten-second deadline because results arrive later. The service
 * tests also pin down frame ownership: a submitted frame comes back through FrameReleased once the
 * service no longer reports it.
 */
using Faunoria.Engine.Logging;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class TrackingEventTests : IClassFixture<PageSetFixture>
{
    private readonly PageSetFixture _set;

    public TrackingEventTests(PageSetFixture set)
    {
        _set = set;
    }

    [Fact]
    public void APageIsAddedThenUpdatedEveryFrameThenLostThenRemoved()
    {
        // With onWorker false, the Poll after a Submit already reports that frame, so the test can
        // count changes exactly without waiting.
        using var service = new TrackingService(_set.Library, PlanarTrackerOptions.Default with { LostFramesBeforeRemoval = 4 }, onWorker: false);
        var changes = new List<TrackedImagesChange>();
        service.TrackedImagesChanged += changes.Add;

        service.Submit(SyntheticView.Empty(1));
        Assert.True(service.Poll().IsEmpty);

        for (int i = 0; i < 6; i++)
        {
            // The pose drifts a little per frame, tilt from 20 to 25 and roll from 10 to 20, while
            // the seed stays at 3, so the page should be followed and not added anew.
            var view = SyntheticView.Render(_set.Pages[0], new ViewSpec(Tilt: 20 + i, Roll: 10 + (2 * i), Coverage: 0.22, OffsetX: 0.02 * i) { Seed = 3 });
            service.Submit(view.Frame);
            var change = service.Poll();
            if (i == 0)
            {
                Assert.Equal("Trex", Assert.Single(change.Added).Name);
                Assert.Empty(change.Updated);
            }
            else
            {
                Assert.Empty(change.Added);
                Assert.Equal(TrackingState.Tracking, Assert.Single(change.Updated).State);
            }

            Assert.Same(view.Frame, change.Frame);
        }

        // No new frame: the page is still reported, unchanged.
        var again = service.Poll();
        Assert.Equal("Trex", Assert.Single(again.Updated).Name);

        int lostReports = 0;
        TrackedImage? removed = null;
        // Removal is expected on the fifth empty frame: four report the page with state None, as
        // LostFramesBeforeRemoval is 4, and the next one removes it. The limit of 10 ends the loop
        // if removal never comes.
        for (int i = 0; i < 10 && removed is null; i++)
        {
            service.Submit(SyntheticView.Empty(2));
            var change = service.Poll();
            Assert.Empty(change.Added);
            if (change.Removed.Count > 0)
            {
                removed = Assert.Single(change.Removed);
                Assert.Empty(change.Updated);
            }
            else
            {
                Assert.Equal(TrackingState.None, Assert.Single(change.Updated).State);
                lostReports++;
            }
        }

        Assert.Equal("Trex", removed?.Name);
        Assert.Equal(4, lostReports);
        service.Submit(SyntheticView.Empty(3));
        Assert.True(service.Poll().IsEmpty);
        // The event is raised for each Poll, empty changes included: 1 empty frame, 6 page frames,
        // 1 repeated poll, 4 lost reports, 1 removal and 1 final empty frame make 14.
        Assert.Equal(changes.Count, 1 + 6 + 1 + lostReports + 1 + 1);
    }

    [Fact]
    public void AMovingPageStaysTrackedWithAccurateCorners()
    {
        using var tracker = new PlanarTracker(_set.Library);
        // There is no Reset between frames, so this exercises continued tracking. Over 24 frames
        // the tilt goes from 10 to 33, the roll from -20 to 14.5 and the sideways offset from -0.2
        // to 0.145; losing the page in a single frame fails the test.
        for (int i = 0; i < 24; i++)
        {
            var spec = new ViewSpec(Tilt: 10 + i, Roll: -20 + (1.5 * i), Coverage: 0.18 + (0.005 * i), OffsetX: -0.2 + (0.015 * i), Noise: 2) { Seed = i };
            var view = SyntheticView.Render(_set.Pages[2], spec);
            var image = Assert.Single(tracker.Process(view.Frame));
            Assert.Equal(TrackingState.Tracking, image.State);
            double error = SyntheticView.CornerError(image.Corners, view.Corners);
            Assert.True(error < 2.5, $"frame {i}: corner error {error:F2} px");
        }
    }

    [Fact]
    public void APagePartlyOutOfViewIsLimited()
    {
        using var tracker = new PlanarTracker(_set.Library);
        var view = SyntheticView.Render(_set.Pages[1], new ViewSpec(Coverage: 0.45, OffsetX: 0.75));
        // Confirms the setup before judging the state: at least one true corner must lie past x =
        // 640.
        Assert.Contains(view.Corners, c => c.X > 640);
        var image = Assert.Single(tracker.Process(view.Frame));
        Assert.Equal(TrackingState.Limited, image.State);
    }

    /// <summary>
    /// Each case breaks one thing. The negative frame has 40 bytes, enough for 4 x 10, so just the
    /// sign is wrong. The short buffer holds one byte per pixel where Rgba32 needs four. The huge
    /// size multiplies to 10,000,000,000, which overflows a 32-bit int. The unknown format has a
    /// buffer large enough for four bytes per pixel. The string labels the case in the test's
    /// output.
    /// </summary>
    public static TheoryData<string, CameraFrame> BadFrames => new()
    {
        { "empty", new CameraFrame(0, 0, FramePixelFormat.Gray8, [], 0) },
        { "negative", new CameraFrame(-4, 10, FramePixelFormat.Gray8, new byte[40], 0) },
        { "short buffer", new CameraFrame(640, 480, FramePixelFormat.Rgba32, new byte[640 * 480], 0) },
        { "huge", new CameraFrame(100_000, 100_000, FramePixelFormat.Gray8, new byte[16], 0) },
        { "unknown format", new CameraFrame(64, 64, (FramePixelFormat)7, new byte[64 * 64 * 4], 0) },
        { "null pixels", new CameraFrame(64, 64, FramePixelFormat.Gray8, null!, 0) },
    };

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void ABadFrameIsLoggedAndLeavesTheTrackedPagesAlone(string kind, CameraFrame bad)
    {
        using var log = new CaptureLogSink();
        using var tracker = new PlanarTracker(_set.Library);
        var view = SyntheticView.Render(_set.Pages[3], new ViewSpec());
        Assert.Single(tracker.Process(view.Frame));

        // A rejected frame must return the pages of the last good frame, neither an empty list nor
        // an exception; the final Process call then shows that the tracker still works.
        var after = tracker.Process(bad);

        Assert.Equal("Gecko", Assert.Single(after).Name);
        Assert.True(log.Contains(LogLevel.Warning, "skipped a camera frame"), kind);
        Assert.Single(tracker.Process(view.Frame));
    }

    [Fact]
    public void AChangeOfFrameSizeFindsThePageAgain()
    {
        using var tracker = new PlanarTracker(_set.Library);
        Assert.Single(tracker.Process(SyntheticView.Render(_set.Pages[4], new ViewSpec()).Frame));
        // The frame size changes without a Reset, so whatever the tracker kept from the first
        // frame must not spoil the result. The expected corners are in the pixels of the larger
        // picture.
        var big = SyntheticView.Render(_set.Pages[4], new ViewSpec(Roll: 30) { FrameWidth = 1280, FrameHeight = 720 });
        var image = Assert.Single(tracker.Process(big.Frame));
        Assert.True(SyntheticView.CornerError(image.Corners, big.Corners) < 2.5);
    }

    [Fact]
    public void TheWorkerDeliversResultsThroughPoll()
    {
        using var service = new TrackingService(_set.Library);
        var view = SyntheticView.Render(_set.Pages[0], new ViewSpec(Tilt: 15));
        TrackedImagesChange? seen = null;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Submits again each round because the worker's result turns up in some later Poll. The
        // loop stops at the first Added, since a page is reported as added just once and a further
        // Poll would move it to Updated.
        while (seen is null && DateTime.UtcNow < deadline)
        {
            service.Submit(view.Frame);
            var change = service.Poll();
            if (change.Added.Count > 0)
            {
                seen = change;
            }

            Thread.Sleep(5);
        }

        Assert.NotNull(seen);
        Assert.Equal("Trex", Assert.Single(seen!.Added).Name);
        // Holds whether or not the worker has finished another frame since, because a Poll without
        // a new frame still reports the page as updated.
        Assert.Equal("Trex", Assert.Single(service.Poll().Updated).Name);
    }

    [Fact]
    public void EveryTrackedFrameIsHandedOverOnTheWorkerBeforeItIsReleased()
    {
        using var service = new TrackingService(_set.Library);
        var view = SyntheticView.Render(_set.Pages[0], new ViewSpec(Tilt: 15));
        var released = new System.Collections.Concurrent.ConcurrentDictionary<CameraFrame, bool>();
        // Faults are queued and asserted at the end on the test's thread. An assertion thrown
        // inside the handler would be treated like the deliberate exception below and go
        // unnoticed.
        var faults = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var found = 0;
        var main = Environment.CurrentManagedThreadId;
        service.FrameReleased += f => released[f] = true;
        service.FrameTracked += (frame, images) =>
        {
            if (Environment.CurrentManagedThreadId == main) faults.Enqueue("on the main thread");
            if (released.ContainsKey(frame)) faults.Enqueue("after its release");
            if (images.Any(i => i.Name == "Trex")) Interlocked.Increment(ref found);
            // Thrown after counting, on each call. Reaching three finds therefore proves that the
            // worker carried on after earlier exceptions.
            throw new InvalidOperationException("a failing subscriber must not stop the tracker");
        };

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Volatile.Read(ref found) < 3 && DateTime.UtcNow < deadline)
        {
            // Each submission wraps the same pixels in a new CameraFrame. Reusing one object would
            // leave its earlier release in the dictionary, and its next hand-over would be counted
            // as late.
            service.Submit(new CameraFrame(view.Frame.Width, view.Frame.Height, view.Frame.Format, view.Frame.Pixels, 0));
            service.Poll();
            Thread.Sleep(5);
        }

        Assert.True(found >= 3);
        Assert.Empty(faults);
    }

    [Fact]
    public void TheWorkerSkipsStaleFramesAndEndsOnTheNewest()
    {
        using var service = new TrackingService(_set.Library);
        var frames = Enumerable.Range(0, 12).Select(i => SyntheticView.Empty(i)).ToList();
        foreach (var frame in frames)
        {
            service.Submit(frame);
        }

        var deadline = DateTime.UtcNow.AddSeconds(10);
        var seen = new List<CameraFrame>();
        // Waits until the worker is idle and the newest frame has been reported; either condition
        // alone could end the loop too early.
        while (DateTime.UtcNow < deadline && (service.IsBusy || seen.LastOrDefault() != frames[^1]))
        {
            // Poll repeats the current frame until a newer one is done, so each frame is noted
            // once to make the count below meaningful.
            if (service.Poll().Frame is { } f && !seen.Contains(f))
            {
                seen.Add(f);
            }

            Thread.Sleep(5);
        }

        Assert.Same(frames[^1], seen.LastOrDefault());
        Assert.True(seen.Count < frames.Count, "every stale frame was processed");
    }

    /// <summary>
    /// Covers both modes, with one submit per poll and with several. Each step divides 24 evenly,
    /// giving 24, 8, 24 and 6 polls; with several submits, frames can be replaced before they are
    /// reported, and those must be released too.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 4)]
    public void EverySubmittedFrameIsReleasedOnceExceptTheOneItStillReports(bool onWorker, int submitsPerPoll)
    {
        // Frame buffers are reused once released: a frame released twice, or while still reported, would be
        // overwritten under a reader.
        using var service = new TrackingService(_set.Library, onWorker: onWorker);
        var released = new List<CameraFrame>();
        service.FrameReleased += f =>
        {
            // The release may be raised on the worker thread while the test reads the list, so
            // both sides take this lock.
            lock (released)
            {
                released.Add(f);
            }
        };
        var frames = Enumerable.Range(0, 24).Select(i => SyntheticView.Empty(i)).ToList();
        for (var i = 0; i < frames.Count; i += submitsPerPoll)
        {
            foreach (var frame in frames.Skip(i).Take(submitsPerPoll))
            {
                service.Submit(frame);
            }

            var reported = service.Poll().Frame;
            lock (released)
            {
                Assert.DoesNotContain(reported, released);
            }
        }

        var deadline = DateTime.UtcNow.AddSeconds(10);
        CameraFrame? last = null;
        // Drains the service first, as frames still queued or in work have not been released yet.
        while (DateTime.UtcNow < deadline && (service.IsBusy || last != frames[^1]))
        {
            last = service.Poll().Frame;
            Thread.Sleep(2);
        }

        Assert.Same(frames[^1], last);
        lock (released)
        {
            Assert.Equal(released.Count, released.Distinct().Count());
            // Of 24 frames, 23 must be back. The last is still what Poll reports, so it stays with
            // the service.
            Assert.Equal(frames.Take(frames.Count - 1).ToHashSet(), released.ToHashSet());
        }
    }
}
