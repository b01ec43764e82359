/*
 * Runs real processes against a SQLite preference file in a temporary directory and inspects that
 * file after they end. Two tests start this test assembly as a child, which takes its role from
 * environment variables and reports progress on standard output; one kills it with a page open,
 * the other between a request and its reply. The third starts the app itself headless and ends it
 * with SIGTERM. Stores opened here before a child starts are disposed first, and results are read
 * after the process has exited.
 */
using System.Diagnostics;
using Faunoria.Analytics;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Tests.Analytics;

/// <summary>The usage records against a process killed at the worst moments, and a stop by SIGTERM.</summary>
public sealed class UsageCrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("faunoria-usage-crash").FullName;

    private string StorePath => Path.Combine(_dir, SqlitePreferences.DefaultFileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task APageHeldOpenTwelveSecondsThenKilledIsFoundWithItsSessionAndAtLeastTenSeconds()
    {
        using var child = StartChild(UsageChild.PageRole);
        // The child says "open" after its first step, so start-up time is not part of the twelve
        // seconds that follow.
        await WaitForLine(child, "open", TimeSpan.FromSeconds(60));
        await Task.Delay(TimeSpan.FromSeconds(12));
        child.Kill(); // SIGKILL: no quit, no destroy, no flush.
        await child.WaitForExitAsync();

        using var store = new SqlitePreferences(StorePath);
        Assert.Equal(1, store.GetInt("CrabPagecounter", -1));
        // A running session is stored every five seconds, so a kill at about 12 s leaves the
        // checkpoint of 10 s. The upper bound allows for a delay that runs a little long.
        Assert.InRange(store.GetFloat("CrabPagetimer", -1f), 10f, 13f);
    }

    [Fact]
    public async Task AReportKilledBetweenTheRequestAndItsReplySendsTheRecordAgainAtTheNextStart()
    {
        using (var store = new SqlitePreferences(StorePath))
        {
            // Two finished records, one of them also shared, are waiting as if left by earlier
            // sessions.
            store.Transaction(b =>
            {
                b.SetInt("CrabPagecounter", 2);
                b.SetFloat("CrabPagetimer", 30f);
                b.SetInt("CrabPageShared", 1);
                b.SetInt("SealsPagecounter", 1);
                b.SetFloat("SealsPagetimer", 5f);
            });
        }

        using (var silent = new FakeCollector(UsageChild.Key, _ => CollectorReply.NoAnswer))
        {
            using var first = StartChild(UsageChild.ReportRole, silent.Endpoint);
            // The collector releases Arrived before it chooses a reply, and this one never
            // answers, so the kill falls after the request was sent and before any delivery is
            // confirmed.
            Assert.True(await silent.Arrived.WaitAsync(TimeSpan.FromSeconds(60)), "the first start never sent its request");
            first.Kill();
            await first.WaitForExitAsync();
        }

        using (var store = new SqlitePreferences(StorePath))
        {
            // Both records must be untouched: removing one when its request is sent, not when it
            // is confirmed, would lose it here.
            Assert.Equal((2, 30f, 1), (store.GetInt("CrabPagecounter"), store.GetFloat("CrabPagetimer"), store.GetInt("CrabPageShared")));
            Assert.Equal((1, 5f), (store.GetInt("SealsPagecounter"), store.GetFloat("SealsPagetimer")));
        }

        using var collector = new FakeCollector(UsageChild.Key);
        using var second = StartChild(UsageChild.ReportRole, collector.Endpoint);
        // Same store, but a collector that answers Ok, so both records go out in this start.
        await WaitForLine(second, "delivered 2", TimeSpan.FromSeconds(60));
        await second.WaitForExitAsync();

        // Requests are kept in arrival order and the crab record goes first. Its 30 stored seconds
        // are sent as "00:00:30".
        var crab = collector.Requests[0].Values;
        Assert.Equal(("CrabPage", "2", "00:00:30", "1"), (crab["Marker"], crab["Counter"], crab["Timer"], crab["Shared"]));
        Assert.True(collector.Requests[0].ChecksumMatches);
        Assert.Equal("SealsPage", collector.Requests[1].Values["Marker"]);
        using var after = new SqlitePreferences(StorePath);
        // Once delivered, the counter, timer and shared keys must be gone, or the same usage would
        // be reported again at a later start.
        Assert.DoesNotContain(after.Keys(), k => k.StartsWith("CrabPage", StringComparison.Ordinal) || k.StartsWith("SealsPage", StringComparison.Ordinal));
    }

    [Fact]
    public async Task SigtermQuitsTheAppThroughItsQuitSoTheOpenViewIsRecorded()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The huge frame count keeps the app from finishing by itself before the signal arrives.
        foreach (var arg in new[] { typeof(DMController).Assembly.Location, "--headless", "--frames", "2000000000", "--scene", "Colouring", "--data-dir", _dir })
        {
            start.ArgumentList.Add(arg);
        }

        using var app = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        // Both streams are read from the start, because a full pipe would block the app and it
        // could not quit.
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();

        // Long enough to be past start-up, short of the first checkpoint of most starts.
        await Task.Delay(TimeSpan.FromSeconds(7));
        // Zero from the native call means the signal was sent, not that the process has ended; the
        // wait below covers that.
        Assert.Equal(0, Kill(app.Id, Sigterm));
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            await app.WaitForExitAsync(patience.Token);
        }

        var log = await output + await errors;
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}: {log}");
        Assert.Contains("SIGTERM received: quitting.", log, StringComparison.Ordinal);
        using var store = new SqlitePreferences(StorePath);
        Assert.Equal(1, store.GetInt("Colouringcounter", -1));
        // The seven seconds include start-up, so the view has been open for less than that, but
        // for at least one whole second.
        Assert.InRange(store.GetFloat("Colouringtimer", -1f), 1f, 7f);
    }

    private const int Sigterm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private Process StartChild(string role, string? endpoint = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Loading the test assembly runs its module initialiser, which sees the role variable and
        // acts as the child instead of as a test run.
        start.ArgumentList.Add(typeof(UsageChild).Assembly.Location);
        start.Environment[UsageChild.RoleVariable] = role;
        start.Environment[UsageChild.PathVariable] = StorePath;
        start.Environment[UsageChild.EndpointVariable] = endpoint ?? "";
        var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        // Drained and discarded, so that a full error pipe cannot stall the child. Standard output
        // is left for WaitForLine.
        _ = child.StandardError.ReadToEndAsync();
        return child;
    }

    /// <summary>
    /// Skips other lines until the wanted one appears. If the stream ends first the test fails with
    /// a message; if patience runs out the read throws a cancellation.
    /// </summary>
    private static async Task WaitForLine(Process child, string wanted, TimeSpan patience)
    {
        using var cancel = new CancellationTokenSource(patience);
        string? line;
        while ((line = await child.StandardOutput.ReadLineAsync(cancel.Token)) is not null)
        {
            if (line == wanted)
            {
                return;
            }
        }

        Assert.Fail($"the child ended without saying \"{wanted}\"");
    }

    /// <summary>
    /// Prefers the host named by DOTNET_HOST_PATH if that file exists, and otherwise leaves
    /// "dotnet" to be found on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
