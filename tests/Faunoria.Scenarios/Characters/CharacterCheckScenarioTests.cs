/*
 * Walks one dinosaur, then a second, through their moves by holding and pressing simulated keys,
 * and checks the body's state as it goes. Guarded runs Script at the end of each frame; Script is
 * a state machine whose numbered step advances through Next once its wait is over and its
 * condition holds. Keys held in one step are often released in a later one, so the order of steps
 * matters. A failed check is kept, ends the run and is thrown after the window has closed.
 * Reaching step 22 is the proof that the script ran to its end.
 */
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
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenes;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Characters;

/// <summary>
/// The character check in a real window, driven by keys: the T. rex walks a circle, runs, hops, attacks, defends,
/// is blocked and hurt from the left, roars, wins and dies; then the stegosaurus walks. A screenshot of each step
/// goes to a temporary folder (named in the output); the body's flags are checked at each, the push against the
/// side of the blow, the dust against the feet, and the frame time is logged by the probe.
/// </summary>
public sealed class CharacterCheckScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheDinosaurWalksRunsHopsAndFightsOnThePage()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-character-check-");
        output.WriteLine($"screenshots: {folder.FullName}");
        DataFolder.SetOverride(Path.Combine(folder.FullName, "data"));
        using var log = new CaptureLogSink();
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "5"]));
        using var runtime = app.CreateRuntime();
        var keys = new SimulatedInputSource(1280, 720);
        var windows = new List<FrameTimeSummary>();
        var seen = new Dictionary<string, string>();
        var step = 0;
        var stepTime = 0.0;
        var frame = 0;
        // The pose before a blow: where the body stood and which way its right side pointed, for
        // measuring the push afterwards.
        var pushFrom = Vector3.Zero;
        var pushSide = Vector3.Zero;
        var circleStart = Vector3.Zero;
        var facings = new List<float>();
        var dustSeen = 0;

        CharacterCheck Check() => GameObject.FindObjectOfType<CharacterCheck>()!;
        // Needs a current dinosaur; Script returns early while there is none, before its steps use
        // the body.
        CharacterBehaviour Body() => Check().Current!.body!;
        double Now() => runtime.Clock.GameTime;
        bool After(double seconds) => Now() - stepTime >= seconds;
        void Next() => (step, stepTime) = (step + 1, Now());
        // Inside this method the name Key means this function, which is why the script writes the
        // enum as Engine.Input.Key.
        void Key(Key key, bool held) => keys.SetKey(keys.Now, key, held);
        void Press(Key key) => keys.PressKey(keys.Now, key, 2);

        void Shot(string name)
        {
            var path = Path.Combine(folder.FullName, name + ".png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            var s = Body().State;
            // The flags are read in the same frame as the screenshot, so the text in the output
            // belongs to the picture.
            seen[name] = $"moving {s.isMoving} attacking {s.isAttacking} defending {s.isDefending} blocking {s.isBlocking} damaged {s.isDamaging} winning {s.isWinning} dying {s.isDying} hopping {Body().IsHopping}";
            output.WriteLine($"{name}: {seen[name]} at {Check().Current!.Transform.Position}");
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
                runtime.RequestQuit();
            }
        }

        void Script()
        {
            frame++;
            // Stops without throwing; the check for step 22 after the run then reports where it
            // stuck.
            if (Now() > 90 || frame > 20000)
            {
                Shot($"stopped-at-step-{step}");
                runtime.RequestQuit();
                return;
            }

            // There may be no dinosaur yet, or none for a moment while another is chosen; the step
            // just waits.
            var body = Check().Current?.body;
            if (body is null)
            {
                return;
            }

            // Keeps the highest count seen, so dust that has already faded when a step looks still
            // counts.
            dustSeen = Math.Max(dustSeen, body.footStepParticle?.UsedCount ?? 0);
            switch (step)
            {
                case 0 when After(1):
                    Shot("00-trex-stands-on-the-page");
                    circleStart = body.Transform.Position;
                    // Forward and turn held together make the circle. D is let go in step 1, while
                    // W stays down until the landing in step 5.
                    Key(Engine.Input.Key.W, true);
                    Key(Engine.Input.Key.D, true);
                    Next();
                    break;
                // Has no condition, so it records the facing in each frame of the walk; the turn
                // is added up from these after the run.
                case 1:
                    facings.Add(body.Transform.EulerAngles.Y);
                    if (After(2.5))
                    {
                        Shot("01-trex-walks-a-circle");
                        Assert.True(body.State.isMoving);
                        Assert.True(dustSeen >= 2, $"only {dustSeen} footsteps of dust while walking");
                        Key(Engine.Input.Key.D, false);
                        Next();
                    }

                    break;
                case 2 when After(0.6):
                    Key(Engine.Input.Key.LeftShift, true);
                    Next();
                    break;
                case 3 when After(1.2):
                    Shot("02-trex-runs");
                    // Running with Shift brings the forward amount to about 2.
                    Assert.InRange(body.forwardAmount, 1.9f, 2.1f);
                    Press(Engine.Input.Key.Space);
                    Next();
                    break;
                // Takes the picture in mid-air. If no hop starts, or it ends within 0.35 seconds,
                // the step never matches and the time limit ends the run.
                case 4 when body.IsHopping && After(0.35):
                    Shot("03-trex-hops-off-the-page");
                    Assert.True(body.IsHopping);
                    Next();
                    break;
                // Both conditions are needed: the body is down again and has had 0.6 seconds since
                // the hop's picture.
                case 5 when !body.IsHopping && After(0.6):
                    Shot("04-trex-lands");
                    Key(Engine.Input.Key.W, false);
                    Key(Engine.Input.Key.LeftShift, false);
                    Next();
                    break;
                case 6 when After(1):
                    Press(Engine.Input.Key.F);
                    Next();
                    break;
                // Catches the attack at its threat moment. After 1.5 seconds it goes on
                // regardless, so an attack that never started fails the assertion instead of
                // waiting for the time limit.
                case 7 when body.State.isAttackingThreat || After(1.5):
                    Shot("05-trex-attacks");
                    Assert.True(body.State.isAttacking);
                    Next();
                    break;
                case 8 when After(1.2):
                    Key(Engine.Input.Key.E, true);
                    Next();
                    break;
                case 9 when After(0.8):
                    Shot("06-trex-defends");
                    Assert.True(body.State.isDefending);
                    Key(Engine.Input.Key.E, false);
                    Next();
                    break;
                case 10 when After(1):
                    // Taken just before the blow, because the push is measured along the side the
                    // body had then, whatever way it turns later.
                    pushFrom = body.Transform.Position;
                    pushSide = body.Transform.Right;
                    Press(Engine.Input.Key.B);
                    Next();
                    break;
                // The flag is checked soon after the blow, while the reaction lasts; the push is
                // measured 1.2 seconds later, when it has had time to act.
                case 11 when After(0.25):
                    Shot("07-trex-blocks-a-blow-from-the-left");
                    Assert.True(body.State.isBlocking);
                    Next();
                    break;
                case 12 when After(1.2):
                    // The dot product is the distance moved to the body's right, away from a blow
                    // from the left. With right at (1, 0, 0), a move of 0.02 along X passes, while
                    // -0.02 fails, as does a sideways step of 0.005 or less.
                    Assert.True(Vector3.Dot(body.Transform.Position - pushFrom, pushSide) > 0.005f, "the block did not push the T. rex away from the blow");
                    // Measured afresh, so the push from the block does not count towards the next
                    // blow.
                    pushFrom = body.Transform.Position;
                    pushSide = body.Transform.Right;
                    Press(Engine.Input.Key.H);
                    Next();
                    break;
                case 13 when After(0.25):
                    Shot("08-trex-is-hurt-from-the-left");
                    Assert.True(body.State.isDamaging);
                    Next();
                    break;
                case 14 when After(1.2):
                    Assert.True(Vector3.Dot(body.Transform.Position - pushFrom, pushSide) > 0.005f, "the blow did not push the T. rex away");
                    Press(Engine.Input.Key.R);
                    Next();
                    break;
                // The roar is only pictured; no flag is asserted for it.
                case 15 when After(0.5):
                    Shot("09-trex-roars");
                    Next();
                    break;
                case 16 when After(1.5):
                    Press(Engine.Input.Key.V);
                    Next();
                    break;
                case 17 when After(0.6):
                    Shot("10-trex-wins");
                    Assert.True(body.State.isWinning);
                    Next();
                    break;
                case 18 when After(2):
                    Press(Engine.Input.Key.K);
                    Next();
                    break;
                case 19 when After(1.8):
                    Shot("11-trex-dies");
                    Assert.True(body.State.isDying);
                    Press(Engine.Input.Key.Alpha5);
                    Next();
                    break;
                // Waits for the change itself, not just for time, so W is not pressed for the old
                // dinosaur.
                case 20 when After(1) && Check().Current!.param!.characterName == "Steg":
                    // Cleared so that the T. rex's dust can't satisfy the stegosaurus's check.
                    dustSeen = 0;
                    Key(Engine.Input.Key.W, true);
                    Next();
                    break;
                case 21 when After(2.6):
                    Shot("12-steg-walks");
                    Assert.True(dustSeen >= 4, $"only {dustSeen} footsteps of dust from the stegosaurus");
                    Key(Engine.Input.Key.W, false);
                    // Sets step 22 before quitting; that step has no case, so later frames do
                    // nothing.
                    Next();
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria character check",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                app.InstallInput(r, keys);
                AudioSystem.Install(r);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(CharacterCheckScene.Name);
                r.AddSystem(FramePhase.EndFrame, Guarded, 1000);
                FrameTimeProbe.Ensure(r).WindowClosed += windows.Add;
            },
        });

        // Put back before anything is thrown, so a failed check does not leave the override to
        // other tests.
        DataFolder.SetOverride(null);
        if (failed is not null)
        {
            throw new Xunit.Sdk.XunitException($"step {step}: {failed.Message}");
        }

        Assert.Equal(0, code);
        // Needed because the time limit quits without an exception, so the exit code alone would
        // not show an unfinished script.
        Assert.True(step == 22, $"the check stopped at step {step}");
        foreach (var window in windows)
        {
            output.WriteLine(window.ToString());
        }

        // The circle: the walk turned the T. rex well round while D was held.
        var turned = facings.Zip(facings.Skip(1), (a, b) => Math.Abs(b - a) > 180f ? 360f - Math.Abs(b - a) : Math.Abs(b - a)).Sum();
        // Differences over 180 are taken the short way round: from 350 to 10 is 340, which counts
        // as 20. Without this, passing 0 would add nearly a full turn. The steps are summed
        // without sign, so turning back adds up as well.
        Assert.True(turned > 90f, $"the T. rex turned only {turned} degrees");
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
