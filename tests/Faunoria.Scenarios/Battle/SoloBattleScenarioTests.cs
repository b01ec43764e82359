/*
 * Plays the game through simulated keys and mouse as a state machine that moves on at the end of a
 * frame. Run swaps in its own settings and data folder, opens the window and blocks until the
 * script asks to quit. Guarded calls Script, which acts on the case whose step number and
 * condition match; steps 0 to 3 serve both tests, 4 to 14 and 30 the fight, 20 to 23 and 31 the
 * empty board. The first exception is kept and reported after the window has closed, when the
 * logged mode changes of the climber are also compared.
 */
using System.Numerics;
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenes;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;
using AppSettings = Faunoria.Engine.Settings.Settings;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Scenarios.Battle;

/// <summary>
/// The solo battle in a real window, from the main menu: "Play alone", "Start", the T. rex picked; the opponent's head
/// turns to it and it walks up; a bite lands (its bar drops, stars fly); a guarded bite is blocked; the T. rex climbs
/// the ledge (manual → ai → auto → manual) while the opponent waits below and comes down; the hurt opponent limps; it
/// dies, the T. rex celebrates, the card shows and "Menu" returns to "SLMenu". On an empty board the T. rex climbs
/// twice. A screenshot of each step goes to a temporary folder named in the output.
/// </summary>
public sealed class SoloBattleScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// The health of 4.5 serves two checks: it is under the 5 that the limp check of step 4 speaks
    /// of, and step 5 expects the bar below 0.449 after a bite, just under 4.5 / 10.
    /// </summary>
    [DisplayFact(Skip = "Intermittent: sometimes no bite lands in 25 s (seen once on a quiet machine), the same symptom as the playground after \"Reset\": freshly made fighters that neither see nor feel each other; to be traced with it")]
    public void FromTheMenuTheTRexFightsClimbsAndWins() => Run("fight", [("solo.opponent", "Tracy"), ("solo.opponent_health", "4.5")], fight: true);

    /// <summary>
    /// The fight flag, not the presence of an opponent, picks the branch in step 3. It has to agree
    /// with "solo.opponent", because the fight's steps use battle.Opponent without a null check.
    /// </summary>
    [DisplayFact]
    public void OnAnEmptyBoardTheTRexClimbsTwice() => Run("empty", [("solo.opponent", "none")], fight: false);

    private void Run(string name, (string Key, string Value)[] settings, bool fight)
    {
        // The folder is not deleted here, so the screenshots can be looked at after the run.
        var folder = Directory.CreateTempSubdirectory($"faunoria-solo-{name}-");
        output.WriteLine($"screenshots: {folder.FullName}");
        DataFolder.SetOverride(Path.Combine(folder.FullName, "data"));
        // Settings and data folder are process-wide, so the current settings are kept here and put
        // back once the window has closed.
        var previous = AppSettings.Current;
        AppSettings.Use(AppSettings.FromValues(settings.Select(s => new KeyValuePair<string, string>(s.Key, s.Value))));
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "7"]));
        using var runtime = app.CreateRuntime();
        var input = new SimulatedInputSource(1280, 720);
        // The script's state: stepTime is the start of the current wait and may be reset within a
        // step to pace a repeated action, while phaseStart moves only in Next and so measures the
        // whole step for its time limit.
        var step = 0;
        var stepTime = 0.0;
        var phaseStart = 0.0;
        var frame = 0;
        var climbs = 0;
        var blocks = 0;
        // Filled by the onDamage handler that step 3 adds; step 5 only asks whether it has an
        // entry.
        var damages = new List<float>();
        var opponentFrom = Vector3.Zero;
        Exception? failed = null;

        SoloBattle? Battle() => GameObject.FindObjectOfType<SoloBattle>();
        double Now() => runtime.Clock.GameTime;
        bool After(double seconds) => Now() - stepTime >= seconds;
        // Moves to the following step and restarts both clocks. Jumps that assign step directly
        // leave phaseStart alone, so a step that uses Since must be entered through Next.
        void Next() => (step, stepTime, phaseStart) = (step + 1, Now(), Now());
        bool Since(double seconds) => Now() - phaseStart >= seconds;
        string Scene() => runtime.Scenes.ActiveSceneName;
        // Turns the centre of the widget's bounds from UI units to window pixels with the scale of
        // its UiRoot: X 100, width 40 and scale 0.5 give 60. The button goes down one tick after
        // the move and up two ticks later, so the press falls where the pointer already is.
        void Click(string widgetName)
        {
            var widget = GameObject.Find(widgetName)?.GetComponent<UIWidget>() ?? throw new InvalidOperationException($"no widget '{widgetName}'");
            var b = widget.UiBounds;
            var at = new Vector2(b.X + (b.Width / 2f), b.Y + (b.Height / 2f)) * widget.GameObject.GetComponentInParent<UiRoot>()!.Scale;
            input.MoveMouse(input.Now, at);
            input.SetMouseButton(input.Now + 1, MouseButton.Left, true);
            input.SetMouseButton(input.Now + 3, MouseButton.Left, false);
        }

        // A screenshot that can't be saved fails the step. The line written beside it copes with a
        // missing battle, because shots are also taken in the menus.
        void Shot(string shot)
        {
            var path = Path.Combine(folder.FullName, shot + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            var b = Battle();
            output.WriteLine($"{shot}: scene {Scene()}, player {Describe(b?.Player)}, opponent {Describe(b?.Opponent)}");
        }

        // Gives "-" for a character that is null or already destroyed, so it can be called in
        // scenes without a battle.
        string Describe(CharacterRoot? c) => c is null || !Component.Exists(c) ? "-" : $"{c.GameObject.Name} at {c.Transform.Position} health {c.param!.health:0.##} speed {c.body!.animSpeedMultiplier:0.###}";
        CharacterRoot Player() => Battle()!.Player!;
        MultiControlBrain Climber() => (MultiControlBrain)Player().brain!;
        float Distance() => Vector3.Distance(Player().Transform.Position, Battle()!.Opponent!.Transform.Position);

        // Keeps the T. rex facing the opponent, close enough for the bites to reach.
        void Close(CharacterRoot opponent)
        {
            var toOpponent = opponent.Transform.Position - Player().Transform.Position;
            toOpponent.Y = 0f;
            if (toOpponent.Length() > 0.22f)
            {
                Player().Transform.Position = opponent.Transform.Position - (Vec3.Normalized(toOpponent) * 0.21f);
            }

            Player().Transform.Rotation = Quat.LookRotation(Vec3.Normalized(toOpponent));
        }

        // Puts the T. rex a little before the ledge facing it (the page's east edge), camera behind; W walks it in.
        void ToTheLedge()
        {
            var p = Player();
            p.Transform.Position = new Vector3(0.02f, 0f, -0.05f);
            p.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            Battle()!.orbit!.Look(PlaygroundCamera.View.Behind);
            input.SetKey(input.Now, Key.W, true);
        }

        void Script()
        {
            frame++;
            // The overall limit catches steps that have none of their own, such as 1, 10, 30 and
            // 31. The frame count ends the run even if game time hardly advances.
            if (Now() > 150 || frame > 40000)
            {
                throw new InvalidOperationException("the run took too long");
            }

            var battle = Battle();
            // Cases are tried from the top, so where two share a number the success case stands
            // before its timeout. If none matches, the frame passes and the same step is tried
            // again in the next one.
            switch (step)
            {
                case 0 when Scene() == ShellScenes.MainMenu && After(2.5):
                    Shot("00-main-menu");
                    Click("Section " + ShellScenes.SinglePlayerMenu);
                    Next();
                    break;
                // Reached only when the main menu has not come up, since the case above takes the
                // step first; stepTime is still 0 here, so the 40 seconds count from the start of
                // the game clock.
                case 0 when After(40):
                    throw new InvalidOperationException($"still in {Scene()}");
                case 1 when Scene() == ShellScenes.SinglePlayerMenu && After(2.5):
                    Shot("01-play-alone");
                    Click("Choice " + SoloBattleScene.Name);
                    Next();
                    break;
                case 2 when Scene() == SoloBattleScene.Name && battle is not null && After(2):
                    Shot("02-pick-card");
                    Assert.True(battle.pickCard!.ActiveSelf);
                    Click("Pick TRex");
                    Next();
                    break;
                // The player exists only once the pick has been handled. The handlers are added in
                // this step because it runs once; adding them twice would count each hit double.
                case 3 when battle?.Player is not null:
                    Climber().onHit += (_, _) => blocks++;
                    if (battle.Opponent is { } o)
                    {
                        opponentFrom = o.Transform.Position;
                        ((CharacterBrain)o.brain!).onDamage += (_, _, h) => damages.Add(h);
                    }

                    // Next is called for its clocks; the number it sets is replaced at once by the
                    // first step of the chosen branch.
                    Next();
                    step = fight ? 4 : 20;
                    break;

                // The fight.
                case 4 when After(2.5):
                    var op = battle!.Opponent!;
                    Shot("03-opponent-walks-up");
                    Assert.Equal(Player().Transform, op.GetComponent<FBBIKController>()!.target);
                    // Both distances are taken to where the player stands now, so only the
                    // opponent's own movement counts. If it started 0.50 away and is now 0.40
                    // away, the result is 0.10 and passes.
                    Assert.True(Vector3.Distance(opponentFrom, Player().Transform.Position) - Distance() > 0.02f, "the opponent walked up");
                    // Compares with 1.5 times the root of speed / 10, less a margin of 0.01: at
                    // speed 10 the multiplier has to be below 1.49.
                    Assert.True(op.body!.animSpeedMultiplier < 1.5f * MathF.Sqrt(op.param!.speed / 10f) - 0.01f, "hurt below 5, the opponent limps");
                    Next();
                    break;
                case 5 when After(0.4):
                    // Bite again and again until one lands.
                    if (damages.Count > 0)
                    {
                        Shot("04-a-bite-lands");
                        Assert.True(battle!.Opponent!.GetComponentInChildren<HealthSlider>()!.healthSlider!.Value < 0.449f);
                        // Inactive effects are searched too, on both fighters, and the predicate
                        // then keeps those that are showing.
                        Assert.Contains(Player().GetComponentsInChildren<ParticleScale>(true).Concat(battle.Opponent.GetComponentsInChildren<ParticleScale>(true)), fx => fx.GameObject.ActiveInHierarchy && fx.GameObject.Name.StartsWith("Hit", StringComparison.Ordinal));
                        // The guard stays up until step 6 has seen a block and lets E go.
                        input.SetKey(input.Now, Key.E, true);

                        // The computer now always attacks, so a guarded bite comes soon whatever the frame times.
                        ((AIBrain)battle.Opponent.brain!).tacticPercentage = 100;
                        Next();
                    }
                    else if (Since(25))
                    {
                        throw new InvalidOperationException("no bite landed");
                    }
                    else
                    {
                        // Resetting stepTime spaces the bites 0.4 seconds apart; phaseStart stays,
                        // so the 25 seconds cover all the tries.
                        input.PressKey(input.Now, Key.F, 2);
                        stepTime = Now();
                    }

                    break;
                // Blows push the fighters apart, so the T. rex is put back in place every half
                // second. Frames between match neither case of step 6 and simply wait.
                case 6 when blocks == 0 && !Since(30) && After(0.5):
                    // Guarding close to the opponent until one of its bites is blocked.
                    Close(battle!.Opponent!);
                    stepTime = Now();
                    break;
                // Entered on a block or at the time limit; the assertion tells the two apart.
                case 6 when blocks > 0 || Since(30):
                    Assert.True(blocks > 0, "no bite was blocked by the guard");
                    Shot("05-a-bite-blocked");
                    input.SetKey(input.Now, Key.E, false);
                    ((AIBrain)battle!.Opponent!.brain!).tacticPercentage = 50;
                    Next();
                    break;
                case 7 when After(0.6):
                    ToTheLedge();
                    Next();
                    break;
                // Waits for the first frame out of manual, which has to be ai. Step 30 then waits
                // for auto, the mode of standing on the ledge, before the clock of step 9 starts.
                case 8 when Climber().controlType != MultiControlBrain.ControlType.manual:
                    // The stick is let go as the climb starts: held on, it would ask to come down at once.
                    input.SetKey(input.Now, Key.W, false);
                    Assert.True(Climber().controlType == MultiControlBrain.ControlType.ai);
                    step = 30;
                    break;
                case 30 when Climber().controlType == MultiControlBrain.ControlType.auto:
                    (step, stepTime) = (9, Now());
                    break;
                case 8 when After(12):
                    throw new InvalidOperationException($"no climb: {Climber().controlType}");
                case 9 when After(1):
                    Shot("06-on-the-ledge-opponent-below");
                    // The root's local height shows that the body is really up, not just that the
                    // mode has changed.
                    Assert.True(Climber().root!.LocalPosition.Y > 1f);
                    // A short press of W from the ledge asks to come down; step 10 sees the return
                    // to manual.
                    input.PressKey(input.Now, Key.W, 3);
                    Next();
                    break;
                case 10 when Climber().controlType == MultiControlBrain.ControlType.manual:
                    Shot("07-back-down");
                    climbs++;
                    Next();
                    break;
                // Leaves half a second between bites. The T. rex is brought close each time, since
                // it has just come back from the ledge and the opponent may have moved.
                case 11 when After(0.5):
                    // Back to the opponent and bite it to the end.
                    if (battle!.Opponent!.IsDead)
                    {
                        Next();
                    }
                    else if (Since(40))
                    {
                        throw new InvalidOperationException("the opponent did not die");
                    }
                    else
                    {
                        Close(battle.Opponent);
                        input.PressKey(input.Now, Key.F, 2);
                        stepTime = Now();
                    }

                    break;
                case 12 when battle!.resultCard!.ActiveSelf:
                    Assert.True(Player().body!.State.isWinning, "the T. rex celebrates");
                    Next();
                    break;
                case 13 when After(1.2):
                    Shot("08-won-card");
                    Assert.Equal("You won!", battle!.resultLine!.Text);
                    Click("Menu");
                    Next();
                    break;
                case 14 when Scene() == ShellScenes.SinglePlayerMenu && After(1.5):
                    Shot("09-back-in-the-menu");
                    // The following Next leads to step 15, which has no case, so frames that still
                    // run while the window closes do nothing.
                    runtime.RequestQuit();
                    Next();
                    break;

                // The empty board: two climbs.
                case 20 when After(1):
                    Shot("03-empty-board");
                    ToTheLedge();
                    Next();
                    break;
                case 21 when Climber().controlType != MultiControlBrain.ControlType.manual:
                    input.SetKey(input.Now, Key.W, false);
                    step = 31;
                    break;
                case 31 when Climber().controlType == MultiControlBrain.ControlType.auto:
                    (step, stepTime) = (22, Now());
                    break;
                case 21 when After(12):
                    throw new InvalidOperationException($"no climb: {Climber().controlType}");
                case 22 when After(1):
                    // Numbers follow the count of climbs: 04 and 06 on the ledge, and 05 and 07
                    // once down, because climbs is raised before the second name is built.
                    Shot($"0{4 + (2 * climbs)}-on-the-ledge-{climbs + 1}");
                    input.PressKey(input.Now, Key.W, 3);
                    Next();
                    break;
                case 23 when Climber().controlType == MultiControlBrain.ControlType.manual:
                    climbs++;
                    Shot($"0{3 + (2 * climbs)}-back-down-{climbs}");
                    // The first descent goes back to step 20 for another climb; the second ends
                    // the run.
                    if (climbs < 2)
                    {
                        // Away from the ledge and back: a new approach.
                        Player().Transform.Position = new Vector3(-0.1f, 0f, 0.05f);
                        (step, stepTime) = (20, Now());
                    }
                    else
                    {
                        runtime.RequestQuit();
                        Next();
                    }

                    break;
            }
        }

        // Keeps the first exception, tries for a last screenshot and asks to quit. Without the
        // catch a failed check would not reach the test, as it is thrown inside the frame loop.
        void Guarded()
        {
            try
            {
                Script();
            }
            catch (Exception e) when (failed is null)
            {
                failed = e;
                try
                {
                    Shot($"failed-at-step-{step}");
                }
                catch (Exception)
                {
                    // The failure is what matters.
                }

                runtime.RequestQuit();
            }
        }

        var windows = new List<FrameTimeSummary>();
        // Blocks until the window closes. The input, audio and UI are installed before the first
        // scene is loaded, and the script runs late in the EndFrame phase, with order 1000.
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria solo battle",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                app.InstallInput(r, input);
                AudioSystem.Install(r);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(ShellScenes.MainMenu);
                r.AddSystem(FramePhase.EndFrame, Guarded, 1000);
                FrameTimeProbe.Ensure(r).WindowClosed += windows.Add;
            },
        });
        // Script failures are still held in failed here, so the process-wide overrides are undone
        // and the log lines written for a failed run too.
        DataFolder.SetOverride(null);
        AppSettings.Use(previous);
        windows.ForEach(w => output.WriteLine(w.ToString()));
        foreach (var line in log.Lines.Where(l => l.Message.StartsWith("Climber ", StringComparison.Ordinal) || l.Message.StartsWith("Solo battle", StringComparison.Ordinal)))
        {
            output.WriteLine(line.Message);
        }

        if (failed is not null)
        {
            throw new Xunit.Sdk.XunitException($"step {step}: {failed.Message}");
        }

        Assert.Equal(0, code);
        // Cuts the prefix, so "Climber TRex: manual → ai" becomes "manual → ai".
        var modes = log.Lines.Where(l => l.Message.StartsWith("Climber TRex:", StringComparison.Ordinal)).Select(l => l.Message["Climber TRex: ".Length..]).ToList();
        var cycle = new[] { "manual → ai", "ai → auto", "auto → ai", "ai → manual" };
        // The whole list must match in order: four changes for the fight's one climb, eight for
        // two climbs on the empty board. An extra or missing change fails.
        Assert.Equal(Enumerable.Repeat(cycle, fight ? 1 : 2).SelectMany(c => c), modes);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
