/*
 * Runs the whole app in a window and plays a short script against the virtual desk. WindowHost.Run
 * blocks while Drive, called each frame, moves through numbered steps: bare table, page in view,
 * page scene tracked, phone moved. Drive and the test share captured locals, and most checks wait
 * until the window has closed. ModelOnPage converts the model's screen position into desk picture
 * pixels and lets Inside test it against the page outline.
 */
using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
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

namespace Faunoria.Scenarios.AR;

/// <summary>
/// The page scanner in a real window with the virtual desk: the bare table, the phone moved over a page, the
/// progress dialog, the page's scene with its model on the page, and the model still on the page after the
/// phone moves and tilts. Each step leaves a screenshot.
/// </summary>
public sealed class ARLoaderScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheDeskPageIsRecognisedAndItsSceneShowsTheModelOnThePage()
    {
        var folder = Directory.CreateTempSubdirectory("faunoria-ar-scenario-").FullName;
        DataFolder.SetOverride(Path.Combine(folder, "data"));
        var page = BookPages.All[0];
        var shots = new Dictionary<string, string>();
        var dialogSeen = false;
        var modelOnPage = new List<bool>();
        var app = new FaunoriaApp(AppOptions.Parse([]));
        using var runtime = app.CreateRuntime();
        var clock = Stopwatch.StartNew();
        var step = 0;
        var stepFrame = 0;
        AugmentedImageTrackerAppearAt? appear = null;

        void Shot(string name)
        {
            var path = Path.Combine(folder, name + ".png");
            Assert.True(runtime.Services.Get<IRenderer>() is RaylibRenderer r && r.SaveScreenshot(path));
            shots[name] = path;
        }

        // Called once per frame, so it must return quickly and keep its place in step and
        // stepFrame. A missing desk or more than 40 seconds ends the run, and the checks after Run
        // then show how far it came.
        void Drive()
        {
            var desk = runtime.Services.Get<ARSession>()?.Desk;
            var frame = runtime.Clock.FrameCount;
            if (desk is null || clock.Elapsed > TimeSpan.FromSeconds(40))
            {
                runtime.RequestQuit();
                return;
            }

            // Stands outside the switch because the dialog can appear while a step is still
            // waiting. The flag limits it to one screenshot.
            if (runtime.Services.Get<IDialogService>() is { IsActivityShown: true } && !dialogSeen)
            {
                dialogSeen = true;
                Shot("2-loading");
            }

            switch (step)
            {
                case 0 when frame >= 5:
                    Shot("1-bare-table");
                    desk.LookAtPage(0);
                    (step, stepFrame) = (1, frame);
                    break;
                // The active scene taking the page's name is the sign of recognition. The tracker
                // object is looked up here because it belongs to that scene.
                case 1 when runtime.Scenes.ActiveSceneName == page.Name:
                    appear = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>();
                    (step, stepFrame) = (2, frame);
                    break;
                // Waits more than 20 frames after the scene change, and for tracking, before the
                // first measurement.
                case 2 when appear is { tracked: true } && frame > stepFrame + 20:
                    Shot("3-model-on-page");
                    modelOnPage.Add(ModelOnPage(appear, desk));
                    desk.Target += new Vector2(0.03f, 0.02f);
                    desk.Tilt = 25f;
                    desk.Yaw = 12f;
                    (step, stepFrame) = (3, frame);
                    break;
                // Gives tracking more than 45 frames to follow the new position and angle before
                // measuring again.
                case 3 when frame > stepFrame + 45:
                    Shot("4-moved-and-tilted");
                    modelOnPage.Add(ModelOnPage(appear!, desk));
                    runtime.RequestQuit();
                    break;
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria AR scanner",
            Width = 1280,
            Height = 720,
            OnOpened = r =>
            {
                InputSystem.Install(r, new SimulatedInputSource());
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                // Loads at once, because the next line already needs the session and its desk.
                // Aiming at (3, 3) keeps the page out of view for the bare-table shot.
                r.Scenes.LoadSceneNow(ARScenes.Loader);
                r.Services.Get<ARSession>()!.Desk!.Target = new Vector2(3f, 3f);
                r.AddSystem(FramePhase.Present, Drive, -1000);
            },
        });

        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        foreach (var (name, path) in shots)
        {
            output.WriteLine($"{name}: {path}");
        }

        Assert.Equal(0, code);
        // Step 3 is the last value Drive sets, so reaching it counts as 4. Should the time run out
        // within step 3, the check for two results below still fails.
        Assert.Equal(4, step == 3 ? 4 : step);
        Assert.True(dialogSeen, "the progress dialog never showed");
        Assert.Equal([true, true], modelOnPage);
    }

    // The model's foot point, seen by the AR camera, falls inside the page's outline in the desk picture
    // (the picture is scaled to cover the screen; both are 16:9 here).
    private static bool ModelOnPage(AugmentedImageTrackerAppearAt appear, VirtualDesk desk)
    {
        var camera = Camera.Main!;
        var screen = camera.WorldToScreenPoint(appear.Transform.Position);
        var scale = camera.PixelWidth / (float)desk.Width;
        // Screen Y counts up from the bottom and picture Y down from the top, hence the flip. With
        // a 640 x 360 picture on a 1280 x 720 screen the scale is 2, and screen point (640, 180)
        // becomes (320, 270).
        var point = new Vector2(screen.X / scale, desk.Height - (screen.Y / scale));
        var corners = desk.ProjectCorners(0);
        // Z must be positive because a point behind the camera can also project into the outline.
        return corners is not null && Inside(point, corners) && screen.Z > 0;
    }

    /// <summary>
    /// Expects a convex outline with its corners in order, in either direction. The cross product's
    /// sign tells on which side of an edge the point lies, and a change of sign means outside. For
    /// the square (0,0), (10,0), (10,10), (0,10), the point (5,5) gives 50 on each edge, while
    /// (15,5) gives 50 and then -50.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] quad)
    {
        var sign = 0;
        for (var i = 0; i < quad.Length; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % quad.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }

            // A zero means the point is on the edge's line; it keeps the earlier sign, so points
            // on the border count as inside.
            sign = s == 0 ? sign : s;
        }

        return true;
    }
}
