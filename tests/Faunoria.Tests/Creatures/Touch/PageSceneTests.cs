/*
 * Loads whole creature pages into a headless world and drives them with simulated taps, then
 * checks animator flags, sounds, icons, positions and the log. Each test gets its world from
 * OnPage, which registers the scenes and the audio, loads the page, turns the desk phone away and
 * places the page's content in front of the camera. The tests then let the page settle for some
 * frames, trigger an action and step on before they look, because a tap only takes effect in a
 * later frame. The static GameObject lookups answer for the current runtime, so one world must be
 * disposed before the next is made.
 */
using Faunoria.AR;
using Faunoria.Audio;
using Faunoria.Creatures.Crab;
using Faunoria.Creatures.Dinosaur;
using Faunoria.Creatures.KillerWhale;
using Faunoria.Creatures.Meerkats;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>The creature page scenes load clean, and taps on their animals and buttons reach the right member.</summary>
public sealed class PageSceneTests
{
    [Theory]
    [InlineData(CrabPageScene.Name)]
    [InlineData(CrocodilePageScene.Name)]
    [InlineData(BiteDinoPageScene.Name)]
    [InlineData(OrcaPageScene.Name)]
    [InlineData(SealsPageScene.Name)]
    [InlineData(MeerkatsPageScene.Name)]
    [InlineData(CoralReefPageScene.Name)]
    [InlineData(DolphinPageScene.Name)]
    [InlineData(TigerPageScene.Name)]
    [InlineData(PlanetPageScene.Name)]
    public void EveryPageSceneRunsWithoutComplaintAndEveryButtonWorks(string scene)
    {
        using var world = OnPage(scene, out var log);
        world.Step(30);
        // The page's own buttons; the media bar's home and reset leave the page (the media tests press those).
        var buttons = GameObject.FindObjectsOfType<UIButton>().Where(b => !MediaBar.Owns(b.GameObject)).ToArray();
        // Without this check a page that lost its buttons would skip the loop and still pass.
        Assert.NotEmpty(buttons);
        // The array is fixed before the first tap: buttons that appear during the loop are not
        // pressed, and nothing is reset between presses, so each button meets the state the
        // earlier ones left.
        foreach (var button in buttons)
        {
            world.TapUi(button.GetComponent<UISprite>()!);
            world.Step(2);
        }

        // 120 frames are about 0.94 s, which gives delayed reactions to the last taps time to
        // reach the log before it is counted.
        world.Step(120);
        Assert.True(log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Lines));
        Assert.NotEmpty(GameObject.FindObjectsOfType<Animator>());
        // The comparison is exact, so the fade has to have ended by now; a value still on its way
        // to 0 fails.
        Assert.Equal(0f, GameObject.FindWithTag("fader")!.GetComponent<TweenAlpha>()!.Value);
        // OnPage asks for a world without a camera of its own, so the main camera found here has
        // to come from the scene.
        Assert.Equal("MainCamera", Camera.Main!.GameObject.Tag);
    }

    [Fact]
    public void ATapOnTheCrabMakesItReactAndBreathe()
    {
        using var world = OnPage(CrabPageScene.Name, out _);
        world.Step(10);
        var crab = GameObject.FindObjectOfType<CrabTouch>()!;
        // The point is 0.2 above the crab's origin in its own space. TransformPoint carries it
        // through the placement and scale of the page, so the tap follows the crab if the page is
        // moved.
        world.TapAt(crab.Transform.TransformPoint(new System.Numerics.Vector3(0f, 0.2f, 0f)));
        world.Step(2);
        Assert.True(crab.isPlaying);
        Assert.True(crab.currentAnimator!.GetBool(AnimatorHash.StringToHash("isTouched")));
        // 200 frames are about 1.56 s, enough to pass both the breath 1 s after the tap and the
        // end of the reaction at 1.5 s.
        world.Step(200);
        Assert.Contains(world.Sounds.Plays, p => p.Name == "trexBreath2");
        Assert.False(crab.isPlaying);
    }

    [Fact]
    public void TheBiteButtonBitesAndIsOffWhileTheBiteRuns()
    {
        using var world = OnPage(BiteDinoPageScene.Name, out _);
        world.Step(10);
        var dino = GameObject.FindObjectOfType<AnimalController>()!;
        var bite = GameObject.Find("Bite")!.GetComponent<UIButton>()!;
        world.TapUi(bite.GetComponent<UISprite>()!);
        world.Step(2);
        Assert.False(bite.Enabled);
        // No draws are scripted here, so the test reads which way the draw went: 0 sets isTouched,
        // any other number isTouched2.
        Assert.True(dino.currentController!.GetBool(AnimatorHash.StringToHash(dino.random != 0 ? "isTouched2" : "isTouched")));
        // 20 frames are about 0.16 s; the bite must be over and the button back on within that
        // time.
        world.Step(20);
        Assert.True(bite.Enabled);
    }

    [Fact]
    public void TheWhaleButtonShowsTheNextActionAndTheMeerkatsJumpOnATap()
    {
        // The two pages run in separate using blocks, so the orca world is gone before the meerkat
        // world makes its runtime current.
        using (var world = OnPage(OrcaPageScene.Name, out _))
        {
            world.Step(10);
            var whale = GameObject.FindObjectOfType<KillerWhaleController>()!;
            world.TapUi(whale.button!.GetComponent<UISprite>()!);
            world.Step(Frames(2.2f));
            Assert.Equal(KillerWhaleController.IconAfterA, whale.icon!.SpriteName);
        }

        using (var world = OnPage(MeerkatsPageScene.Name, out _))
        {
            world.Step(10);
            var meerkats = GameObject.FindObjectOfType<MeerkatController>()!;
            world.TapAt(meerkats.mainCollider!.Transform.Position);
            world.Step(2);
            Assert.All(meerkats.headController, h => Assert.True(h!.isStarted));
            world.Step(Frames(1.3f));
            // After 166 frames, about 1.3 s, the effect must be exactly 1, so the blend has to
            // stop at its limit and not merely come near it.
            Assert.All(meerkats.headController, h => Assert.Equal(1f, h!.effect));
        }
    }

    [Fact]
    public void WithoutARecorderTheCrabBreathesThroughTheAudioLogic()
    {
        using var world = OnPage(CrabPageScene.Name, out var log);
        // The recorder must go before the second Register call. The call inside OnPage ran with
        // the recorder present and left it in use, as the other tests rely on world.Sounds
        // afterwards.
        world.Runtime.Services.Remove<ISoundPlayer>();
        AudioRegistration.Register(world.Runtime, prewarmSounds: false);
        world.Step(10);
        GameObject.FindObjectOfType<CrabTouch>()!.OnAction();
        // 141 frames end just after the breath starts at 1 s, while the sound should still be
        // playing.
        world.Step(Frames(1.1f));
        Assert.NotEqual(0, AudioLogic.IsPlaying("trexBreath2"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    // The page is put where a tracker would report it: 0.4 m ahead of the AR camera and 0.12 m below it.
    [Fact]
    public void TheDolphinPageStartsItsGameInPageUnitsAndTheActionButtonLeaps()
    {
        using var world = OnPage(DolphinPageScene.Name, out var log);
        world.Step(10);
        var game = GameObject.FindObjectOfType<Faunoria.Creatures.Dolphin.DolphinGameController>()!;
        var dolphin = game.character!;
        var hoopLook = game.hoop!.GetChild(0)!.GameObject;
        // Pins the state before the game, so that the later check proves the Mode button made the
        // hoop visible.
        Assert.False(hoopLook.ActiveInHierarchy);
        world.TapUi(GameObject.Find("Mode")!.GetComponent<UISprite>()!);
        world.Step(30);

        Assert.True(game.isGame);
        Assert.True(game.waterCube!.ActiveSelf);
        Assert.True(hoopLook.ActiveInHierarchy);
        // FindIndex gives -1 when no hot spot lies within 0.001 of the hoop. Both that and spot 0
        // are missing from the allowed list, so the hoop must stand on one of the spots 1 to 8.
        Assert.Contains(Array.FindIndex(game.hotSpots, h => System.Numerics.Vector3.Distance(h!.LocalPosition, game.hoop.LocalPosition) < 1e-3f), new[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        // The world is in page units: the hoop stands beyond the game's 300 from the dolphin, on a page 1000 across.
        var apart = System.Numerics.Vector3.Distance(dolphin.Transform.Position, game.hoop.Position);
        Assert.InRange(apart, 300f, 1200f);
        Assert.Equal(Faunoria.Creatures.Dolphin.DolphinGameController.GameScale, dolphin.Transform.LocalScale.X, 4);

        world.TapUi(GameObject.Find("Action")!.GetComponent<UISprite>()!);
        world.Step(4);
        Assert.True(game.currentController!.GetBool(AnimatorHash.StringToHash("isGame")));
        Assert.Contains(world.Sounds.Plays, p => p.Name == "trexBreath");
        // Taken four frames after the tap, so only the movement of the next 102 frames counts
        // towards the 20 units.
        var before = dolphin.Transform.Position;
        world.Step(Frames(0.8f));
        Assert.True(System.Numerics.Vector3.Distance(before, dolphin.Transform.Position) > 20f, "the leap carries the dolphin forward");
        Assert.True(log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Lines));
    }

    [Fact]
    public void TheTigerPageStepsThroughItsArrangementsAndThePairRoarsOnATap()
    {
        using var world = OnPage(TigerPageScene.Name, out var log);
        world.Step(10);
        var scene = GameObject.FindObjectOfType<Faunoria.Creatures.Tiger.TigerSceneController>()!;
        var mode = GameObject.Find("Mode")!.GetComponent<UISprite>()!;
        var shown = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            world.TapUi(mode);
            world.Step(4);
            shown.Add($"{scene.progress}: {string.Join(",", scene.buttons.Where(b => b!.ActiveSelf).Select(b => b!.Name))} tiger {scene.tigerSingle!.ActiveSelf} cub {scene.cubSingle!.ActiveSelf} pair {scene.tigerAndCub[0]!.ActiveSelf}");
            // The pair is shown only at step 2, so its taps have to happen inside the loop, before
            // the third press hides it again.
            if (scene.progress == 2)
            {
                var pair = scene.tigerAndCub[0]!.GetComponent<Faunoria.Creatures.Tiger.TigerTapController>()!;
                world.TapAt(pair.Transform.Position);
                world.Step(2);
                world.TapAt(pair.Transform.Position);
                world.Step(2);
                Assert.True(pair.currentAnimator!.GetBool(AnimatorHash.StringToHash("isRoaring")));
                // Two taps have landed by now, yet the sound may have been played only once.
                Assert.Single(world.Sounds.Plays, p => p.Name == "trexWinning");
                world.Step(Frames(2.2f));
                Assert.False(pair.currentAnimator.GetBool(AnimatorHash.StringToHash("isRoaring")));
            }
        }

        // Each entry reads as progress, names of the active buttons, then which animals are shown.
        // The third press wraps from 2 to 0, back to the single tiger.
        Assert.Equal(["1: 1 tiger False cub True pair False", "2: 2 tiger False cub False pair True", "0: 0 tiger True cub False pair False"], shown);
        Assert.True(log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0, string.Join("\n", log.Lines));
    }

    internal static PageAnimalWorld OnPage(string scene, out CaptureLogSink log)
    {
        // The scene brings the AR camera, so the world must not add one.
        var world = new PageAnimalWorld(sceneCamera: true);
        SceneCatalogue.RegisterAll(world.Runtime);
        AudioRegistration.Register(world.Runtime, prewarmSounds: false);
        // The sink is made before the load, so that complaints raised while the page wakes are
        // counted too.
        log = new CaptureLogSink();
        world.Runtime.Scenes.LoadSceneNow(scene);

        // The desk's phone looks at the bare table, so no page is seen and no other page's scene opens.
        world.Runtime.Services.Get<ARSession>()!.Desk!.Target = new System.Numerics.Vector2(3f, 3f);
        world.Step();
        var content = GameObject.FindObjectOfType<AugmentedImageTrackerAppearAt>()!;
        GameObject.FindObjectOfType<ARSessionOrigin>()!.MakeContentAppearAt(content.Transform, new System.Numerics.Vector3(0f, -0.12f, 0.4f));
        // One more frame runs with the content in its new place before a test works out screen
        // points from it.
        world.Step();
        return world;
    }

    /// <summary>
    /// Rounds to the nearest frame: 2.2 s is 281.6 frames and gives 282, while 1.3 s is 166.4 and
    /// gives 166, a little short of the time asked for.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / PageAnimalWorld.Dt);
}
