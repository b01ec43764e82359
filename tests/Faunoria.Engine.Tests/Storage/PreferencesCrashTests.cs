using System.Diagnostics;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Engine.Tests.Storage;

public sealed class PreferencesCrashTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private const int KillAfter = 400;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task EveryAcknowledgedWriteSurvivesAKill()
    {
        var path = _folder.File("prefs.db");
        var acknowledged = await RunAndKill(PreferencesWriterChild.Role, path);

        using var prefs = new SqlitePreferences(path);
        Assert.True(prefs.IsPersistent);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        for (var i = 0; i <= acknowledged; i++)
        {
            Assert.True(PreferencesWriterChild.Check(prefs, i), $"write {i} was acknowledged but is missing");
        }

        Assert.True(prefs.GetInt("last", -1) >= acknowledged);
    }

    [Fact]
    public async Task AKillLeavesEveryTransactionWholeOrAbsent()
    {
        var path = _folder.File("prefs.db");
        var acknowledged = await RunAndKill(PreferencesWriterChild.BatchRole, path);

        using var prefs = new SqlitePreferences(path);
        Assert.True(prefs.IsPersistent);
        var last = prefs.GetInt("counter", -1);
        Assert.True(last >= acknowledged, $"batch {acknowledged} was acknowledged, the file holds {last}");

        // The batch that was in flight is either all there or not at all: the time matches the count, and the
        // pair of records it wrote (and the pair it deleted) moved together.
        Assert.Equal((float)last, prefs.GetFloat("timer", -1f));
        Assert.Equal(["counter", "r" + last, "s" + last, "timer"], prefs.Keys());
    }

    private async Task<int> RunAndKill(string role, string path)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(PreferencesWriterChild).Assembly.Location);
        start.Environment[PreferencesWriterChild.RoleVariable] = role;
        start.Environment[PreferencesWriterChild.PathVariable] = path;

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var stderr = child.StandardError.ReadToEndAsync();
        var acknowledged = -1;

        // Bounded in time: a child that hangs (a locked file, a slow disk) ends the wait, not the suite.
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
        {
            try
            {
                string? line;
                while ((line = await child.StandardOutput.ReadLineAsync(patience.Token)) is not null)
                {
                    if (int.TryParse(line, out var index))
                    {
                        acknowledged = index;
                    }

                    // Kill mid-stream: the child is inside its next write when the signal lands.
                    if (acknowledged >= KillAfter)
                    {
                        break;
                    }
                }
            }
            catch (OperationCanceledException)
            {
                // Slow machine: check whatever was acknowledged so far.
            }
        }

        child.Kill(); // SIGKILL on Unix: no handlers, no flushing, no clean close.

        // Lines already in the pipe were printed after their writes returned, so they count too.
        var rest = await child.StandardOutput.ReadToEndAsync();
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(line, out var index))
            {
                acknowledged = index;
            }
        }

        using (var exit = new CancellationTokenSource(TimeSpan.FromSeconds(10)))
        {
            await child.WaitForExitAsync(exit.Token);
        }

        Assert.True(acknowledged >= 20, $"the child acknowledged only {acknowledged + 1} writes: {await stderr}");
        return acknowledged;
    }

    private static string DotnetHost()
    {
        // Set by the dotnet CLI for the processes it starts; the test host itself is not dotnet.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
