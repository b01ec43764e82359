using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Creatures.Crab;
using Faunoria.Creatures.Dinosaur;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenes;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.CreaturePages;

/// <summary>
/// The creature pages in a real window with the virtual desk, driven by simulated input: the phone moved onto the
/// crab page, the crab on it, tapped; onto the dinosaur's page, its scene opening by itself, the dinosaur,
/// its bite and mouth buttons pressed; onto the seals page, two animals, and the frame time measured there and on the
/// dinosaur's page with the desk filmed and tracked (printed, never asserted); the back key's question
/// on the way back to the main menu. Screenshots of each
/// step go to a temporary folder (named in the output) and are compared where the animal stands.
/// </summary>
public sealed class CreaturePageScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheCrabAndTheDinosaurStandOnTheirPagesAndVisiblyReact()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-creature-pages-");
        output.WriteLine($"screenshots: {folder.FullName}");
        DataFolder.SetOverride(Path.Combine(folder.FullName, "data"));
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "3"]));
        using var runtime = app.CreateRuntime();
        var taps = new SimulatedInputSource(960, 540);
        var shots = new Dictionary<string, string>();
        var marks = new Dictionary<string, Vector2>();
        var dinoTimes = new List<double>();
        var sealTimes = new List<double>();
        var probeWindows = new List<FrameTimeSummary>();
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var frame = 0;

        void Shot(string name)
        {
            var path = Path.Combine(folder.FullName, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            shots[name] = path;
        }

        Vector2 ScreenOf(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // The screen point of a UI button's middle (the UI root scales UI units to pixels).
        Vector2 ButtonOf(string name) => MiddleOf(GameObject.Find(name)!.GetComponent<UISprite>()!);

        Vector2 MiddleOf(UIWidget sprite)
        {
            var bounds = sprite.UiBounds;
            return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * sprite.GameObject.GetComponentInParent<UiRoot>()!.Scale;
        }

        Vector3 CrabMiddle()
        {
            var crab = GameObject.FindObjectOfType<CrabTouch>()!;
            return crab.Transform.TransformPoint(CreatureFactory.Model("Crab").Mesh.Bounds.Center);
        }

        var step = 0;
        var stepFrame = 0;

        int IndexOf(string page) => BookPages.All.ToList().FindIndex(p => p.Name == page);

        // The page's scene is open, its content is on the tracked page and the scene has faded in.
        bool OnItsPage(string scene) =>
            runtime.Scenes.ActiveSceneName == scene && GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>() is { tracked: true }
            && GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>() is { Value: < 0.01f };

        var stepTime = 0.0;

        // Frames come slower while the desk is filmed and tracked, so the reaction shots wait for time, not frames.
        bool After(double seconds) => clock.Elapsed.TotalSeconds - stepTime > seconds;

        void Next() => (step, stepFrame, stepTime) = (step + 1, frame, clock.Elapsed.TotalSeconds);

        // Wall time from one frame's end to the next: what the viewer sees; true once enough frames are in.
        bool Timed(List<double> times, int frames)
        {
            var now = clock.Elapsed.TotalSeconds;
            times.Add(now - last);
            last = now;
            return times.Count >= frames;
        }

        // Each step waits for its condition: the phone is moved over a page on the desk, the tracker finds it, the
        // page's scene opens and its content appears on the page; then the taps and the button presses.
        void Script()
        {
            frame++;
            var desk = runtime.Services.Get<ARSession>()?.Desk;
            if (clock.Elapsed > TimeSpan.FromSeconds(120) || (frame > 2 && desk is null))
            {
                // What the window showed when the road stopped, to see why.
                Shot($"stopped-at-step-{step}-in-{runtime.Scenes.ActiveSceneName}");
                runtime.RequestQuit();
                return;
            }

            switch (step)
            {
                case 0 when frame >= 2:
                    desk!.LookAtPage(IndexOf(CrabPageScene.Name));
                    Next();
                    break;
                case 1 when OnItsPage(CrabPageScene.Name) && frame > stepFrame + 30:
                    marks["crab"] = ScreenOf(CrabMiddle());
                    Shot("1-crab-on-its-page");
                    taps.Tap(taps.Now, marks["crab"]);
                    Next();
                    break;
                case 2 when After(0.6):
                    Shot("2-crab-tapped");
                    Assert.True(GameObject.FindObjectOfType<CrabTouch>()!.isPlaying);
                    desk!.LookAtPage(IndexOf(BiteDinoPageScene.Name));
                    Next();
                    break;
                case 3 when OnItsPage(BiteDinoPageScene.Name) && frame > stepFrame + 30:
                    var dino = GameObject.FindObjectOfType<AnimalController>()!;
                    marks["dino"] = ScreenOf(dino.Transform.TransformPoint(CreatureFactory.Model("Trex").Mesh.Bounds.Center));
                    Shot("3-dinosaur-on-its-page");
                    taps.Tap(taps.Now, ButtonOf("Bite"));
                    Next();
                    break;
                case 4 when After(0.3):
                    Shot("4-dinosaur-bites");
                    taps.Tap(taps.Now, ButtonOf("Mouth"));
                    Next();
                    break;
                case 5 when After(0.8):
                    Shot("5-dinosaur-mouth-open");
                    Assert.True(GameObject.FindObjectOfType<AnimalController>()!.blend > 50f);
                    Next();
                    break;
                case 6:
                    last = clock.Elapsed.TotalSeconds;
                    Next();
                    break;
                case 7:
                    if (Timed(dinoTimes, 120))
                    {
                        Shot("6-dinosaur-page-timed");

                        // Straight onto the next page at the same framing, as the desk's page keys do.
                        desk!.LookAtPage(IndexOf(SealsPageScene.Name));
                        Next();
                    }

                    break;
                case 8 when OnItsPage(SealsPageScene.Name) && frame > stepFrame + 30:
                    Shot("7-seals-on-their-page");
                    last = clock.Elapsed.TotalSeconds;
                    Next();
                    break;
                case 9:
                    if (Timed(sealTimes, 300))
                    {
                        Shot("8-seals-page-timed");
                        taps.PressKey(taps.Now, Key.Escape);
                        Next();
                    }

                    break;
                case 10 when frame > stepFrame + 20:
                    Shot("9-back-key-asks");
                    var ok = GameObject.FindObjectsOfType<UILabel>().First(l => l.Text == "OK");
                    taps.Tap(taps.Now, MiddleOf(ok));
                    Next();
                    break;
                case 11 when runtime.Scenes.ActiveSceneName == "mainMenu" && frame > stepFrame + 60:
                    Shot("10-back-at-the-main-menu");
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria creature pages",
            Width = 960,
            Height = 540,
            OnOpened = r =>
            {
                app.InstallInput(r, taps);
                AudioSystem.Install(r);

                // The UI reads the input installed just above, so it comes after it (as the app does).
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(CrabPageScene.Name);
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
                FrameTimeProbe.Ensure(r).WindowClosed += probeWindows.Add;
            },
        });

        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        Assert.Equal(0, code);
        Assert.True(step == 12, $"the road stopped at step {step}");

        // Measured, never asserted: speed belongs to logs and benchmarks.
        foreach (var (page, times) in new[] { ("dinosaur page (one animal)", dinoTimes), ("seals page (two animals)", sealTimes) })
        {
            var line = $"{page} at 960x540 with the desk filmed and tracked: frame time median {FrameTimeProbe.Percentile(times, 0.5) * 1000:0.0} ms, "
                + $"p95 {FrameTimeProbe.Percentile(times, 0.95) * 1000:0.0} ms, worst {times.Max() * 1000:0.0} ms over {times.Count} frames";
            output.WriteLine(line);
            Log.Info(line);
        }

        foreach (var window in probeWindows.Where(w => w.Scene == SealsPageScene.Name))
        {
            output.WriteLine(window.ToString());
        }

        Assert.Equal(0, log.Count(LogLevel.Error));

        // The animal stands out from the paper where it should be, and the reaction changes its picture there.
        AssertAnimalShows(shots["1-crab-on-its-page"], marks["crab"]);
        AssertChangedAround(shots["1-crab-on-its-page"], shots["2-crab-tapped"], marks["crab"]);
        AssertAnimalShows(shots["3-dinosaur-on-its-page"], marks["dino"]);
        AssertChangedAround(shots["3-dinosaur-on-its-page"], shots["4-dinosaur-bites"], marks["dino"]);
        AssertChangedAround(shots["3-dinosaur-on-its-page"], shots["5-dinosaur-mouth-open"], marks["dino"]);
    }

    private static Texture2D Load(string path)
    {
        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(path)));
        return picture;
    }

    // Saturated, lit pixels near the animal: neither the pale paper nor the dark desk.
    private static void AssertAnimalShows(string path, Vector2 at)
    {
        using var picture = Load(path);
        var coloured = 0;
        for (var dy = -40; dy <= 40; dy += 4)
        {
            for (var dx = -60; dx <= 60; dx += 4)
            {
                var c = picture.GetPixel((int)at.X + dx, (int)at.Y + dy);
                var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
                var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                if (max - min > 0.2f && max > 0.35f)
                {
                    coloured++;
                }
            }
        }

        Assert.True(coloured > 40, $"{Path.GetFileName(path)}: only {coloured} coloured pixels around the animal");
    }

    private static void AssertChangedAround(string before, string after, Vector2 at)
    {
        using var a = Load(before);
        using var b = Load(after);
        var changed = 0;
        for (var dy = -90; dy <= 90; dy += 3)
        {
            for (var dx = -140; dx <= 140; dx += 3)
            {
                var p = a.GetPixel((int)at.X + dx, (int)at.Y + dy);
                var q = b.GetPixel((int)at.X + dx, (int)at.Y + dy);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.15f)
                {
                    changed++;
                }
            }
        }

        Assert.True(changed > 60, $"{Path.GetFileName(after)}: only {changed} pixels changed around the animal");
    }
}
