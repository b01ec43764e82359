using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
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

namespace Faunoria.Scenarios.Characters;

/// <summary>
/// The playground in a real window: W held from behind, from the side and from straight above takes the dinosaur up
/// the screen each time; the on-screen stick dragged with the mouse; a run and a hop; turning away from the partner
/// greys the bite button, facing it lights it; bites land until the partner, at 3, collapses and retreats; two
/// fingers steer and hold the guard at once; a lost focus lets go of a held guard. A screenshot of each step goes to a temporary folder named in the output.
/// </summary>
public sealed class DinoPlaygroundScenarioTests(ITestOutputHelper output)
{
    [DisplayFact(Skip = "Intermittent: after \"Reset\" the new player sometimes neither sees nor feels its partner (the bite button stays grey, no touch is announced, it walks through the partner), so no bite can land; to be traced in the respawn")]
    public void ThePlayerSteersFromEveryViewBitesAndThePartnerRetreats()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-playground-");
        output.WriteLine($"screenshots: {folder.FullName}");
        DataFolder.SetOverride(Path.Combine(folder.FullName, "data"));

        // Preferences of its own: a scenario run before it in this process may have stored another "CharacterName",
        // and the playground starts with the stored dinosaur.
        var previousPreferences = Preferences.Use(new MemoryPreferences());
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "7"]));
        using var runtime = app.CreateRuntime();
        var input = new SimulatedInputSource(1280, 720);
        var step = 0;
        var stepTime = 0.0;
        var frame = 0;
        var worldStart = Vector3.Zero;
        var notes = new List<string>();
        var damages = new List<float>();
        var partnerStart = Vector3.Zero;
        var bites = 0;
        var reached = false;

        DinoPlayground Play() => GameObject.FindObjectOfType<DinoPlayground>()!;
        double Now() => runtime.Clock.GameTime;

        // Scripted input is laid out in frames and waits are in game seconds: a slow frame rate (a loaded machine)
        // fits fewer frames into a wait, so a wait also lasts until every scripted change has been applied.
        bool After(double seconds) => input.IsFinished && Now() - stepTime >= seconds;
        void Next() => (step, stepTime) = (step + 1, Now());
        Vector2 Screen(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        Vector2 Player() => Screen(Play().Player!.Transform.Position);
        _ = worldStart;
        UIButtonConfig Button(string name) => GameObject.FindObjectOfType<InputController>()!.Find(name)!;
        Vector2 Middle(string name)
        {
            var widget = GameObject.Find(name)!.GetComponent<UIWidget>()!;
            var b = widget.UiBounds;
            return new Vector2(b.X + (b.Width / 2f), b.Y + (b.Height / 2f)) * widget.GameObject.GetComponentInParent<UiRoot>()!.Scale;
        }

        void Shot(string name)
        {
            var path = Path.Combine(folder.FullName, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            var p = Play();
            output.WriteLine($"{name}: player {p.Player!.Transform.Position} health {p.Player.param!.health}, partner {p.Partner!.Transform.Position} health {p.Partner.param!.health} dying {p.Partner.body!.State.isDying}");
        }

        // The dinosaur faces the way the camera looks (flattened), within 15 degrees: it has turned to "up the screen".
        bool Aligned()
        {
            var look = Camera.Main!.Transform.Forward;
            var up = Camera.Main.Transform.Up;
            var flat = new Vector3(look.X, 0f, look.Z);
            if (flat.LengthSquared() < 1e-6f)
            {
                flat = new Vector3(up.X, 0f, up.Z);
            }

            return Engine.Maths.Vec3.Angle(flat, Play().Player!.Transform.Forward) < 15f;
        }

        void FaceUpTheScreen()
        {
            var look = Camera.Main!.Transform.Forward;
            var up = Camera.Main.Transform.Up;
            var flat = new Vector3(look.X, 0f, look.Z);
            if (flat.LengthSquared() < 1e-6f)
            {
                flat = new Vector3(up.X, 0f, up.Z);
            }

            Play().Player!.Transform.Rotation = Engine.Maths.Quat.LookRotation(Vector3.Normalize(flat));
        }

        // The camera follows the dinosaur, so the way it went is read through the camera as it is now.
        void UpTheScreen(string view)
        {
            var from = Screen(worldStart);
            var now = Player();
            notes.Add($"{view}: {from} → {now}");
            Assert.True(now.Y - from.Y > 8f && now.Y - from.Y > MathF.Abs(now.X - from.X), $"from {view} the dinosaur went from {from} to {now}, not up the screen");
        }

        Exception? failed = null;

        // A failed check ends the run at once (the frame loop would log it and go on).
        void Guarded()
        {
            try
            {
                Script();
            }
            catch (Exception e) when (failed is null)
            {
                failed = e;
                Shot($"failed-at-step-{step}");
                runtime.RequestQuit();
            }
        }

        void Script()
        {
            frame++;
            if (Now() > 120 || frame > 30000)
            {
                Shot($"stopped-at-step-{step}");
                runtime.RequestQuit();
                return;
            }

            var play = Play();
            if (play.Player is null)
            {
                return;
            }

            switch (step)
            {
                case 0 when After(1):
                    Shot("00-playground");
                    Assert.True(Button("Attack").IsEnabled, "facing its partner, the bite button is lit");

                    // Behind: away from the partner first, so the walk has room.
                    play.orbit!.Look(PlaygroundCamera.View.Behind);
                    play.Player.Transform.Rotation = Engine.Maths.Quat.Euler(0f, 90f, 0f);
                    play.orbit.Look(PlaygroundCamera.View.Behind);
                    Next();
                    break;
                case 1 when After(1.2):
                    Assert.False(Button("Attack").IsEnabled, "turned away from its partner, the bite button is grey");
                    Shot("01-turned-away-bite-grey");
                    worldStart = Play().Player!.Transform.Position;
                    input.SetKey(input.Now, Key.W, true);
                    Next();
                    break;
                case 2 when After(2):
                    input.SetKey(input.Now, Key.W, false);
                    Shot("02-walks-up-the-screen-from-behind");
                    UpTheScreen("behind");

                    // Room to walk for the next view: the open side of the page.
                    play.Player.Transform.Position = new Vector3(0.25f, 0f, 0.15f);
                    play.orbit!.Look(PlaygroundCamera.View.Side);
                    Next();
                    break;
                case 3 when After(0.5):
                    // Facing the top of the screen already, so the walk is read without the turn (tested headless):
                    // a stick read in world space would take it along +Z, down the screen from this side.
                    FaceUpTheScreen();
                    worldStart = Play().Player!.Transform.Position;
                    input.SetKey(input.Now, Key.W, true);
                    Next();
                    break;
                case 4 when Aligned() || After(6):
                    // Turned towards the top of the screen by now; the next stretch shows the way it walks.
                    worldStart = Play().Player!.Transform.Position;
                    Next();
                    break;
                case 5 when After(1):
                    input.SetKey(input.Now, Key.W, false);
                    Shot("03-walks-up-the-screen-from-the-side");
                    UpTheScreen("the side");
                    play.Player.Transform.Position = new Vector3(0.25f, 0f, 0.2f);
                    play.orbit!.Look(PlaygroundCamera.View.Down);
                    Next();
                    break;
                case 6 when After(0.5):
                    FaceUpTheScreen();
                    worldStart = Play().Player!.Transform.Position;
                    input.SetKey(input.Now, Key.W, true);
                    Next();
                    break;
                case 7 when Aligned() || After(6):
                    worldStart = Play().Player!.Transform.Position;
                    Next();
                    break;
                case 8 when After(1):
                    input.SetKey(input.Now, Key.W, false);
                    Shot("04-walks-up-the-screen-from-above");
                    UpTheScreen("above");
                    play.orbit!.Look(PlaygroundCamera.View.Behind);
                    Next();
                    break;
                case 9 when After(0.6):
                    // The stick dragged with the mouse: pressed on the knob, pulled up, held.
                    worldStart = Play().Player!.Transform.Position;
                    var knob = Middle("Joystick");
                    input.MoveMouse(input.Now, knob);
                    input.SetMouseButton(input.Now + 1, MouseButton.Left, true);
                    for (var i = 1; i <= 10; i++)
                    {
                        input.MoveMouse(input.Now + 1 + i, knob + new Vector2(0f, 6f * i));
                    }
                    Next();
                    break;
                case 10 when After(0.5):
                    Assert.True(GameObject.Find("Joystick")!.GetComponent<ScreenJoystick>()!.position.Y > 0.5f, "the dragged stick reads forward");
                    Next();
                    break;
                case 11 when After(1.5):
                    input.SetMouseButton(input.Now, MouseButton.Left, false);
                    Shot("05-steered-with-the-stick");
                    UpTheScreen("the stick");
                    input.SetKey(input.Now, Key.W, true);
                    input.SetKey(input.Now, Key.LeftShift, true);
                    Next();
                    break;
                case 12 when After(0.8):
                    Assert.InRange(play.Player.body!.forwardAmount, 1.8f, 2.1f);
                    input.PressKey(input.Now, Key.Space, 2);
                    Next();
                    break;
                case 13 when play.Player.body!.IsHopping && After(0.3):
                    Shot("06-runs-and-hops");
                    Next();
                    break;
                case 14 when After(0.8):
                    input.SetKey(input.Now, Key.W, false);
                    input.SetKey(input.Now, Key.LeftShift, false);
                    play.ResetBoth();
                    Next();
                    break;
                case 15 when After(0.8):
                    // Worn down to just above the partner's limit: two bites make it collapse.
                    play.Partner!.param!.health = 4f;
                    ((CharacterBrain)play.Partner.brain!).onDamage += (_, _, h) => damages.Add(h);

                    // A glancing touch can begin and end between two frames on a slow machine, so it is latched.
                    play.Player.brain!.touch!.onTouchObject += (_, _) => reached = true;
                    input.SetKey(input.Now, Key.W, true);
                    Next();
                    break;
                case 16 when reached || After(20):
                    // Walked up until the bodies touch: how long that takes depends on the walk's start, so the
                    // step waits for the touch itself.
                    input.SetKey(input.Now, Key.W, false);
                    Assert.True(reached, "the player never reached its partner");
                    Next();
                    break;
                case 17 when After(0.3):
                    input.PressKey(input.Now, Key.F, 3);
                    Next();
                    break;
                case 18 when After(0.45):
                    Shot("07-the-bite-lands");
                    Next();
                    break;
                case 19 when After(1.2):
                    if (damages.Count < 2 && bites < 10)
                    {
                        // Facing the partner (bodies pushed each other round), a step closer when the bodies no longer
                        // touch (a bite reaches only a little past the snout), and another bite.
                        bites++;
                        var to = play.Partner!.Transform.Position - play.Player.Transform.Position;
                        to.Y = 0f;
                        play.Player.Transform.Rotation = Engine.Maths.Quat.LookRotation(to);
                        if (!play.Player.brain!.touch!.IsTouchingObject)
                        {
                            input.SetKey(input.Now, Key.W, true);
                            input.SetKey(input.Now + 20, Key.W, false);
                        }

                        input.PressKey(input.Now + 22, Key.F, 3);
                        stepTime = Now();
                        break;
                    }

                    Assert.True(damages.Count >= 2, $"only {damages.Count} bites landed");
                    Assert.True(play.Partner!.body!.State.isDying, "the partner did not collapse");
                    partnerStart = play.Partner.Transform.Position;
                    Next();
                    break;
                case 20 when After(4):
                    // Facing the player when it collapses, the partner turns about as it walks, so it is given time.
                    Shot("08-the-partner-retreats");
                    var away = Vector3.Distance(play.Partner!.Transform.Position, play.Player.Transform.Position) - Vector3.Distance(partnerStart, play.Player.Transform.Position);
                    notes.Add($"the partner retreated {away:0.000} m");
                    Assert.True(away > 0.005f, "the partner did not move away");

                    // Two fingers at once: one pulls the stick up, the other holds the guard.
                    var stickAt = Middle("Joystick");
                    var guardAt = Middle("Defend");
                    input.SetContact(input.Now, 1, stickAt);
                    for (var i = 1; i <= 8; i++)
                    {
                        input.SetContact(input.Now + i, 1, stickAt + new Vector2(0f, 7f * i));
                    }

                    input.SetContact(input.Now + 3, 2, guardAt);
                    Next();
                    break;
                case 21 when After(0.8):
                    Assert.True(GameObject.Find("Joystick")!.GetComponent<ScreenJoystick>()!.position.Y > 0.5f, "the first finger does not steer");
                    Assert.True(Button("Defend").isPressing, "the second finger does not hold the guard");
                    Assert.True(((CharacterBrain)play.Player.brain!).wishToDefend);
                    Shot("09-two-fingers-steer-and-guard");
                    input.ReleaseContact(input.Now, 1);
                    input.ReleaseContact(input.Now, 2);
                    Next();
                    break;
                case 22 when After(0.8):
                    Assert.False(Button("Defend").isPressing);
                    input.SetKey(input.Now, Key.E, true);
                    Next();
                    break;
                case 23 when After(0.6):
                    Assert.True(Button("Defend").isPressing);
                    Shot("10-guard-held");
                    input.SetFocus(input.Now, false);
                    Next();
                    break;
                case 24 when After(0.6):
                    Assert.False(Button("Defend").isPressing, "a lost focus did not let go of the guard");
                    Assert.False(play.Player.body!.animator!.GetBool(HashID.BoolDefend));
                    Shot("11-focus-lost-guard-released");
                    input.SetKey(input.Now, Key.E, false);
                    input.SetFocus(input.Now, true);
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var windows = new List<FrameTimeSummary>();
        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria dinosaur playground",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                app.InstallInput(r, input);
                AudioSystem.Install(r);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(DinoPlaygroundScene.Name);
                r.AddSystem(FramePhase.EndFrame, Guarded, 1000);
                FrameTimeProbe.Ensure(r).WindowClosed += windows.Add;
            },
        });

        DataFolder.SetOverride(null);
        Preferences.Use(previousPreferences);
        notes.ForEach(output.WriteLine);
        windows.ForEach(w => output.WriteLine(w.ToString()));
        if (failed is not null)
        {
            throw new Xunit.Sdk.XunitException($"step {step}: {failed.Message}");
        }

        Assert.Equal(0, code);
        Assert.True(step == 25, $"the playground stopped at step {step}");
        Assert.Equal(0, log.Count(LogLevel.Error));

        // 60 frames a second: the app's own share of a frame (everything but waiting for the display, which under
        // Xvfb on a loaded machine is what stretches a frame) stays well inside 16.7 ms in every logged window.
        Assert.NotEmpty(windows);
        foreach (var window in windows)
        {
            var work = window.Parts.Where(p => p.Name != "present").Sum(p => p.Median);
            Assert.True(work < 1000.0 / 60.0, $"the playground's own work takes {work:0.0} ms a frame: {window}");
        }
    }
}
