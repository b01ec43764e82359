/*
 * Walks through the instructions screen in a real window and then checks the files it left behind.
 * The test swaps in a temporary data folder and picture album, opens the window, and lets Script
 * run at the end of a frame. Script moves a numbered step forward when the app has reached the
 * expected state and enough real time has passed, then queues the next tap or key. The assertions
 * after the run rely on step, the captured log, the saved files and the slide index noted last.
 */
using System.Diagnostics;
using System.Numerics;
using Faunoria.Art.Pages;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Media;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Media;
using Faunoria.Scenes;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Media;

/// <summary>
/// The instructions screen in a real window: the help video made and played full screen, closed with Escape; the
/// book's pages saved into the data folder and the album; the slide show, where left on the first slide goes to the
/// last. Screenshots of each step go to a temporary folder named in the output.
/// </summary>
public sealed class InstructionsScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheHelpVideoPlaysThePagesAreSavedAndTheSlideShowWraps()
    {
        // Both tools are required. Without them the method returns early, which the test runner
        // counts as a pass.
        if (FfmpegTools.FindOnPath("ffmpeg") is null || FfmpegTools.FindOnPath("ffprobe") is null)
        {
            output.WriteLine("ffmpeg is not installed; skipped.");
            return;
        }

        var folder = Directory.CreateTempSubdirectory("faunoria-instructions-");
        output.WriteLine($"screenshots: {folder.FullName}");
        var data = Path.Combine(folder.FullName, "data");
        DataFolder.SetOverride(data);
        var pictures = Path.Combine(folder.FullName, "pictures");
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "7"]));
        using var runtime = app.CreateRuntime();
        // Replaces the gallery before the window opens, so the pages go into the temporary album
        // whose files are counted at the end.
        runtime.Services.Set(new PicturesGallery(pictures));
        var taps = new SimulatedInputSource(1280, 720);
        // Waits in this script follow real time and not the game clock.
        var clock = Stopwatch.StartNew();
        var frame = 0;
        var step = 0;
        var stepTime = 0.0;
        // Stays at -1 if the last step is not reached, so it cannot be taken for a slide index.
        var lastSlide = -1;

        void Shot(string name) => Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(Path.Combine(folder.FullName, name + ".png")));
        bool After(double seconds) => clock.Elapsed.TotalSeconds - stepTime > seconds;
        void Next() => (step, stepTime) = (step + 1, clock.Elapsed.TotalSeconds);

        // Turns the sprite's centre from interface units into window pixels. The sprite must exist
        // and sit under a UiRoot.
        Vector2 ButtonOf(string name)
        {
            var sprite = GameObject.Find(name)!.GetComponent<UISprite>()!;
            var bounds = sprite.UiBounds;
            return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * sprite.GameObject.GetComponentInParent<UiRoot>()!.Scale;
        }

        // Null when the scene has no such view; the patterns in Script then do not match and the
        // step simply waits.
        HelpVideoView? View() => GameObject.FindObjectOfType<HelpVideoView>();

        void Script()
        {
            frame++;
            // On timeout the stuck screen is saved under its step number, and step stays short of
            // the 7 that the assertion wants.
            if (clock.Elapsed > TimeSpan.FromSeconds(150))
            {
                Shot($"stopped-at-step-{step}");
                runtime.RequestQuit();
                return;
            }

            switch (step)
            {
                case 0 when frame > 30:
                    Shot("0-instructions");
                    taps.Tap(taps.Now, ButtonOf("Help Video"));
                    Next();
                    break;
                // The 3 s count from the tap on the button, so making the video is part of them;
                // the player must be running as well.
                case 1 when View() is { IsShowing: true, player.IsPlaying: true } && After(3.0):
                    Shot("1-help-video");
                    taps.PressKey(taps.Now, Key.Escape);
                    Next();
                    break;
                case 2 when View() is { IsShowing: false } && After(0.3):
                    taps.Tap(taps.Now, ButtonOf("Save Pages"));
                    Next();
                    break;
                // The alert count shows that saving has ended in a message, whose OK label is then
                // found by its text.
                case 3 when runtime.Services.Get<IDialogService>()!.OpenAlertCount == 1 && After(0.3):
                    Shot("2-pages-saved");
                    var ok = GameObject.FindObjectsOfType<UILabel>().First(l => l.Text == "OK");
                    var bounds = ok.UiBounds;
                    taps.Tap(taps.Now, new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * ok.GameObject.GetComponentInParent<UiRoot>()!.Scale);
                    Next();
                    break;
                case 4 when After(0.5):
                    taps.Tap(taps.Now, ButtonOf("Slide Show"));
                    Next();
                    break;
                case 5 when runtime.Scenes.ActiveSceneName == InstructionsScene.SlideShow && After(1.5):
                    // The tap that follows lands at x = 31 × 1.25 = 38.75 and y = 720 - 360 = 360,
                    // halfway up the left edge. Going left from the first slide is what makes the
                    // show wrap.
                    Shot("3-slide-show");

                    // The left button at (0, 256, 62, 256) of the 1024 × 768 reference; the pointer's y runs up.
                    taps.Tap(taps.Now, new Vector2(31f * 1280f / 1024f, 720f - (384f * 720f / 768f)));
                    Next();
                    break;
                // inTransition is false before the tap lands too, so the 0.5 s is needed to avoid
                // reading the index of the slide being left.
                case 6 when GameObject.FindObjectOfType<SlideShowController>() is { inTransition: false } show && After(0.5):
                    lastSlide = show.CurrentIndex;
                    Shot("4-last-slide");
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria instructions",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                app.InstallInput(r, taps);
                AudioSystem.Install(r);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                // The scene loads after input, audio and drawing are installed, and before Script
                // is added.
                r.Scenes.LoadSceneNow(InstructionsScene.Name);
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
            },
        });

        // Cleared before the assertions, so a failing one cannot leave the override set for later
        // tests.
        DataFolder.SetOverride(null);
        Assert.Equal(0, code);
        // Steps 0 to 6 each end with Next, so a complete run finishes at 7.
        Assert.True(step == 7, $"the road stopped at step {step}");
        Assert.Equal(0, log.Count(LogLevel.Error));
        var pages = BookPages.All.Count;
        // Marker files are numbered from 1, one for each page of the book.
        for (var n = 1; n <= pages; n++)
        {
            Assert.True(File.Exists(Path.Combine(data, MediaNames.MarkerFile(n))), $"page {n} is not in the data folder");
        }

        // Exact equality also catches a page saved twice to the album.
        Assert.Equal(pages, Directory.GetFiles(Path.Combine(pictures, PicturesGallery.AlbumName), "Faunoria_*.png").Length);
        // Ties the test to the length of the show: adding or removing a slide changes this number.
        Assert.Equal(4, lastSlide);
    }
}
