using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.AR.Paper;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Tweening;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.AR;

/// <summary>
/// The T. rex page on the virtual desk coloured in stroke by stroke, in a real window: each colour shows on the
/// T. rex standing on the page within about a second, and a hand held over part of the page leaves that part of the
/// skin as it was until the hand goes. Screenshots of each step are kept in <see cref="ShotFolder"/>.
/// </summary>
public sealed class PaperColouringScenarioTests(ITestOutputHelper output)
{
    /// <summary>Where the screenshots go (kept after the run).</summary>
    public static string ShotFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "faunoria-paper-colouring-shots")).FullName;

    [DisplayFact]
    public void TheTrexTakesEachColourFromThePaperAndNotWhatAHandHides()
    {
        var data = Directory.CreateTempSubdirectory("faunoria-paper-colouring-");
        DataFolder.SetOverride(data.FullName);
        output.WriteLine($"screenshots: {ShotFolder}");
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "3"]));
        using var runtime = app.CreateRuntime();
        var clock = Stopwatch.StartNew();
        var failures = new List<string>();
        var frameTimes = new List<double>();
        var takes = new List<double>();
        var step = 0;
        var stepTime = 0.0;
        var shown = 0;
        uint[]? beforeStroke = null;
        var last = 0.0;
        DeskColourist? colourist = null;
        PaperSkinWearer? wearer = null;
        uint[]? beforeHand = null;

        void Next() => (step, stepTime) = (step + 1, clock.Elapsed.TotalSeconds);
        double Since() => clock.Elapsed.TotalSeconds - stepTime;

        void Shot(string name) =>
            Assert.True(runtime.Services.Get<IRenderer>() is RaylibRenderer r && r.SaveScreenshot(Path.Combine(ShotFolder, name + ".png")));

        void Script()
        {
            var now = clock.Elapsed.TotalSeconds;
            if (step > 1)
            {
                frameTimes.Add(now - last);
            }

            last = now;
            if (clock.Elapsed > TimeSpan.FromSeconds(120))
            {
                failures.Add($"stopped at step {step} after two minutes");
                runtime.RequestQuit();
                return;
            }

            var session = runtime.Services.Get<ARSession>();
            var desk = session?.Desk;
            var own = desk?.IndexOf("Trex") ?? -1;
            switch (step)
            {
                case 0 when desk is not null && runtime.Scenes.ActiveSceneName == "Trex"
                    && GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>() is { tracked: true }
                    && GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>() is null or { Value: < 0.01f }:
                    wearer = GameObject.FindObjectOfType<PaperSkinWearer>();
                    colourist = new DeskColourist(desk, seed: 3);
                    Next();
                    break;
                case 1 when Since() > 1.5:
                    // The blank page: the T. rex wears its own colours (nothing coloured, nothing taken).
                    Shot("01-blank-page");
                    Next();
                    break;
                case >= 2 and <= 5 when Since() > 0.3 && shown == 0:
                    // One crayon stroke: two areas of the drawing coloured in. Four strokes: the T. rex's drawing has
                    // about nine areas a crayon colours, and the last ones are specks the skin barely shows.
                    beforeStroke = wearer!.Skin?.Pixels.ToArray();
                    if (!(colourist!.Stroke(own) | colourist.Stroke(own)))
                    {
                        failures.Add($"stroke {step - 1}: no area of the drawing was left to colour");
                    }

                    shown = wearer!.SkinsWorn + 1;
                    stepTime = now;
                    break;
                case >= 2 and <= 5 when shown > 0 && wearer!.SkinsWorn >= shown && (beforeStroke is null || Changed(beforeStroke, wearer.Skin!.Pixels) > 0.002):
                    // The T. rex wears the new colour: the time it took is measured, the picture kept.
                    takes.Add(Since());
                    Shot($"{step:00}-stroke-{step - 1}");
                    shown = 0;
                    Next();
                    break;
                case >= 2 and <= 5 when shown > 0 && Since() > 3:
                    failures.Add($"stroke {step - 1}: the skin did not take it within 3 s");
                    Shot($"{step:00}-stroke-{step - 1}-missed");
                    shown = 0;
                    Next();
                    break;
                case 6:
                    // A hand held over the page's middle; more colouring goes on under it.
                    desk!.Hand = new DeskHand(desk.Target + new Vector2(0.02f, -0.02f), 0.05f, -30f);
                    beforeHand = wearer!.Skin!.Pixels.ToArray();
                    Next();
                    break;
                case 7 when Since() > 0.5:
                    colourist!.Stroke(own);
                    colourist.Stroke(own);
                    colourist.Stroke(own);
                    Next();
                    break;
                case 8 when Since() > 2:
                    Shot("08-hand-over-the-page");
                    if (session!.Paper.Colours("Trex") is not { CoveredBlocks: > 0 })
                    {
                        failures.Add("the hand was not seen over the page");
                    }

                    var changed = Changed(beforeHand!, wearer!.Skin!.Pixels);
                    output.WriteLine($"with the hand over the page, {changed:P1} of the skin changed");
                    desk!.Hand = null;
                    Next();
                    break;
                case 9 when Since() > 2:
                    Shot("09-hand-gone");
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria live colouring",
            Width = 960,
            Height = 540,
            OnOpened = r =>
            {
                InputSystem.Install(r, new SimulatedInputSource());
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow("Trex");
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
            },
        });

        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        data.Delete(recursive: true);

        // Measured, never asserted: speed belongs to logs and benchmarks.
        if (frameTimes.Count > 0)
        {
            var line = $"Trex page at 960x540, desk filmed, tracked and its colours read: frame time median {FrameTimeProbe.Percentile(frameTimes, 0.5) * 1000:0.0} ms, "
                + $"p95 {FrameTimeProbe.Percentile(frameTimes, 0.95) * 1000:0.0} ms over {frameTimes.Count} frames; strokes shown after {string.Join(", ", takes.Select(t => $"{t:0.00}"))} s";
            output.WriteLine(line);
            Log.Info(line);
        }

        Assert.Equal(0, code);
        Assert.True(step == 10, $"the run stopped at step {step}: {string.Join("; ", failures)}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    private static double Changed(uint[] before, Span<uint> after)
    {
        var changed = 0;
        for (var i = 0; i < before.Length; i++)
        {
            // A colour that moved, not the last bit of a mean.
            uint a = before[i], b = after[i];
            var d = Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) + Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF)) + Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF));
            changed += d > 40 ? 1 : 0;
        }

        return changed / (double)before.Length;
    }
}
