/*
 * Steps a running app through the menus and checks by pixels that each shown animal is really
 * drawn. Run starts a fresh runtime and window for one size and registers Script as an
 * end-of-frame system. Script waits for the current menu to settle, saves and reads back a
 * screenshot, samples a patch at each animal's projected middle, and then loads the next menu.
 * Animals that don't show go into a list shared by all sizes, while a broken run fails at once.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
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
using Faunoria.Shell.Menus;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Shell;

/// <summary>
/// The menus' meadow in a real window at three window shapes: every menu shows its animals drawn where they stand,
/// in front of the sky and the grass. The screenshots are kept in <see cref="ShotFolder"/> to be looked at.
/// </summary>
public sealed class MenuMeadowScenarioTests(ITestOutputHelper output)
{
    private static readonly string[] Menus = [ShellScenes.MainMenu, ShellScenes.ArMenu, ShellScenes.SinglePlayerMenu, ShellScenes.SelectMenu];

    /// <summary>Where the screenshots go (kept after the run).</summary>
    public static string ShotFolder => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "faunoria-menu-shots")).FullName;

    [DisplayFact]
    public void EveryMenuShowsItsAnimalsInTheMeadowAtEveryWindowShape()
    {
        // Collected over all three sizes and asserted once, so one run reports every animal that
        // is missing.
        var failures = new List<string>();
        foreach (var (width, height) in new[] { (1280, 720), (960, 720), (1280, 540) })
        {
            Run(width, height, failures);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private void Run(int width, int height, List<string> failures)
    {
        var data = Directory.CreateTempSubdirectory("faunoria-menu-meadow-");
        // Set before the runtime is created, so the app starts with the temporary folder already
        // in force.
        DataFolder.SetOverride(data.FullName);
        output.WriteLine($"screenshots: {ShotFolder}");
        using var runtime = new FaunoriaApp(AppOptions.Parse(["--lang", "English"])).CreateRuntime();
        var menu = 0;
        var frames = 0;

        // Shares menu and frames with Run through capture: menu is the index being checked, frames
        // counts only frames in which that menu is the active scene.
        void Script()
        {
            if (menu >= Menus.Length)
            {
                // The options below set no frame count, so this request is what ends the run once
                // the last menu is done.
                runtime.RequestQuit();
                return;
            }

            // Past the content's fade-in, and with every animal placed for this window.
            if (runtime.Scenes.ActiveSceneName != Menus[menu] || ++frames < 30)
            {
                return;
            }

            var path = Path.Combine(ShotFolder, $"{Menus[menu]}-{width}x{height}.png");
            Assert.True(runtime.Services.Get<IRenderer>() is RaylibRenderer r && r.SaveScreenshot(path));
            using var shot = new Texture2D(1, 1);
            Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
            foreach (var animal in GameObject.FindObjectsOfType<MenuAnimal>().Where(a => a.IsShown))
            {
                // Cuts off the prefix, so "Menu Crab" gives "Crab", the name the creature factory
                // knows.
                var name = animal.GameObject.Name["Menu ".Length..];
                // The mesh centre is in model space; the animal's transform carries it to where
                // this animal stands, with its turn and size.
                var middle = animal.Transform.TransformPoint(CreatureFactory.Model(name).Mesh.Bounds.Center);
                var at = Camera.Main!.WorldToScreenPoint(middle);
                var colours = Patch(shot, (int)at.X, (int)at.Y);
                if (colours < 8)
                {
                    failures.Add($"{Menus[menu]} at {width}x{height}: {name} does not show at {at.X:0},{at.Y:0} ({colours} colours there)");
                }
            }

            menu++;
            // Each menu gets its own 30 frames, and none are counted until the requested scene has
            // become active.
            frames = 0;
            if (menu < Menus.Length)
            {
                runtime.Scenes.LoadScene(Menus[menu]);
            }
        }

        var code = WindowHost.Run(runtime, new WindowHostOptions
        {
            Title = "Faunoria menus",
            Width = width,
            Height = height,
            OnOpened = r =>
            {
                InputSystem.Install(r, new SimulatedInputSource(width, height));
                RaylibUiDrawer.Install(r);
                _ = new InWindowDialogService(r);
                r.Scenes.LoadSceneNow(Menus[0]);
                r.AddSystem(FramePhase.EndFrame, Script, 1000);
            },
        });

        // Cleared and deleted before the assertions below, so a bad exit code or an early stop
        // still leaves no override behind for the next size.
        DataFolder.SetOverride(null);
        data.Delete(recursive: true);
        Assert.Equal(0, code);
        // A window that closes early can still return 0; the index then shows how far it got, 2
        // meaning the third menu was not finished.
        Assert.True(menu == Menus.Length, $"{width}x{height}: stopped at menu {menu}");
    }

    // Distinct colours in a 9 × 9 patch: the flat sky and grass give one or two, a lit, textured animal many.
    private static int Patch(Texture2D shot, int x, int y)
    {
        var seen = new HashSet<uint>();
        for (var dy = -4; dy <= 4; dy++)
        {
            for (var dx = -4; dx <= 4; dx++)
            {
                // Clamping keeps a patch near the border inside the picture; the repeated edge
                // pixels add nothing to a set.
                seen.Add(shot.GetPixel32(Math.Clamp(x + dx, 0, shot.Width - 1), Math.Clamp(y + dy, 0, shot.Height - 1)));
            }
        }

        return seen.Count;
    }
}
