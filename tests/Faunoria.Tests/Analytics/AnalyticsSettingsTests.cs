/*
 * Checks how analytics settings are read and which endpoints are accepted. The first test loads
 * the settings twice, from an environment variable and from command-line options, and compares the
 * secret key, the defaults and the logged warnings. The second feeds addresses to the endpoint
 * check, which returns null for an acceptable one and a description otherwise.
 */
using Faunoria.Analytics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Xunit;

namespace Faunoria.Tests.Analytics;

public sealed class AnalyticsSettingsTests
{
    [Fact]
    public void TheKeyIsTakenFromTheEnvironmentButRefusedFromTheCommandLineWithoutShowingIt()
    {
        var fromEnvironment = AnalyticsSettings.From(Settings.Load(null, [new("FAUNORIA_ANALYTICS_SECRET_KEY", "env-secret-1")], []));
        Assert.Equal("env-secret-1", fromEnvironment.SecretKey);
        Assert.Equal(("", "Faunoria", "Linux", 8.0), (fromEnvironment.Endpoint, fromEnvironment.AppName, fromEnvironment.OperatingSystem, fromEnvironment.Timeout.TotalSeconds));

        // Installed before the load, so warnings raised while the options are parsed are captured
        // too.
        using var log = new CaptureLogSink();
        var fromCommandLine = AnalyticsSettings.From(Settings.Load(null, [], ["--set", "analytics.secret_key=cli-secret-2", "--set", "analytics.timeout_seconds=-3"]));
        Assert.Equal("", fromCommandLine.SecretKey);
        Assert.Equal(8.0, fromCommandLine.Timeout.TotalSeconds);
        // Two options are refused: the key becomes empty and the time-out of -3 falls back to 8
        // seconds. The log must not repeat the key's text.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("cli-secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://collector.example/add.php?", null)]
    [InlineData("http://127.0.0.1:8000/?", null)]
    [InlineData("http://[::1]:8000/r?", null)]
    [InlineData("http://localhost:8000/r?a=1", null)]
    [InlineData("http://collector.example/add.php?", "plain http")]
    [InlineData("https://collector.example/add.php", "no \"?\"")]
    [InlineData("ftp://127.0.0.1/r?", "not an absolute")]
    [InlineData("/r?", "not an absolute")]
    public void OnlyHttpsOrLoopbackEndpointsWithTheirQueryBegunAreSentTo(string endpoint, string? problem)
    {
        var found = AnalyticsSettings.EndpointProblem(endpoint);
        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            // A fragment is enough, so the wording around it may change; a null result fails here
            // as well.
            Assert.Contains(problem, found, StringComparison.Ordinal);
        }
    }
}
