/*
 * Tests the percentile calculation of FrameTimeProbe by itself, then its windows inside a running
 * headless host. The second test drives the scenes Page, Menu and Page again, records a custom
 * part during the first, and collects summaries through WindowClosed. A window closes only once a
 * frame of the next scene runs, so each load is followed by host.Run before anything is asserted.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Hosting;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Timing;
using Xunit;

namespace Faunoria.Engine.Tests.Core;

public sealed class FrameTimeProbeTests
{
    /// <summary>
    /// The rank is share times count, rounded up: 0.95 of 20 samples picks the 19th smallest, and
    /// 0.5 of 3 gives 1.5, so the 2nd, 16.7. Two samples are not averaged, a share of 0 gives the
    /// smallest, and an empty array gives 0.
    /// </summary>
    public static TheoryData<double[], double, double> Percentiles => new()
    {
        // samples (any order), share, expected (nearest rank)
        { Enumerable.Range(1, 20).Select(i => (double)i).Reverse().ToArray(), 0.5, 10 },
        { Enumerable.Range(1, 20).Select(i => (double)i).ToArray(), 0.95, 19 },
        { Enumerable.Range(1, 100).Select(i => (double)i).ToArray(), 0.95, 95 },
        { [16.7, 16.6, 33.4], 0.5, 16.7 },
        { [7.0], 0.95, 7.0 },
        { [4.0, 6.0], 0.5, 4.0 },
        { [3.0, 1.0, 2.0], 1.0, 3.0 },
        { [3.0, 1.0, 2.0], 0.0, 1.0 },
        { [], 0.5, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void APercentileIsTheNearestRankOfTheSortedSamples(double[] samples, double share, double expected) =>
        Assert.Equal(expected, FrameTimeProbe.Percentile(samples, share));

    [Fact]
    public void AWindowBelongsToOneSceneAndOnlyWatchedScenesAreLogged()
    {
        using var runtime = new Runtime(new SeededRandom(1));
        var host = new HeadlessHost(runtime);
        runtime.Scenes.Register("Page", () => { });
        runtime.Scenes.Register("Menu", () => { });
        using var log = new CaptureLogSink();
        // Ten minutes is far longer than these few frames take, which leaves scene changes as the
        // only cause of a closed window.
        var probe = FrameTimeProbe.Ensure(runtime, windowSeconds: 600);
        Assert.Same(probe, FrameTimeProbe.Ensure(runtime));
        probe.Watch("Page");
        var closed = new List<FrameTimeSummary>();
        probe.WindowClosed += closed.Add;

        runtime.Scenes.LoadSceneNow("Page");
        host.Run(10);
        probe.Record("desk", 4.0);
        probe.Record("desk", 9.0);
        probe.Record("desk", 6.0);
        // The NaN must be dropped. The median of 4, 6 and 9 is 6; a NaN kept as a fourth sample
        // would sort first in .NET and move rank 2 to 4.
        probe.Record("desk", double.NaN);
        runtime.Scenes.LoadSceneNow("Menu");
        host.Run(5);
        // This load closes the Menu window; the new Page window is still open at the asserts,
        // hence two summaries.
        runtime.Scenes.LoadSceneNow("Page");
        host.Run(2);

        // Page, then Menu: each closed when the next scene's first frame began.
        Assert.Equal(["Page", "Menu"], closed.Select(c => c.Scene).ToArray());
        Assert.Equal(10, closed[0].Frames);
        Assert.Equal(5, closed[1].Frames);
        var page = closed[0];
        Assert.Equal(["events", "update", "animation", "late", "render", "present", "rest", "desk"], page.Parts.Select(p => p.Name).ToArray());
        Assert.Equal(6.0, page.Parts.Single(p => p.Name == "desk").Median);
        Assert.DoesNotContain(closed[1].Parts, p => p.Name == "desk");
        Assert.True(page.Median > 0 && page.Median <= page.P95 && page.P95 <= page.Worst);

        var logged = log.Lines.Where(l => l.Message.StartsWith("Frame time in", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        var line = Assert.Single(logged);
        Assert.StartsWith("Frame time in Page: median ", line);
        Assert.Contains(" p95 ", line);
        Assert.Contains(" desk 6.00", line);
    }
}
