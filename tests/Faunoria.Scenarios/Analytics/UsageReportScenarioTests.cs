using System.Diagnostics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Scenes;
using Faunoria.Scenarios.Boot;
using Faunoria.Scenarios.Rendering;
using Faunoria.Tests.Analytics;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Analytics;

/// <summary>
/// A page visit and its report in two runs of the real window on one data folder: the crab page open for 5 s, then a
/// start that sends the record to a collector on 127.0.0.1 and passes into the logo without a stall.
/// </summary>
public sealed class UsageReportScenarioTests(ITestOutputHelper output)
{
    private const string Key = "scenario-key-7";

    [DisplayFact]
    public void APageVisitIsReportedAtTheNextStartAndTheStartGoesOnIntoTheLogo()
    {
        using var collector = new FakeCollector(Key);
        var previous = (Environment.GetEnvironmentVariable("FAUNORIA_ANALYTICS_ENDPOINT"), Environment.GetEnvironmentVariable("FAUNORIA_ANALYTICS_SECRET_KEY"));
        Environment.SetEnvironmentVariable("FAUNORIA_ANALYTICS_ENDPOINT", collector.Endpoint);
        Environment.SetEnvironmentVariable("FAUNORIA_ANALYTICS_SECRET_KEY", Key);
        try
        {
            using var window = new BootWindow(language: "English");

            // Run 1: the crab page for five seconds of wall time, then quit as the window's close button does.
            var open = Stopwatch.StartNew();
            var first = window.Run(CrabPageScene.Name, 3000, (runtime, scene, frames) =>
            {
                if (frames == 0)
                {
                    open.Restart();
                }

                if (open.Elapsed < TimeSpan.FromSeconds(5.2))
                {
                    return true;
                }

                BootWindow.Shot(runtime, "usage-crab-page");
                return false;
            });
            Assert.Equal(0, first);
            Assert.Equal(1, Preferences.GetInt("CrabPagecounter"));
            Assert.InRange(Preferences.GetFloat("CrabPagetimer"), 5f, 6f);

            // Run 2: the start-up chain reports and goes on into the logo.
            window.Scenes.Clear();
            var reportFrames = new List<double>();
            var frame = Stopwatch.StartNew();
            var shots = new List<string>();
            var second = window.Run(BootScenes.FirstLoader, 1500, (runtime, scene, frames) =>
            {
                var took = frame.Elapsed.TotalMilliseconds;
                try
                {
                    return Step(runtime, scene, frames, took);
                }
                finally
                {
                    // After the step: a screenshot's own time is not the next frame's.
                    frame.Restart();
                }
            });

            bool Step(Runtime runtime, string scene, int frames, double took)
            {
                switch (scene)
                {
                    case BootScenes.UsageReport:
                        reportFrames.Add(took);
                        if (frames == 0)
                        {
                            shots.Add(BootWindow.Shot(runtime, "usage-report"));
                        }

                        break;
                    case BootScenes.Logo when frames == 2:
                        shots.Add(BootWindow.Shot(runtime, "usage-logo-start"));
                        break;
                    case BootScenes.Terms:
                        return false;
                }

                return true;
            }

            Assert.Equal(0, second);
            output.WriteLine($"scenes: {string.Join(" > ", window.Scenes)}; report frames (ms): {string.Join(", ", reportFrames.Select(f => f.ToString("0.0")))}; shots: {string.Join(", ", shots)}");
            Assert.Equal([BootScenes.FirstLoader, BootScenes.CountryDetectionScene, BootScenes.UsageReport, BootScenes.Logo, BootScenes.Terms], window.Scenes);
            var request = Assert.Single(collector.Requests);
            Assert.True(request.PairsInOrder && request.ChecksumMatches, request.RawQuery);
            Assert.Equal(("CrabPage", "1"), (request.Values["Marker"], request.Values["Counter"]));
            Assert.False(Preferences.HasKey("CrabPagecounter"));

            // The report's frames, after its first (which builds the scene), are plain frames of a 60 Hz window.
            Assert.All(reportFrames.Skip(1), f => Assert.True(f < 50, $"a report frame took {f:0.0} ms"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("FAUNORIA_ANALYTICS_ENDPOINT", previous.Item1);
            Environment.SetEnvironmentVariable("FAUNORIA_ANALYTICS_SECRET_KEY", previous.Item2);
        }
    }
}
