/*
 * Loads the menu scenes from the catalogue and checks the animals in their meadow. The first test
 * sets a window size, loads a menu and projects each shown animal through the main camera to
 * compare it with the buttons' rectangles. The second samples the main menu for 25 simulated
 * seconds, recording each animal's heading and animator state, and judges the sway and reactions
 * afterwards. Temporary folders, empty settings and a fake web service keep the menus from
 * depending on the machine.
 */
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Web;
using Faunoria.Scenes;
using Faunoria.Shell.Menus;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Tests.Shell;

/// <summary>The animals in the menus' meadow: made by the creature pipeline, beside the buttons at any window shape, moving.</summary>
public sealed class MenuMeadowTests : ShellWorld
{
    private readonly string _root = Directory.CreateTempSubdirectory("faunoria-meadow").FullName;

    public MenuMeadowTests()
    {
        DataFolder.SetOverride(Path.Combine(_root, "data"));
        Runtime.Services.Set(new PicturesGallery(Path.Combine(_root, "Pictures")));
        Runtime.Services.Set<IHttpService>(new FakeHttpService());
        AppSettings.Use(AppSettings.FromValues(new Dictionary<string, string>()));
        UiSystem.Install(Runtime);
        SceneCatalogue.RegisterAll(Runtime);
    }

    public override void Dispose()
    {
        DataFolder.SetOverride(null);
        base.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Four menus at two wide sizes plus two 4:3 cases make ten rows; the narrow ones are where
    /// animals may step out.
    /// </summary>
    public static TheoryData<string, int, int> MenusAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var menu in new[] { ShellScenes.MainMenu, ShellScenes.ArMenu, ShellScenes.SinglePlayerMenu, ShellScenes.SelectMenu })
        {
            data.Add(menu, 1280, 720);
            data.Add(menu, 2560, 1080);
        }

        data.Add(ShellScenes.MainMenu, 1024, 768);
        data.Add(ShellScenes.SelectMenu, 960, 720);
        return data;
    }

    [Theory]
    [MemberData(nameof(MenusAndWindows))]
    public void EveryMenuShowsItsAnimalsStandingInViewBesideTheButtons(string menu, int width, int height)
    {
        using var log = new CaptureLogSink();
        // The size is set before the scene loads so that the layout and the animals' places are
        // worked out for it.
        var screen = RenderWorld.Of(Runtime);
        (screen.ScreenWidth, screen.ScreenHeight) = (width, height);
        Runtime.Scenes.LoadSceneNow(menu);
        Step(3);

        var all = GameObject.FindObjectsOfType<MenuAnimal>();
        Assert.True(all.Length >= 3, $"{all.Length} animals in {menu}");

        // On a narrow window the animals whose spot would come near the middle step out; at least two stay.
        var animals = all.Where(a => a.IsShown).ToArray();
        Assert.True(animals.Length >= 2, $"{animals.Length} animals shown in {menu} at {width}x{height}");
        // An animal that stepped out must have every renderer off, so that no part of it stays
        // visible.
        Assert.All(all.Except(animals), a => Assert.All(a.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.Enabled)));
        // True from 16:9 upwards, where no animal may be missing. 1280x720 gives 11520 on both
        // sides and counts as wide; 1024x768 gives 9216 against 12288 and does not.
        if (width * 9 >= height * 16)
        {
            Assert.Equal(all.Length, animals.Length);
        }

        var buttons = GameObject.FindObjectsOfType<UIButton>().Select(b => b.GetComponent<UISprite>()!).ToArray();
        Assert.NotEmpty(buttons);
        foreach (var animal in animals)
        {
            // A creature of the pipeline: skinned, animated with its page controller.
            Assert.NotNull(animal.GetComponent<Animator>()!.Controller);
            Assert.NotNull(animal.GetComponentInChildren<SkinnedMeshRenderer>());

            // Its feet on the grass and inside the picture.
            var feet = animal.Transform.Position;
            Assert.Equal(0f, feet.Y, 3);
            var seen = Camera.Main!.WorldToViewportPoint(feet);
            // A positive Z means in front of the camera; X must lie within the picture and Y below
            // 0.3 of its height.
            Assert.True(seen.Z > 0 && seen.X is > 0f and < 1f && seen.Y is > 0f and < 0.3f, $"{animal.GameObject.Name} stands at {seen} in the picture");

            // Not behind a button (the UI is drawn over the meadow).
            {
                // Measured 0.3 units above the feet, so the body is tested and not just the point
                // where it touches the ground.
                var point = Camera.Main.WorldToScreenPoint(feet + new Vector3(0f, 0.3f, 0f));
                foreach (var button in buttons)
                {
                    // Button bounds are in UI units and the projected point is in pixels, so the
                    // bounds are multiplied by the root's scale. At a scale of 2, a button at X
                    // 100 with width 50 covers pixels 200 to 300.
                    var scale = button.GameObject.GetComponentInParent<UiRoot>()!.Scale;
                    var b = button.UiBounds;
                    var inside = point.X >= b.X * scale && point.X <= (b.X + b.Width) * scale && point.Y >= b.Y * scale && point.Y <= (b.Y + b.Height) * scale;
                    Assert.False(inside, $"{animal.GameObject.Name} stands behind the button {button.GameObject.Name}");
                }
            }
        }

        // A menu that shows correctly but logs a warning or an error still fails.
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    [Fact]
    public void MenuAnimalsSwayGentlyAndNowAndThenReact()
    {
        Runtime.Scenes.LoadSceneNow(ShellScenes.MainMenu);
        Step();
        var animals = GameObject.FindObjectsOfType<MenuAnimal>();
        var yaws = animals.ToDictionary(a => a, _ => new List<float>());
        var reacted = new HashSet<MenuAnimal>();
        // The state is compared by the hash of its full path, so the layer name has to be part of
        // the text.
        var touched = AnimatorHash.StringToHash("Base Layer." + MenuAnimal.ReactionFlag);

        // 25 s of menu: every animal's reaction comes within its first pause (at most 18 s).
        for (var frame = 0; frame < 25 * 30; frame++)
        {
            Host.FrameDelta = 1f / 30f;
            Step();
            foreach (var animal in animals)
            {
                var forward = animal.Transform.Forward;
                // The heading in degrees about the vertical axis, 0 along +Z and growing towards
                // +X.
                yaws[animal].Add(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI);
                if (animal.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).FullPathHash == touched)
                {
                    reacted.Add(animal);
                }
            }
        }

        foreach (var animal in animals)
        {
            var turned = yaws[animal].Select(y => Delta(y, animal.yaw)).ToArray();
            // The sway must come close to its limit on both sides without passing it: for 10
            // degrees the largest turn lies between 8 and 10.01.
            Assert.InRange(turned.Max(), animal.swayDegrees * 0.8f, animal.swayDegrees + 0.01f);
            Assert.InRange(turned.Min(), -animal.swayDegrees - 0.01f, -animal.swayDegrees * 0.8f);

            // Gently: never more than a small step between two frames.
            Assert.All(turned.Zip(turned.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.5f));
        }

        // The set holds an animal once however many frames it reacts for, so equal counts mean
        // that all of them reacted.
        Assert.Equal(animals.Length, reacted.Count);
    }

    /// <summary>
    /// The signed shortest turn from b to a, for differences above -540. For 179 and -179 the
    /// difference is 358; adding 540 gives 898, the remainder is 178, and the result is -2 instead
    /// of 358.
    /// </summary>
    private static float Delta(float a, float b) => ((a - b + 540f) % 360f) - 180f;
}
