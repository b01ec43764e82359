/*
 * Plays one scripted session of the app in a real window and checks what it noted on the way. The
 * test builds the runtime and a simulated input source, then hands control to WindowHost.Run,
 * which calls Drive at the end of a frame. Drive is a state machine over step, count and since: a
 * case waits for its scene and some game time, saves a screenshot, queues input and moves the
 * state on, so the effect of that input is judged in a later frame. Values worth checking are
 * stored as text in seen, and the assertions read them after the window has closed.
 */
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Creatures.Bugs;
using Faunoria.Creatures.Fossil;
using Faunoria.Creatures.Rock;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Hosting;
using Faunoria.Manipulation;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Faunoria.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.HandsOn;

/// <summary>
/// The four hands-on pages in the window, from the main menu through the page scanner: the rock cracked by three
/// blows and brought back, the fossil brushed free, the tortoise spun, a bug picked from the strip, walked onto the
/// page and pinched, the inset panned and zoomed. A screenshot at every step.
/// </summary>
public sealed class HandsOnPagesScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheRockTheFossilTheTortoiseAndTheBugsPlayInTheWindow()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-hands-on-").FullName;
        // Set before the app is built, so whatever it resolves through DataFolder lands in this
        // run's temporary folder.
        DataFolder.SetOverride(Path.Combine(folder, "data"));
        var app = new FaunoriaApp(AppOptions.Parse([]));
        using var runtime = app.CreateRuntime();
        // Matches the Width and Height given to the window below; the fixed pixel positions used
        // for the bug strip depend on it.
        var input = new SimulatedInputSource(1280, 720);
        var step = "menu";
        // Game time at which the current wait began. Next resets it, and so do the cases that move
        // count on within a page.
        var since = 0.0;
        // Position within the current step. Next sets it back to 0, which arms the opening case of
        // the next page.
        var count = 0;
        var shots = new List<string>();
        var seen = new Dictionary<string, string>();
        var started = DateTime.UtcNow;

        void Shot(string name)
        {
            // The running number makes the files sort in the order taken: 00-main-menu.png, then
            // 01-scanner.png.
            var path = Path.Combine(folder, $"{shots.Count:00}-{name}.png");
            Assert.True(runtime.Services.Get<RaylibRenderer>()!.SaveScreenshot(path));
            shots.Add(path);
        }

        // Gives the middle of a named widget in window pixels. UiBounds is in interface units, so
        // the result is multiplied by the root's scale, or by 1 without a root: X 100, width 50
        // and scale 1.25 give (100 + 25) × 1.25 = 156.25. The widget must exist, so callers check
        // the active scene first.
        Vector2 Centre(string name)
        {
            var widget = GameObject.Find(name)!.GetComponent<UIWidget>()!;
            var bounds = widget.UiBounds;
            var scale = widget.GetComponentInParent<UiRoot>()?.Scale ?? 1f;
            return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)) * scale;
        }

        // Projects through the main camera and drops the depth, leaving a point the simulated
        // pointer can be sent to.
        Vector2 Screen(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // The name must equal a page's name exactly, since FindIndex answers -1 for one it does
        // not find. The scene follows later, which is why the page cases wait on the scene name.
        void Look(string page) => runtime.Services.Get<ARSession>()!.Desk!.LookAtPage(BookPages.All.ToList().FindIndex(p => p.Name == page));

        void Next(string name)
        {
            step = name;
            since = runtime.Clock.GameTime;
            count = 0;
        }

        // Counts game time, unlike the overall limit in Drive, which uses the wall clock and so
        // still ends a run whose game time hardly advances.
        double Waited() => runtime.Clock.GameTime - since;

        // Game seconds since the active scene last changed (a page scene is only seen once it has opened).
        var lastScene = "";
        // Drive updates this before its switch, so Opened() is already right in the first frame
        // that shows a new scene.
        var sceneSince = 0.0;
        double Opened() => runtime.Clock.GameTime - sceneSince;

        // At most one case runs per frame and the first match wins, so the order of cases that
        // share a step matters.
        void Drive()
        {
            // Leaves step as it was, so the check for "done" after the run fails and names the
            // place where the session stopped.
            if (DateTime.UtcNow - started > TimeSpan.FromMinutes(4))
            {
                runtime.RequestQuit();
                return;
            }

            var scene = runtime.Scenes.ActiveSceneName;
            if (scene != lastScene)
            {
                (lastScene, sceneSince) = (scene, runtime.Clock.GameTime);
            }
            switch (step)
            {
                case "menu" when scene == ShellScenes.MainMenu && Waited() > 1:
                    Shot("main-menu");
                    input.Tap(input.Now, Centre("Section " + ShellScenes.ArMenu));
                    Next("ar");
                    break;
                case "ar" when scene == ShellScenes.ArMenu && Waited() > 1:
                    input.Tap(input.Now, Centre("Choice " + ARScenes.Loader));
                    Next("loader");
                    break;
                // The desk has to exist before Look is called, because Look dereferences it.
                case "loader" when scene == ARScenes.Loader && runtime.Services.Get<ARSession>()?.Desk is not null && Waited() > 0.5:
                    Shot("scanner");
                    Look(BookPages.RockPage);
                    Next("rock");
                    break;
                // Uses Opened() and not Waited(), because this step begins when the page is shown
                // to the scanner and the scene opens some time after that.
                case "rock" when scene == RockPageScene.Name && Opened() > 2 && count == 0:
                    Shot("rock-page");
                    input.Tap(input.Now, Centre("Bonk"));
                    (count, since) = (1, runtime.Clock.GameTime);
                    break;
                // Notes a blow 1.4 s after its tap. The key in seen lets this happen once per
                // blow; without it a screenshot would be saved in every frame until the next tap.
                // With count 1 the entry is "blow1", expected to read "Power 1".
                case "rock" when count is >= 1 and <= 3 && Waited() > 1.4 && !seen.ContainsKey("blow" + count):
                    seen["blow" + count] = $"Power {GameObject.FindObjectOfType<RockExploder>()!.rockAnimator!.Parameters.GetInteger(RockExploder.PowerParameter)}";
                    Shot($"rock-blow-{count}");
                    break;
                // Deals the second and third blows, taking count from 1 to 2 and from 2 to 3. At 3
                // this case no longer matches and the wait for the fade takes over.
                case "rock" when count is >= 1 and <= 2 && Waited() > 2.5:
                    input.Tap(input.Now, Centre("Bonk"));
                    (count, since) = (count + 1, runtime.Clock.GameTime);
                    break;
                // Measured from the third tap, so the third blow has been noted at 1.4 s well
                // before this runs.
                case "rock" when count == 3 && Waited() > 4.5:
                    seen["faded"] = GameObject.FindObjectOfType<RockExploder>()!.IsFaded.ToString();
                    Shot("rock-faded");
                    input.Tap(input.Now, Centre("RockReset"));
                    (count, since) = (4, runtime.Clock.GameTime);
                    break;
                case "rock" when count == 4 && Waited() > 1.5:
                    seen["reset"] = GameObject.FindObjectOfType<RockExploder>()!.IsFaded.ToString();
                    Shot("rock-reset");
                    Look(BookPages.FossilPage);
                    Next("fossil");
                    break;
                case "fossil" when scene == FossilPageScene.Name && Opened() > 2 && count == 0:
                    Shot("fossil-page");
                    var grab = GameObject.FindObjectOfType<MoveObject>()!;
                    var point = Screen(grab.Transform.Position);
                    // Written to the output as a help when the grab fails: the object under the
                    // pointer and whether the interface covers it. No assertion reads it.
                    seen["grab"] = $"{point} {(Faunoria.Engine.Physics.ColliderPointer.Find(runtime)!.Pick(point, out var hit) ? hit.Collider!.GameObject.Name : "nothing")} over UI {Input.IsPointerOverUi(0)}";
                    // The button stays down from here until count reaches 5, since the brushing
                    // below moves the pointer with it held.
                    input.MoveMouse(input.Now, point).SetMouseButton(input.Now, MouseButton.Left, true);
                    (count, since) = (1, runtime.Clock.GameTime);
                    break;
                // Stands before the brushing case, which would also match at count 1, so the
                // pointer does not start circling until the object has been grabbed. count stays
                // at 1, so the attempt repeats as often as needed within the time limit.
                case "fossil" when count == 1 && Waited() > 0.3 && !GameObject.FindObjectOfType<MoveObject>()!.CanMove:
                {
                    // Not grabbed (a press that landed while something else held the screen): let go and press again.
                    var brush = GameObject.FindObjectOfType<MoveObject>()!;
                    input.SetMouseButton(input.Now, MouseButton.Left, false);
                    // The new press comes two input steps after the release, so the two are not
                    // merged into one unbroken hold.
                    input.MoveMouse(input.Now + 2, Screen(brush.Transform.Position)).SetMouseButton(input.Now + 2, MouseButton.Left, true);
                    since = runtime.Clock.GameTime;
                    break;
                }

                // since is not reset between areas, so the 0.3 s delay is felt before the first
                // one and not again.
                case "fossil" when count >= 1 && count <= 4 && Waited() > 0.3:
                {
                    // Sorting by name keeps the indices stable from frame to frame, so count 1 to
                    // 4 picks entries 0 to 3 and a cleaned area is not visited twice.
                    var areas = GameObject.FindObjectsOfType<AreaController>().OrderBy(a => a.GameObject.Name).ToArray();
                    var area = areas[count - 1];
                    if (area.IsClean)
                    {
                        Shot($"fossil-bulb-{count}");
                        count++;
                        break;
                    }

                    // Circles the area's centre at 9 radians per game second, about 1.4 turns,
                    // with a radius of 6 pixels, so the held brush keeps moving while it stays on
                    // the area.
                    var t = (float)runtime.Clock.GameTime * 9f;
                    input.MoveMouse(input.Now, Screen(area.Transform.Position) + (new Vector2(MathF.Cos(t), MathF.Sin(t)) * 6f));
                    break;
                }

                case "fossil" when count == 5:
                    input.SetMouseButton(input.Now, MouseButton.Left, false);
                    (count, since) = (6, runtime.Clock.GameTime);
                    break;
                case "fossil" when count == 6 && Waited() > 4:
                    // Rounded to one decimal, so an alpha of 0.97 also reads "1.0". The invariant
                    // culture keeps the decimal point the assertion expects.
                    seen["found"] = GameObject.Find("End Panel")!.GetComponent<UIPanel>()!.Alpha.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
                    Shot("fossil-found");
                    Look(BookPages.TortoisePage);
                    Next("tortoise");
                    break;
                case "tortoise" when scene == TortoisePageScene.Name && Opened() > 2 && count == 0:
                    Shot("tortoise-page");
                    var table = GameObject.Find("Turntable")!;
                    var from = Screen(table.Transform.Position);
                    input.Drag(input.Now, from, from + new Vector2(240f, 0f), 12);
                    (count, since) = (1, runtime.Clock.GameTime);
                    break;
                // since stays at the start of the drag, so the samples fall after 0.3, 0.5 and 0.7
                // s. The first and third angles must differ, which shows the table still turning
                // between them.
                case "tortoise" when count is >= 1 and <= 3 && Waited() > 0.2 * count + 0.1:
                    Shot($"tortoise-spin-{count}");
                    seen["spin" + count] = GameObject.Find("Turntable")!.Transform.EulerAngles.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
                    count++;
                    if (count == 4)
                    {
                        Look(BookPages.BugsPage);
                        Next("bugs");
                    }

                    break;
                case "bugs" when scene == BugsPageScene.Name && Opened() > 2 && count == 0:
                    Shot("bugs-page");
                    // Swipes 140 pixels to the left along the strip, in fixed window pixels.
                    input.Drag(input.Now, new Vector2(760f, 72f), new Vector2(620f, 72f), 15);
                    (count, since) = (1, runtime.Clock.GameTime);
                    break;
                case "bugs" when count == 1 && Waited() > 1.5:
                    Shot("bugs-swiped");
                    seen["centred"] = BugNames(GameObject.FindObjectOfType<BugStrip>()!);
                    // 640 is the middle column of the window, so this taps whatever the swipe left
                    // in the centre of the strip.
                    input.Tap(input.Now, new Vector2(640f, 72f));
                    (count, since) = (2, runtime.Clock.GameTime);
                    break;
                case "bugs" when count == 2 && Waited() > 2.5:
                    Shot("bugs-walked-in");
                    var walker = GameObject.FindObjectOfType<BugWalker>();
                    seen["walker"] = walker?.GameObject.Name ?? "none";
                    // Without a walker the script goes on from a fixed point, and the entry "none"
                    // fails the "Walker" assertion at the end instead of a null stopping the run
                    // here.
                    var at = walker is null ? new Vector2(640f, 400f) : Screen(walker.Transform.Position);
                    // Moves from 40 to 160 pixels beside the walker with Control held, which acts
                    // as the pinch. The key is released at 22, after the 20 steps of the drag, so
                    // it covers the whole movement.
                    input.SetKey(input.Now, Key.LeftControl, true).Drag(input.Now, at + new Vector2(40f, 0f), at + new Vector2(160f, 0f), 20).SetKey(input.Now + 22, Key.LeftControl, false);
                    (count, since) = (3, runtime.Clock.GameTime);
                    break;
                case "bugs" when count == 3 && Waited() > 1.5:
                    seen["scaled"] = (GameObject.FindObjectOfType<BugWalker>()?.Transform.LocalScale.X ?? 0f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
                    Shot("bugs-scaled");
                    var inset = GameObject.Find("Inset Camera")!.GetComponent<Camera>()!;
                    var r = inset.PixelRect;
                    var mid = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
                    input.SetKey(input.Now, Key.LeftControl, true);
                    // Four scroll notches on successive input steps, with the pointer placed over
                    // the inset for each. Control goes up at step 5, after the last notch at step
                    // 3.
                    for (var i = 0; i < 4; i++)
                    {
                        input.MoveMouse(input.Now + i, mid).Scroll(input.Now + i, new Vector2(0f, 1f));
                    }

                    input.SetKey(input.Now + 5, Key.LeftControl, false);
                    (count, since) = (4, runtime.Clock.GameTime);
                    break;
                case "bugs" when count == 4 && Waited() > 1.5:
                    var camera = GameObject.Find("Inset Camera")!.GetComponent<Camera>()!;
                    seen["zoomed"] = camera.OrthographicSize.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
                    Shot("bugs-inset-zoomed");
                    var rect = camera.PixelRect;
                    // Starts 30% across the inset at half its height, so the press falls inside
                    // the inset even though the drag then leaves leftwards.
                    var start = new Vector2(rect.X + (rect.Width * 0.3f), rect.Y + (rect.Height / 2f));
                    input.SetKey(input.Now, Key.LeftShift, true).Drag(input.Now, start, start + new Vector2(-40f, -60f), 20).SetKey(input.Now + 22, Key.LeftShift, false);
                    (count, since) = (5, runtime.Clock.GameTime);
                    break;
                case "bugs" when count == 5 && Waited() > 1.5:
                    seen["panned"] = GameObject.Find("Inset Camera")!.Transform.LocalPosition.ToString();
                    Shot("bugs-inset-panned");
                    // No case matches "done", so nothing more is played while the window closes,
                    // and the final check accepts no other value.
                    Next("done");
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria hands-on pages",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                // Input, drawer and dialogs are in place before the first scene loads, and Drive
                // is added last, so its first call already finds the main menu.
                app.InstallInput(r, input);
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(ShellScenes.MainMenu);
                r.AddSystem(FramePhase.EndFrame, Drive, 1000);
            },
        });

        // Done by hand while the runtime can still be asked for its services; the using disposes
        // the runtime when the method ends.
        runtime.Services.Get<ARSession>()?.Dispose();
        // The override is static and would otherwise carry over into later tests in the same
        // process.
        DataFolder.SetOverride(null);
        // Printed ahead of the assertions, so a failing run still lists its screenshots and
        // values.
        shots.ForEach(s => output.WriteLine($"screenshot: {s}"));
        foreach (var (key, value) in seen)
        {
            output.WriteLine($"{key}: {value}");
        }

        Assert.Equal(0, code);
        // Comes before the entries of seen are read, because a session that stopped early lacks
        // some and the lookup would throw a less helpful error. A stall after the second blow
        // reads "stopped at rock 2".
        Assert.True(step == "done", $"stopped at {step} {count}");
        Assert.Equal(["Power 1", "Power 2", "Power 3"], [seen["blow1"], seen["blow2"], seen["blow3"]]);
        Assert.Equal(("True", "False"), (seen["faded"], seen["reset"]));
        Assert.Equal("1.0", seen["found"]);
        Assert.NotEqual(seen["spin1"], seen["spin3"]);
        Assert.EndsWith("Walker", seen["walker"], StringComparison.Ordinal);
        Assert.NotEqual("1.00", seen["scaled"]);
        Assert.NotEqual("0.50", seen["zoomed"]);
    }

    /// <summary>
    /// Gives the strip's Centred value as text that does not vary with the machine's culture.
    /// </summary>
    private static string BugNames(BugStrip strip) => strip.Centred.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
