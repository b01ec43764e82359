using System.Diagnostics;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Backends.Raylib;
using Faunoria.Engine.Backends.Raylib.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Tweening;
using Faunoria.Hosting;
using Faunoria.Platform.Dialogs;
using Faunoria.Scenarios.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.AR;

/// <summary>
/// Every page scene opened directly in a real window with the virtual desk, one after another, as `--scene NAME`
/// does: the phone goes over the scene's own page at a child's angle, the page is tracked, the animals stand on it
/// turned towards the viewer, and no other page's scene takes over. A screenshot of each is kept in
/// <see cref="ShotFolder"/> to be looked at.
/// </summary>
public sealed class PageScenesScenarioTests(ITestOutputHelper output)
{
    // The rock page's dinosaur faces the rock it charges, and its rock and the fossil page's brush are props whose
    // animators hold only game parameters.
    private static readonly HashSet<string> RoamingPages = [BookPages.AquariumPage, BookPages.PlanetPage, BookPages.RockPage, BookPages.FossilPage];

    /// <summary>Where the screenshots go (kept after the run).</summary>
    public static string ShotFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "faunoria-page-scene-shots")).FullName;

    [DisplayFact]
    public void EveryPageSceneOpensOnItsOwnPageSeenAtAChildsAngle()
    {
        var data = Directory.CreateTempSubdirectory("faunoria-page-scenes-");
        DataFolder.SetOverride(data.FullName);
        output.WriteLine($"screenshots: {ShotFolder}");
        var app = new FaunoriaApp(AppOptions.Parse(["--seed", "5"]));
        using var runtime = app.CreateRuntime();
        var pages = BookPages.All.Select(p => p.Name).ToArray();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        var index = -1;
        var settled = 0;
        var pageClock = Stopwatch.StartNew();

        void Open(int next)
        {
            index = next;
            settled = 0;
            pageClock.Restart();
            if (index < pages.Length)
            {
                runtime.Scenes.LoadScene(pages[index]);
            }
        }

        void Script()
        {
            if (index >= pages.Length || clock.Elapsed > TimeSpan.FromSeconds(240))
            {
                runtime.RequestQuit();
                return;
            }

            var page = pages[index];
            var desk = runtime.Services.Get<ARSession>()?.Desk;
            var appear = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>();
            var ready = desk is not null && runtime.Scenes.ActiveSceneName == page && appear is { tracked: true }
                && GameObject.FindWithTag("fader")?.GetComponent<TweenAlpha>() is null or { Value: < 0.01f };
            if (!ready)
            {
                if (pageClock.Elapsed > TimeSpan.FromSeconds(20))
                {
                    failures.Add($"{page}: not on its page after 20 s (scene {runtime.Scenes.ActiveSceneName}, tracked {appear?.tracked})");
                    Shot(runtime, $"{index + 1:00}-{page}-stuck");
                    Open(index + 1);
                }

                return;
            }

            // A second on the page, so a wrong page would have had time to open its own scene instead.
            if (++settled < 60)
            {
                return;
            }

            Shot(runtime, $"{index + 1:00}-{page}");
            var own = desk!.IndexOf(page);
            if (desk.Tilt != VirtualDesk.ChildTilt || !desk.AimsAt(own))
            {
                failures.Add($"{page}: the phone is at {desk.Tilt}° and sees its page: {desk.AimsAt(own)}");
            }

            if (!OnPage(appear!.Transform.Position, desk, own))
            {
                failures.Add($"{page}: the content stands outside its page in the picture");
            }

            // Each animal turns its front towards the viewer (its head may look further on its own), except on the
            // pages whose animals swim or walk about on their own.
            var eye = Camera.Main!.Transform.Position;
            foreach (var animal in RoamingPages.Contains(page) ? Array.Empty<Animator>() : GameObject.FindObjectsOfType<Animator>())
            {
                var toViewer = Vector3.Normalize(eye - animal.Transform.Position) with { Y = 0f };
                var forward = animal.Transform.Forward with { Y = 0f };
                if (Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toViewer)) < 0.2f)
                {
                    failures.Add($"{page}: {animal.GameObject.Name} faces away from the viewer");
                }
            }

            Open(index + 1);
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria page scenes",
            Width = 960,
            Height = 540,
            OnOpened = r =>
            {
                InputSystem.Install(r, new SimulatedInputSource());
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                Open(0);
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
            },
        });

        runtime.Services.Get<ARSession>()?.Dispose();
        DataFolder.SetOverride(null);
        data.Delete(recursive: true);
        Assert.Equal(0, code);
        Assert.True(index >= pages.Length, $"the run stopped at page {index + 1} of {pages.Length}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Shot(Runtime runtime, string name) =>
        Assert.True(runtime.Services.Get<IRenderer>() is RaylibRenderer r && r.SaveScreenshot(Path.Combine(ShotFolder, name + ".png")));

    // The content's foot point, seen by the AR camera, falls inside the page's outline in the desk picture (the
    // picture covers the 16:9 screen exactly).
    private static bool OnPage(Vector3 foot, VirtualDesk desk, int index)
    {
        var camera = Camera.Main!;
        var screen = camera.WorldToScreenPoint(foot);
        var scale = camera.PixelWidth / (float)desk.Width;
        var point = new Vector2(screen.X / scale, desk.Height - (screen.Y / scale));
        if (desk.ProjectCorners(index) is not { } quad || screen.Z <= 0)
        {
            return false;
        }

        var sign = 0;
        for (var i = 0; i < quad.Length; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % quad.Length];
            var s = Math.Sign(((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X)));
            if (s != 0 && sign != 0 && s != sign)
            {
                return false;
            }

            sign = s == 0 ? sign : s;
        }

        return true;
    }
}
