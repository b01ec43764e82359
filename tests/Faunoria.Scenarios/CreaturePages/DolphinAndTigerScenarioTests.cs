/*
 * Drives one window of the app through a fixed sequence of player actions and checks what the
 * creatures did. `Script` runs at the end of each frame and handles at most one `step` per call: a
 * case waits for its guard, saves a screenshot, adds a fact to `record`, queues input on `taps`
 * and calls `Next`. `step`, `stepFrame` and `stepTime` are shared by the local functions, and the
 * guards measure their waits from the last two. The facts are only compared after `WindowHost.Run`
 * returns, so a wrong one does not cut the sequence short. The data folder override must be set
 * before the app is built and cleared once the window is done.
 */
using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;
using Faunoria.Creatures.Dolphin;
using Faunoria.Creatures.Tiger;
using Faunoria.Engine.Animation;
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
/// The dolphin and tiger pages in a real window, driven by simulated input from the scanner on: the phone onto the
/// dolphin's page, a bite, the game (water and hoop), the stick steering the dolphin round to the hoop until it
/// leaps through and scores, the end panel (the clock shortened) closed; the phone onto the tigers' page, a tap
/// (the tiger rolls), the roar (the stick locked), lying down and the stick standing it up, the mode button three
/// times (the indicators follow), two quick taps on the pair (one roar); the back key, "OK", the main menu. A
/// screenshot per step goes to a temporary folder named in the output; the frame times are printed.
/// </summary>
public sealed class DolphinAndTigerScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheDolphinPlaysItsHoopGameAndTheTigersPoseAndRoar()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-dolphin-tiger-");
        output.WriteLine($"screenshots: {folder.FullName}");
        DataFolder.SetOverride(Path.Combine(folder.FullName, "data"));
        using var log = new CaptureLogSink();
        // The fixed seed keeps seeded random choices the same from run to run, which the timed
        // waits below lean on.
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "3"]));
        using var runtime = app.CreateRuntime();
        var taps = new SimulatedInputSource(960, 540);
        var probeWindows = new List<FrameTimeSummary>();
        var clock = Stopwatch.StartNew();
        var frame = 0;
        // The number of the case to handle next. It starts at 0 and each `Next` adds one, so a
        // complete run ends at 25, one past the last case.
        var step = 0;
        var stepFrame = 0;
        var stepTime = 0.0;
        var record = new List<string>();

        // Fails the test at once if the picture cannot be saved. The name also goes into `record`,
        // so the message of a stopped run shows how far it came.
        void Shot(string name)
        {
            var path = Path.Combine(folder.FullName, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            record.Add(name);
        }

        // Projects a world point with the current main camera and drops the third component,
        // leaving the pair that the simulated pointer takes.
        Vector2 ScreenOf(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // Widget bounds are in the units of the enclosing `UiRoot`, so the centre is multiplied by
        // its scale to get window pixels. With X 100, width 40 and scale 1.5 the result is (100 +
        // 20) * 1.5 = 180. The widget must sit under a `UiRoot`.
        Vector2 MiddleOf(UIWidget sprite)
        {
            var bounds = sprite.UiBounds;
            return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * sprite.GameObject.GetComponentInParent<UiRoot>()!.Scale;
        }

        Vector2 ButtonOf(string name) => MiddleOf(GameObject.Find(name)!.GetComponent<UISprite>()!);

        // The button is looked up and measured at the moment of the press, so it must exist in the
        // active scene and carry a `UISprite`.
        void Press(string name) => taps.Tap(taps.Now, ButtonOf(name));

        // Gives the position of the page in `BookPages.All`, the index `LookAtPage` is called
        // with, or -1 if no page has that name.
        int IndexOf(string page) => BookPages.All.ToList().FindIndex(p => p.Name == page);

        // True only when the scene is active, its image tracker reports tracking and the fader has
        // all but vanished. A missing tracker or fader counts as not ready, so the guard simply
        // tries again on the next frame.
        bool OnItsPage(string scene) =>
            runtime.Scenes.ActiveSceneName == scene && GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>() is { tracked: true }
            && GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>() is { Value: < 0.01f };

        // Measures wall-clock seconds since the last `Next`, not frames, so the waits last equally
        // long on a slow machine.
        bool After(double seconds) => clock.Elapsed.TotalSeconds - stepTime > seconds;

        // Stamps both the frame and the time, because some guards count frames and others seconds.
        // A case that forgets this call would repeat its actions on each frame.
        void Next() => (step, stepFrame, stepTime) = (step + 1, frame, clock.Elapsed.TotalSeconds);

        // A missing animator reads as false instead of throwing, so the run goes on and the fact
        // is recorded as False.
        bool Flag(Animator? animator, string name) => animator is not null && animator.GetBool(AnimatorHash.StringToHash(name));

        // The child's thumb on the stick (the arrow keys would move the desk's phone): pushed, in the screen's
        // frame, from the dolphin towards the hoop; pressed anew every half second.
        var nextPush = 0;
        // Projects the dolphin and the hoop to the screen and drags the stick pad along the line
        // between them. It is called each frame but starts a new push only from frame `nextPush`
        // on, so the direction is corrected at intervals while the dolphin moves.
        void SteerTowards(Transform dolphin, Vector3 goal)
        {
            if (frame < nextPush)
            {
                return;
            }

            var from = ScreenOf(dolphin.Position);
            var to = ScreenOf(goal);
            var d = to - from;
            // Points less than one pixel apart give no usable direction, and normalising a zero
            // vector would yield NaN. `nextPush` stays as it was, so the next frame tries again.
            if (d.LengthSquared() < 1f)
            {
                return;
            }

            d = Vector2.Normalize(d);
            var pad = ButtonOf("Stick Pad");
            taps.MoveMouse(taps.Now, pad);
            taps.SetMouseButton(taps.Now, MouseButton.Left, true);
            // `d` has length 1 here, so the thumb ends 65 pixels from the pad's middle whatever
            // the distance to the hoop: a direction of (0.6, 0.8) moves it by (39, 52).
            taps.MoveMouse(taps.Now + 3, pad + (d * 65f));
            // The release is queued at an offset of 28 and the next push is held back for 30
            // frames, so that the button comes up before it is pressed again.
            taps.SetMouseButton(taps.Now + 28, MouseButton.Left, false);
            nextPush = frame + 30;
        }

        void Script()
        {
            frame++;
            var desk = runtime.Services.Get<ARSession>()?.Desk;
            // Ends the run after 240 seconds, or when no desk session exists once the first two
            // frames have passed. `step` then stays below 25, so the check after the window closes
            // reports where it stopped.
            if (clock.Elapsed > TimeSpan.FromSeconds(240) || (frame > 2 && desk is null))
            {
                Shot($"stopped-at-step-{step}-in-{runtime.Scenes.ActiveSceneName}");
                runtime.RequestQuit();
                return;
            }

            // Looked up afresh on each frame because scenes change during the run. Either one is
            // null while its scene is not open, so the cases use it only after `OnItsPage` has let
            // the sequence through.
            var game = GameObject.FindObjectOfType<DolphinGameController>();
            var tigers = GameObject.FindObjectOfType<TigerSceneController>();
            switch (step)
            {
                case 0 when frame >= 30:
                    Shot("01-scanner");
                    desk!.LookAtPage(IndexOf(BookPages.DolphinPage));
                    Next();
                    break;
                // The 30 frames count from the previous step, not from the moment the page becomes
                // ready, so they are a minimum and `OnItsPage` decides the rest.
                case 1 when OnItsPage(DolphinPageScene.Name) && frame > stepFrame + 30:
                    Shot("02-dolphin-on-its-page");
                    Press("Action");
                    Next();
                    break;
                case 2 when After(0.5):
                    Shot("03-dolphin-bites");
                    record.Add($"bite {Flag(game!.currentController, "isTouched")}");
                    Next();
                    break;
                case 3 when After(2.2):
                    Press("Mode");
                    Next();
                    break;
                case 4 when After(1.0):
                    Shot("04-game-water-and-hoop");
                    record.Add($"game {game!.isGame} water {game.waterCube!.ActiveSelf}");
                    Next();
                    break;
                // Has no guard, so it runs on each frame until the score rises or 40 seconds pass.
                // Both ways out cut `totalTime` to 2 and move on: a missed hoop still lets the
                // later steps run, and the absent "score 1" fails the test at the end.
                case 5:
                    // Steer round to the hoop; the dolphin leaps by itself when near, and the pass scores.
                    SteerTowards(game!.character!.Transform, game.hoop!.Position);
                    if (game._hoopCont!.score >= 1)
                    {
                        Shot("05-through-the-hoop-score-1");
                        record.Add($"score {game._hoopCont.score}");
                        game.totalTime = 2f;
                        Next();
                    }
                    else if (After(40))
                    {
                        Shot("05-no-pass");
                        record.Add("no pass");
                        game.totalTime = 2f;
                        Next();
                    }

                    break;
                // Waits 4 seconds, longer than the `totalTime` of 2 set in the step before, so the
                // game has time to end and show its panel.
                case 6 when After(4.0):
                    Shot("06-end-panel");
                    record.Add($"end {game!._scoreCompleted!.Text}");
                    Press("Close");
                    Next();
                    break;
                case 7 when After(1.0):
                    Shot("07-end-panel-closed");
                    desk!.LookAtPage(IndexOf(BookPages.TigerPage));
                    Next();
                    break;
                case 8 when OnItsPage(TigerPageScene.Name) && frame > stepFrame + 30:
                    Shot("08-tiger-on-its-page");
                    var tiger = tigers!.tigerSingle!;
                    // Aims at the centre of the mesh bounds, carried from the model's space into
                    // the world and then onto the screen, because the transform's own position
                    // need not lie on the middle of the body.
                    taps.Tap(taps.Now, ScreenOf(tiger.Transform.TransformPoint(CreatureFactory.Model("Tiger").Mesh.Bounds.Center)));
                    Next();
                    break;
                case 9 when After(1.2):
                    Shot("09-tiger-rolls");
                    record.Add($"rolls {Flag(tigers!.tigerSingle!.GetComponent<Animator>(), "isRolling")}");
                    Next();
                    break;
                case 10 when After(5.0):
                    Press("Roar!");
                    Next();
                    break;
                case 11 when After(0.8):
                    Shot("10-tiger-roars-stick-locked");
                    var locked = tigers!.tigerSingle!.GetComponent<Faunoria.Creatures.Components.disableJoystickController>()!.IsLocked;
                    record.Add($"roars {Flag(tigers.tigerSingle.GetComponent<Animator>(), "isRoaring")} locked {locked}");
                    Next();
                    break;
                case 12 when After(3.0):
                    Press("Lie");
                    Next();
                    break;
                case 13 when After(1.5):
                    Shot("11-tiger-lies");
                    record.Add($"lies {Flag(tigers!.tigerSingle!.GetComponent<Animator>(), "isLaying")}");
                    var knob = ButtonOf("Stick Pad");
                    taps.Drag(taps.Now, knob, knob + new Vector2(0f, -60f), 40);
                    Next();
                    break;
                case 14 when After(1.0):
                    Shot("12-stick-stands-it-up");
                    record.Add($"up {!Flag(tigers!.tigerSingle!.GetComponent<Animator>(), "isLaying")}");
                    Next();
                    break;
                // The guard covers all three numbers, and each press moves on by one step, so the
                // button is pressed three times with at least 0.8 seconds before each press.
                case 15 or 16 or 17 when After(0.8):
                    Press("Mode");
                    Next();
                    break;
                case 18 when After(0.8):
                    Shot("13-after-three-presses");
                    // Joins the names of the active indicators. The comparison below holds only if
                    // exactly one is active and its name is the number in `progress`: for 1 the
                    // text must be "1", while two active ones would give something like "0,1".
                    var shown = string.Join(",", tigers!.buttons.Where(b => b!.ActiveSelf).Select(b => b!.Name));
                    record.Add($"mode {tigers.progress} shown {shown}");
                    record.Add($"indicators follow {shown == tigers.progress.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                    Next();
                    break;
                case 19 when After(0.8):
                    // On to the pair (arrangement 2), a press at a time.
                    if (tigers!.progress == 2)
                    {
                        Next();
                    }
                    else
                    {
                        Press("Mode");
                        // Restarts only the time, without `Next`, so the same case comes round
                        // again after another 0.8 seconds and sees the effect of this press. If
                        // arrangement 2 never came up, the 240 second limit would end the loop.
                        stepTime = clock.Elapsed.TotalSeconds;
                    }

                    break;
                case 20 when After(0.8):
                    Shot("14-the-pair");
                    var pair = tigers!.tigerAndCub[0]!;
                    var at = ScreenOf(pair.GetComponentsInChildren<Animator>()[0].Transform.Position);
                    // Both taps are queued together, at the same point and six apart, before the
                    // step moves on. The check in the next step looks at `currentAnimator`, since
                    // either animal of the pair may be the one that roars.
                    taps.Tap(taps.Now, at);
                    taps.Tap(taps.Now + 6, at);
                    Next();
                    break;
                case 21 when After(0.8):
                    Shot("15-the-pair-roars");
                    record.Add($"pair roars {Flag(tigers!.tigerAndCub[0]!.GetComponent<TigerTapController>()!.currentAnimator, "isRoaring")}");
                    Next();
                    break;
                case 22 when After(2.5):
                    taps.PressKey(taps.Now, Key.Escape);
                    Next();
                    break;
                case 23 when frame > stepFrame + 20:
                    Shot("16-back-key-asks");
                    var ok = GameObject.FindObjectsOfType<UILabel>().First(l => l.Text == "OK");
                    taps.Tap(taps.Now, MiddleOf(ok));
                    Next();
                    break;
                case 24 when runtime.Scenes.ActiveSceneName == "mainMenu" && frame > stepFrame + 60:
                    Shot("17-back-at-the-main-menu");
                    // Raises `step` to 25, the value the check after the run requires, before the
                    // window is asked to close.
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria dolphin and tigers",
            Width = 960,
            Height = 540,
            OnOpened = r =>
            {
                app.InstallInput(r, taps);
                AudioSystem.Install(r);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                // The scene is loaded after input, sound, drawing and dialogs are installed, so
                // they are in place when its objects start.
                r.Scenes.LoadSceneNow("ARLoader");
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
                FrameTimeProbe.Ensure(r).WindowClosed += probeWindows.Add;
            },
        });

        // Cleaned up ahead of the assertions, so that a failed one cannot leave the override in
        // force for later tests.
        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        foreach (var line in record)
        {
            output.WriteLine(line);
        }

        foreach (var window in probeWindows.Where(w => w.Scene is DolphinPageScene.Name or TigerPageScene.Name))
        {
            output.WriteLine(window.ToString());
        }

        Assert.Equal(0, code);
        // Checked before the single facts, because a run that stopped early would lack several of
        // them and this message names the step and all that was recorded.
        Assert.True(step == 25, $"the road stopped at step {step}: {string.Join("; ", record)}");
        // `Assert.Contains` on a list compares whole entries, so these texts must match the
        // recorded ones exactly: "score 1" is not satisfied by "score 10".
        Assert.Contains("bite True", record);
        Assert.Contains("game True water True", record);
        Assert.Contains("score 1", record);
        Assert.Contains("end 1", record);
        Assert.Contains("rolls True", record);
        Assert.Contains("roars True locked True", record);
        Assert.Contains("lies True", record);
        Assert.Contains("up True", record);
        Assert.Contains("indicators follow True", record);
        Assert.Contains("pair roars True", record);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
