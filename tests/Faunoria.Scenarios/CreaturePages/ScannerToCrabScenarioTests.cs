using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Creatures.Crab;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Faunoria.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.CreaturePages;

/// <summary>
/// The scanner with the virtual desk: the phone moved onto the crab page, the crab page's scene opens without its
/// progress dialog left over, and a tap on the crab makes it react.
/// </summary>
public sealed class ScannerToCrabScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheCrabPageSeenByThePhoneOpensItsSceneAndTheCrabAnswersATap()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-scanner-crab-").FullName;
        DataFolder.SetOverride(Path.Combine(folder, "data"));
        var app = new FaunoriaApp(AppOptions.Parse([]));
        using var runtime = app.CreateRuntime();
        var taps = new SimulatedInputSource(1280, 720);
        var clock = Stopwatch.StartNew();
        var step = 0;
        var stepFrame = 0;
        var shots = new List<string>();
        var reacted = false;

        void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            shots.Add(path);
        }

        void Drive()
        {
            var frame = runtime.Clock.FrameCount;
            if (clock.Elapsed > TimeSpan.FromSeconds(40))
            {
                runtime.RequestQuit();
                return;
            }

            switch (step)
            {
                case 0 when frame >= 5 && runtime.Services.Get<ARSession>()?.Desk is { } desk:
                    Shot("1-scanner");
                    desk.LookAtPage(BookPages.All.ToList().FindIndex(p => p.Name == BookPages.CrabPage));
                    (step, stepFrame) = (1, frame);
                    break;
                case 1 when runtime.Scenes.ActiveSceneName == CrabPageScene.Name:
                    (step, stepFrame) = (2, frame);
                    break;
                case 2 when frame > stepFrame + 40:
                    Shot("2-crab-page-opened");
                    Assert.False(runtime.Services.Get<IDialogService>()!.IsActivityShown);
                    var crab = GameObject.FindObjectOfType<CrabTouch>()!;
                    var p = Camera.Main!.WorldToScreenPoint(crab.Transform.TransformPoint(CreatureFactory.Model("Crab").Mesh.Bounds.Center));
                    taps.Tap(taps.Now, new Vector2(p.X, p.Y));
                    (step, stepFrame) = (3, frame);
                    break;
                case 3 when frame > stepFrame + 30:
                    Shot("3-crab-tapped");
                    reacted = GameObject.FindObjectOfType<CrabTouch>()!.isPlaying;
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria scanner to crab",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                app.InstallInput(r, taps);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(ARScenes.Loader);
                r.AddSystem(FramePhase.EndFrame, Drive, 1000);
            },
        });

        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        shots.ForEach(s => output.WriteLine($"screenshot: {s}"));
        Assert.Equal(0, code);
        Assert.Equal(3, step);
        Assert.True(reacted, "the crab did not react to the tap");
    }
}
