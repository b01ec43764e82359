/*
 * Walks the app from its main menu to the crab's scene with simulated taps and checks that the
 * crab reacts. `Drive` runs at the end of each frame and moves `step` from -2 to 3; a case acts
 * once its scene is active or enough frames have passed since `stepFrame`, then stores the next
 * step and the current frame. `reacted` carries the outcome out to the assertions, which run after
 * the window has closed. The data folder is redirected before the app is built and restored before
 * those assertions.
 */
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
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Faunoria.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.CreaturePages;

/// <summary>
/// The road from the main menu: the AR section, its page scanner with the virtual desk, the phone moved onto the crab
/// page, the crab page's scene opens without its progress dialog left over, and a tap on the crab makes it react.
/// </summary>
public sealed class ScannerToCrabScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void FromTheMainMenuTheCrabPageSeenByThePhoneOpensItsSceneAndTheCrabAnswersATap()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-scanner-crab-").FullName;
        DataFolder.SetOverride(Path.Combine(folder, "data"));
        var app = new FaunoriaApp(AppOptions.Parse([]));
        using var runtime = app.CreateRuntime();
        var taps = new SimulatedInputSource(1280, 720);
        var clock = Stopwatch.StartNew();
        // Starts at -2 because two menus come before the scanner, which is step 0.
        var step = -2;
        var stepFrame = 0;
        var shots = new List<string>();
        var reacted = false;
        var retries = 0;

        void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            shots.Add(path);
        }

        // Projects the centre of the crab's mesh bounds through the main camera, so the tap lands
        // on the body wherever the crab stands at that moment. The crab's scene must be open.
        void TapCrab()
        {
            var crab = GameObject.FindObjectOfType<CrabTouch>()!;
            var p = Camera.Main!.WorldToScreenPoint(crab.Transform.TransformPoint(CreatureFactory.Model("Crab").Mesh.Bounds.Center));
            taps.Tap(taps.Now, new Vector2(p.X, p.Y));
        }

        // Taps the middle of the named widget, turned from UI units into pixels by the root's
        // scale, or by 1 when it has no `UiRoot` above it. X 200, width 100 and scale 2 give (200
        // + 50) * 2 = 500.
        void TapWidget(string name)
        {
            var widget = GameObject.Find(name)!.GetComponent<UIWidget>()!;
            var bounds = widget.UiBounds;
            var scale = widget.GetComponentInParent<UiRoot>()?.Scale ?? 1f;
            taps.Tap(taps.Now, new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * scale);
        }

        void Drive()
        {
            var frame = runtime.Clock.FrameCount;
            // Gives up after 60 seconds. A run stuck on the way leaves `step` below 3, which the
            // assertion on it then reports.
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
            {
                runtime.RequestQuit();
                return;
            }

            switch (step)
            {
                case -2 when runtime.Scenes.ActiveSceneName == ShellScenes.MainMenu && frame > stepFrame + 40:
                    Shot("0-main-menu");
                    TapWidget("Section " + ShellScenes.ArMenu);
                    (step, stepFrame) = (-1, frame);
                    break;
                case -1 when runtime.Scenes.ActiveSceneName == ShellScenes.ArMenu && frame > stepFrame + 40:
                    TapWidget("Choice " + ARScenes.Loader);
                    (step, stepFrame) = (0, frame);
                    break;
                // The pattern both waits until the session has a desk and binds it for the body,
                // so a null session or desk only delays the step.
                case 0 when runtime.Scenes.ActiveSceneName == ARScenes.Loader && frame > stepFrame + 5 && runtime.Services.Get<ARSession>()?.Desk is { } desk:
                    Shot("1-scanner");
                    desk.LookAtPage(BookPages.All.ToList().FindIndex(p => p.Name == BookPages.CrabPage));
                    (step, stepFrame) = (1, frame);
                    break;
                // Does nothing but note the frame on which the scene became active, so that the
                // next case counts its 40 frames from the opening and not from the scanner.
                case 1 when runtime.Scenes.ActiveSceneName == CrabPageScene.Name:
                    (step, stepFrame) = (2, frame);
                    break;
                case 2 when frame > stepFrame + 40:
                    Shot("2-crab-page-opened");
                    // The progress dialog of the loading must be gone by now, before the tap is
                    // sent to the crab.
                    Assert.False(runtime.Services.Get<IDialogService>()!.IsActivityShown);
                    TapCrab();
                    (step, stepFrame) = (3, frame);
                    break;
                case 3 when frame > stepFrame + 30:
                    // A crab that is still settling (or already busy) ignores a tap, as it should; tap again, as a
                    // child would, a few times at most.
                    reacted = GameObject.FindObjectOfType<CrabTouch>()!.isPlaying;
                    // `retries` grows only when the crab has not reacted. The first four failed
                    // checks tap again and the fifth falls through, so the crab gets at most five
                    // taps, counting the one from step 2.
                    if (!reacted && ++retries < 5)
                    {
                        TapCrab();
                        // Restarts the 30-frame wait while `step` stays 3, so the new tap gets as
                        // long to work as the first.
                        stepFrame = frame;
                        break;
                    }

                    Shot("3-crab-tapped");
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
                r.Scenes.LoadSceneNow(ShellScenes.MainMenu);
                r.AddSystem(FramePhase.EndFrame, Drive, 1000);
            },
        });

        // Done before the assertions, so a failing one does not leave the session open or the data
        // folder redirected.
        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        shots.ForEach(s => output.WriteLine($"screenshot: {s}"));
        Assert.Equal(0, code);
        // Step 3 is the last, and no case moves past it. Reaching it shows that the crab's page
        // opened; whether the crab answered is checked separately through `reacted`.
        Assert.Equal(3, step);
        Assert.True(reacted, "the crab did not react to the tap");
    }
}
