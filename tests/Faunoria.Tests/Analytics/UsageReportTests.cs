/*
 * Runs DMController from stored records to the next scene, against a FakeCollector that answers
 * real HTTP requests. A test writes records into Store with Record, builds a component with
 * Reporter and lets RunReport step frames until it has finished; then it checks the requests that
 * arrived, the records left in Store and the log lines. The collector must exist before Reporter
 * is called, because its endpoint is copied into the component. Each run, whether it delivers,
 * fails or sends nothing, must still open the scene "Next".
 */
using System.Diagnostics;
using Faunoria.Analytics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Web;
using Faunoria.Shell.Boot;
using Xunit;

namespace Faunoria.Tests.Analytics;

public sealed class UsageReportTests : AnalyticsWorld
{
    private const string Key = "0123456789";
    private readonly HttpService _http = new();
    /// <summary>
    /// Names of the scenes loaded so far, in order; a test that runs several reports adds to it
    /// each time.
    /// </summary>
    private readonly List<string> _opened = [];

    public UsageReportTests()
    {
        Runtime.Services.Set<IHttpService>(_http);
        Runtime.Scenes.Register("Next", () => new GameObject("next"));
        Runtime.Scenes.SceneLoaded += _opened.Add;
        Store.SetString(DMController.AddressKey, "203.0.113.57");
        Store.SetString(DMController.CountryKey, "Åland");
    }

    /// <summary>
    /// The world goes first, so the HTTP service registered in it is still usable while the world
    /// shuts down.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _http.Dispose();
    }

    /// <summary>
    /// Writes a record under the key names the report reads: the name followed by "counter",
    /// "timer" or "Shared". With no shares the third key is left out, so most tests also cover a
    /// record without it.
    /// </summary>
    private void Record(string name, int count, float seconds, int shares = 0)
    {
        Store.SetInt(name + "counter", count);
        Store.SetFloat(name + "timer", seconds);
        if (shares > 0)
        {
            Store.SetInt(name + "Shared", shares);
        }
    }

    /// <summary>
    /// The order of imageTargets is the order of sending, and a stored name outside this list is
    /// ignored. The tests rely on CrabPage coming before SealsPage, and on SealsPage coming before
    /// Colouring.
    /// </summary>
    private DMController Reporter(string endpoint, string key = Key, float timeout = 8f)
    {
        var reporter = new GameObject("DMController").AddComponent<DMController>();
        reporter.addScoreURL = endpoint;
        reporter.secretKey = key;
        reporter.imageTargets = ["CrabPage", "SealsPage", "Colouring", "Help"];
        reporter.userDeviceModel = "Pixel 7 & Pro";
        reporter.mainSceneToLoad = "Next";
        reporter.timeoutSeconds = timeout;
        return reporter;
    }

    /// <summary>Runs frames until the report has opened the next scene (bounded in wall time).</summary>
    private void RunReport(DMController reporter)
    {
        var patience = Stopwatch.StartNew();
        Step();
        while (!reporter.Finished && patience.Elapsed < TimeSpan.FromSeconds(20))
        {
            // Replies come over a socket in real time, so the loop sleeps briefly between frames
            // and gives the network time to answer; stepping alone would only burn through frames.
            Thread.Sleep(2);
            Step();
        }

        // One more frame after Finished lets the scene change take effect before the list of
        // opened scenes is read.
        Step();
        Assert.True(reporter.Finished, "the report never opened the next scene");
        Assert.Equal("Next", _opened.LastOrDefault());
    }

    [Fact]
    public void TwoQualifyingRecordsGoInOrderOneAfterTheOtherAndAreDeleted()
    {
        using var collector = new FakeCollector(Key);
        // Stored in the opposite order to imageTargets, so the order of the requests can only come
        // from that list.
        Record("SealsPage", 2, 14.9f);
        Record("CrabPage", 5, 125.7f, shares: 2);
        Record("Colouring", 5, 3f);

        RunReport(Reporter(collector.Endpoint));

        var requests = collector.Requests;
        Assert.Equal(["CrabPage", "SealsPage"], requests.Select(r => r.Values["Marker"]));
        Assert.All(requests, r => Assert.True(r.PairsInOrder && r.ChecksumMatches, r.RawQuery));
        Assert.All(requests, r => Assert.Equal("/r", r.Path));

        var crab = requests[0].Values;
        Assert.Equal(("Faunoria", "Linux", "Åland", "203.0.113.XX"), (crab["AppName"], crab["OS"], crab["Country"], crab["IP"]));
        Assert.Equal(("00:02:05", "5", "Pixel 7 & Pro", "20260131140509", "2"), (crab["Timer"], crab["Counter"], crab["Device"], crab["Date"], crab["Shared"]));
        Assert.Contains("&Device=Pixel+7+%26+Pro", requests[0].RawQuery, StringComparison.Ordinal);
        Assert.Contains("&Country=%C3%85land", requests[0].RawQuery, StringComparison.Ordinal);

        Assert.False(Store.HasKey("CrabPagecounter") || Store.HasKey("CrabPagetimer") || Store.HasKey("CrabPageShared"));
        Assert.False(Store.HasKey("SealsPagecounter"));

        // Three seconds are not past the threshold: kept, to grow.
        Assert.Equal(5, Store.GetInt("Colouringcounter"));
    }

    /// <summary>
    /// The number is how many requests reach the collector: 2 when the second arrives and gets a
    /// bad answer or none, 1 when nobody is listening any more.
    /// </summary>
    [Theory]
    [InlineData(CollectorReply.ServerError, 2)]
    [InlineData(CollectorReply.NotFound, 2)]
    [InlineData(CollectorReply.NoAnswer, 2)]
    [InlineData(CollectorReply.Redirect, 2)]
    [InlineData(CollectorReply.Huge, 2)]
    [InlineData(CollectorReply.OkThenStop, 1)]
    public void AFailedSecondRequestEndsTheReportAndKeepsItsRecordAndTheLaterOnes(CollectorReply second, int arrived)
    {
        // OkThenStop: the collector stops listening after the first reply, so the second request is refused.
        using var collector = new FakeCollector(Key, i => i == 0 ? (second == CollectorReply.OkThenStop ? second : CollectorReply.Ok) : second);
        // All three records are past the three-second threshold, so the later two stay behind
        // because of the failure and not because they were too short.
        Record("CrabPage", 1, 4f);
        Record("SealsPage", 1, 5f);
        Record("Colouring", 1, 6f);
        using var log = new CaptureLogSink();

        // One second instead of the default eight keeps the NoAnswer case well inside the 20
        // seconds RunReport is willing to wait.
        RunReport(Reporter(collector.Endpoint, timeout: 1f));

        Assert.Equal(arrived, collector.Requests.Count);
        Assert.False(Store.HasKey("CrabPagecounter"));
        Assert.Equal((1, 5f), (Store.GetInt("SealsPagecounter"), Store.GetFloat("SealsPagetimer")));
        Assert.Equal((1, 6f), (Store.GetInt("Colouringcounter"), Store.GetFloat("Colouringtimer")));
        // A single error naming SealsPage, together with the request count above, shows that the
        // run stopped there and did not go on to Colouring.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"SealsPage\" was not delivered", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every visit adds its whole seconds only. CrabPage stays 4.2, 3.7, 6.1 and 2.2 seconds, which
    /// count as 4 + 3 + 6 + 2 = 15, not 16. SealsPage collects 1 second four times, so it reaches 4
    /// and passes the threshold only before the last report, whereas CrabPage qualifies in each
    /// offline run and has to survive the failed deliveries.
    /// </summary>
    [Fact]
    public void AnOfflinePeriodKeepsAddingUpAndTheSumsArriveInOneRequestPerName()
    {
        // Nothing listens on this port, so connections to it are refused.
        var down = FakeCollector.FreePort();
        // Simulates one page visit. The first Step lets the recorder start, and the Step after
        // Destroy lets the removal be carried out, so the visit is in Store before the next report
        // reads it.
        void Visit(string name, double seconds)
        {
            var page = new GameObject("Usage Recorder").AddComponent<DataMiningRecorder>();
            page.eventName = name;
            Step();
            Wait(seconds);
            GameObject.Destroy(page.GameObject);
            Step();
        }

        Visit("CrabPage", 4.2);
        Visit("SealsPage", 1.5);
        foreach (var seconds in new[] { 3.7, 6.1, 2.2 })
        {
            RunReport(Reporter($"http://127.0.0.1:{down}/r?"));
            Visit("CrabPage", seconds);
            Visit("SealsPage", 1.9);
        }

        using var collector = new FakeCollector(Key);
        RunReport(Reporter(collector.Endpoint));

        Assert.Equal(2, collector.Requests.Count);
        Assert.Equal(("CrabPage", "4", "00:00:15"), (collector.Requests[0].Values["Marker"], collector.Requests[0].Values["Counter"], collector.Requests[0].Values["Timer"]));
        Assert.Equal(("SealsPage", "4", "00:00:04"), (collector.Requests[1].Values["Marker"], collector.Requests[1].Values["Counter"], collector.Requests[1].Values["Timer"]));
        Assert.DoesNotContain(Store.Keys(), k => k.StartsWith("CrabPage", StringComparison.Ordinal) || k.StartsWith("SealsPage", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the reason, the endpoint, the key and the level of the one log line expected.
    /// A null endpoint means the live collector's own, so that in those rows only consent or the
    /// key can stop the sending. The {port} mark is replaced in the test, as the port is not known
    /// until the collector runs. Plain http is accepted for the loopback address used by the other
    /// tests but not for another host.
    /// </summary>
    public static TheoryData<string, string?, string, LogLevel?> NothingSent => new()
    {
        { "consent off", null, Key, LogLevel.Info },
        { "no endpoint", "", Key, LogLevel.Info },
        { "no key", null, "", LogLevel.Warning },
        { "no query start", "http://127.0.0.1:{port}/r", Key, LogLevel.Error },
        { "plain http elsewhere", "http://192.0.2.7/r?", Key, LogLevel.Error },
        { "not an address", "collector.example/r?", Key, LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(NothingSent))]
    public void NothingIsSentWhenTheUserOrTheSettingsDoNotAllowItAndTheRecordsAreKept(string why, string? endpoint, string key, LogLevel? level)
    {
        using var collector = new FakeCollector(Key);
        if (why == "consent off")
        {
            // Despite the key's name, storing 0 under it is what withholds consent.
            Store.SetInt(termsController.DisabledKey, 0);
        }

        Record("CrabPage", 3, 40f);
        using var log = new CaptureLogSink();
        RunReport(Reporter(endpoint?.Replace("{port}", collector.Port.ToString(), StringComparison.Ordinal) ?? collector.Endpoint, key));

        Assert.Empty(collector.Requests);
        Assert.Equal((3, 40f), (Store.GetInt("CrabPagecounter"), Store.GetFloat("CrabPagetimer")));
        Assert.Single(log.Lines, l => l.Level == level && l.Message.StartsWith("Usage report:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Count, seconds and whether the record is sent; null leaves that key unset. The limit is
    /// exclusive: 3 seconds stay and 3.5 go. The count must be positive and the seconds a real
    /// number.
    /// </summary>
    public static TheoryData<int?, float?, bool> Gate => new()
    {
        { 5, 3f, false },
        { 1, 3.5f, true },
        { 0, 10f, false },
        { 4, null, false },
        { null, 20f, false },
        { -2, 20f, false },
        { 2, float.NaN, false },
        { 2, -8f, false },
    };

    [Theory]
    [MemberData(nameof(Gate))]
    public void OnlyWholeSoundRecordsPastThreeSecondsAreSent(int? count, float? seconds, bool sent)
    {
        if (count is { } c)
        {
            Store.SetInt("CrabPagecounter", c);
        }

        if (seconds is { } s)
        {
            Store.SetFloat("CrabPagetimer", s);
        }

        // A complete record outside imageTargets, there in each case to show that it never enters
        // the plan.
        Store.SetInt("Elsewherecounter", 9);
        Store.SetFloat("Elsewheretimer", 99f);
        // Plan is called directly, without frames or a collector, and the blank endpoint does not
        // stop it from choosing records.
        var plan = Reporter("").Plan();
        Assert.Equal(sent ? ["CrabPage"] : [], plan.Select(r => r.Name));
    }

    [Fact]
    public void ARecordNotInTheListIsNeverSentNorDeleted()
    {
        using var collector = new FakeCollector(Key);
        Record("Elsewhere", 9, 99f);
        Record("CrabPage", 1, 9f);
        RunReport(Reporter(collector.Endpoint));

        Assert.Equal(["CrabPage"], collector.Requests.Select(r => r.Values["Marker"]));
        Assert.Equal(9, Store.GetInt("Elsewherecounter"));
    }

    [Fact]
    public void NeitherTheKeyNorARequestsQueryReachesTheLogFile()
    {
        // The key and the device name below are unusual strings, so finding one in the log can
        // only mean that the report wrote it there.
        const string secret = "Zq7-secret-41";
        var folder = Directory.CreateTempSubdirectory("faunoria-report-log").FullName;
        var sink = new RollingFileLogSink(folder);
        Log.AddSink(sink);
        try
        {
            using (var collector = new FakeCollector(secret, i => i == 0 ? CollectorReply.Ok : CollectorReply.ServerError))
            {
                Record("CrabPage", 1, 9f);
                Record("SealsPage", 1, 9f);
                var reporter = Reporter(collector.Endpoint, secret);
                reporter.userDeviceModel = "Quokka Ultrabook 9000";
                RunReport(reporter);
                Assert.Equal(2, collector.Requests.Count);
            }

            // SealsPage is still stored after the server error, so this run has something to send
            // and also covers the message logged when the connection itself fails.
            RunReport(Reporter("http://127.0.0.1:1/r?", secret));
        }
        finally
        {
            // The sink is removed and disposed before the files are read, so that its lines are on
            // disk and the folder can be deleted.
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        var text = string.Concat(Directory.GetFiles(folder, "*.log").Select(File.ReadAllText));
        Directory.Delete(folder, recursive: true);
        // Proves that the failure did reach the file; without it the checks below would also pass
        // on an empty log.
        Assert.Contains("\"SealsPage\" was not delivered", text, StringComparison.Ordinal);
        foreach (var leak in new[] { secret, "Quokka", "hash=", "&Marker=", "Timer=" })
        {
            Assert.DoesNotContain(leak, text, StringComparison.Ordinal);
        }
    }
}
