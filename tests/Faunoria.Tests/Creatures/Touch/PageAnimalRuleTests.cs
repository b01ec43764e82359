/*
 * Checks single rules of the page animals, each test in a PageAnimalWorld of its own with only the
 * objects it needs. Numbers given to the world or pushed onto its Random are the results of the
 * next draws, and Asked keeps the ranges requested, so chance can be both scripted and inspected.
 * Touches go in through TapAt or TapUi, steps let them work, and flags, sounds, log counts or a
 * timeline show the outcome. Crab and meerkat setups come from ReactionTimelineTests.
 */
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Creatures.Crab;
using Faunoria.Creatures.CoralReef;
using Faunoria.Creatures.Crocodile;
using Faunoria.Creatures.Dinosaur;
using Faunoria.Creatures.KillerWhale;
using Faunoria.Creatures.Meerkats;
using Faunoria.Creatures.Pages;
using Faunoria.Creatures.Seals;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using Faunoria.Art.Ui;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>The draws, the guards and the idle layers of the page animals.</summary>
public sealed class PageAnimalRuleTests
{
    /// <summary>
    /// The text selects a case in the test, and the numbers are the expected range, upper end
    /// excluded. For seals that end is the smaller of the two counts: three animators and one fish
    /// give 0 to 1, so only index 0 can come out.
    /// </summary>
    public static TheoryData<string, int, int> Draws => new()
    {
        { "dinosaur bite", 0, 3 },
        { "coral fish dance", 0, 3 },
        { "seals, two of each", 0, 2 },
        { "seals, three animators and one fish", 0, 1 },
        { "seals, one animator and three fish", 0, 1 },
        { "seals, three of each", 0, 3 },
        { "eater idle loop", 0, 2 },
        { "meerkat calls", 0, 10 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void EachDrawAsksItsRange(string member, int min, int max)
    {
        using var world = new PageAnimalWorld();
        // Calls such as OnBite draw at once, while the idle loop and the meerkat calls draw when
        // they run, so those two need a step. A row whose text has no case here lands in the seals
        // branch and runs with three of each.
        switch (member)
        {
            case "dinosaur bite":
                new GameObject("Dino").AddComponent<AnimalController>().OnBite();
                break;
            case "coral fish dance":
                new GameObject("Fish").AddComponent<CoralFishController>().OnAction();
                break;
            case "eater idle loop":
                new GameObject("Eater").AddComponent<Controller>();
                world.Step();
                break;
            case "meerkat calls":
                new GameObject("Calls").AddComponent<meerkatAudioPlayer>();
                world.Step();
                break;
            default:
                var counts = member switch
                {
                    "seals, two of each" => (2, 2),
                    "seals, three animators and one fish" => (3, 1),
                    "seals, one animator and three fish" => (1, 3),
                    _ => (3, 3),
                };
                var seals = new GameObject("Seals").AddComponent<SealController>();
                // The slots stay null, because the range depends on the array's length and not on
                // its contents.
                seals.sealAnimator = new Animator?[counts.Item1];
                seals.fish = Enumerable.Range(0, counts.Item2).Select(i => new GameObject("Fish" + i)).ToArray();
                // Queues the last fish index. With one animator and three fish that is 2, beyond
                // the only animator, yet randomNumber must still come out as 0.
                world.Random.Push(counts.Item2 - 1, counts.Item2 - 1);
                seals.OnFeed();
                Assert.InRange(seals.randomNumber, 0, Math.Min(counts.Item1, counts.Item2) - 1);
                break;
        }

        // Compares the first request only; later draws may ask for other ranges.
        Assert.Equal((min, max), world.Random.Asked[0]);
    }

    [Fact]
    public void SealsWithoutAFishToFeedWarnAndDoNothing()
    {
        using var world = new PageAnimalWorld();
        using var log = new CaptureLogSink();
        var button = new GameObject("Feed").AddComponent<BoxCollider>();
        var seals = new GameObject("Seals").AddComponent<SealController>();
        // One animator but no fish. The guard has to act before the draw and before the button is
        // switched off, so nothing is asked and the button still works.
        seals.sealAnimator = [CreatureFactory.Create("Seal").GetComponent<Animator>()];
        seals.actionButton = button;
        seals.OnFeed();
        Assert.Empty(world.Random.Asked);
        Assert.True(button.Enabled);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheMouthBagDrawsEveryWaitOncePerFillingAndNeverTheLastOne()
    {
        using var world = new PageAnimalWorld();
        var layer = new GameObject("Croc").AddComponent<CrocodileAnimatorLayer>();
        for (var filling = 0; filling < 20; filling++)
        {
            // The bag holds 1 to 10 and is filled again once a single value is left. If nine draws
            // give all but 7, maxValue is just 7, and the next call starts from a full bag, which
            // makes each filling nine different values.
            var drawn = Enumerable.Range(0, 9).Select(_ => layer.Randomizer()).ToList();
            Assert.Equal(9, drawn.Distinct().Count());
            Assert.All(drawn, v => Assert.InRange(v, 1, 10));
            var left = Assert.Single(layer.maxValue);
            Assert.DoesNotContain(left, drawn);
            // Both fields follow the latest draw, including across a refill.
            Assert.Equal(drawn[^1], layer.RandomNumber);
            Assert.Equal(drawn[^1], layer.oldValue);
        }
    }

    /// <summary>
    /// The slowest row shows that the guard has no noticeable dead zone: even 0.001 counts as
    /// moving.
    /// </summary>
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void AMovingCrabIgnoresTouches(float speed)
    {
        using var world = new PageAnimalWorld();
        var (crab, head, _) = ReactionTimelineTests.Crab();
        var touch = crab.GetComponent<CrabTouch>()!;
        world.Step();
        crab.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0f, 0f);
        // The step between setting the velocity and tapping lets the crab measure its speed first.
        // The check of RBSpeed at the end ties the ignored touch to that measurement.
        world.Step();
        world.TapAt(head);
        world.Step(3);
        Assert.False(touch.isPlaying);
        Assert.False(crab.GetComponent<Animator>()!.GetBool(AnimatorHash.StringToHash("isTouched")));
        Assert.True(touch.RBSpeed > 0f);
    }

    [Fact]
    public void APlayingCrabIgnoresASecondTouch()
    {
        using var world = new PageAnimalWorld();
        var (crab, head, _) = ReactionTimelineTests.Crab();
        world.Step();
        world.TapAt(head);
        world.Step(20);
        world.TapAt(head);
        world.Step(150);
        Assert.Single(world.Sounds.Plays);
        // Waits on after the first reaction, so a second touch that had been queued rather than
        // dropped would be heard here.
        world.Step(200);
        Assert.Single(world.Sounds.Plays);
        Assert.False(crab.GetComponent<CrabTouch>()!.isPlaying);
    }

    [Fact]
    public void ATouchOverTheUiReachesOnlyTheMeerkats()
    {
        using var world = new PageAnimalWorld();
        var (crab, crabHead, _) = ReactionTimelineTests.Crab();
        // Crab and crocodile are moved 2.5 to either side, so a tap meant for one animal does not
        // meet another.
        crab.Transform.Position = new Vector3(-2.5f, 0f, 0f);
        var croc = CreatureFactory.Create("Crocodile");
        var bite = croc.AddComponent<CrocodileTouch>();
        croc.Transform.Position = new Vector3(2.5f, 0f, 0f);
        // The crocodile's target is placed at the same local point, 0.4 up, that the tap below is
        // aimed at.
        ReactionTimelineTests.Part(croc, bite.targetName, new Vector3(0f, 0.4f, 0f));
        var (meerkats, animators, _, collider) = ReactionTimelineTests.Meerkats();
        world.Step();
        // A hit-taking UI widget over the whole screen: every touch is over the UI.
        var cover = UiRoot.Create("Cover UI");
        var solid = new GameObject("Cover") { Layer = LayerNames.Gui };
        solid.Transform.SetParent(cover.Transform, false);
        var widget = solid.AddComponent<UISolid>();
        widget.HitEnabled = true;
        widget.AnchorToCamera();
        world.Step();
        // Each tap gets three steps of its own, so the touches are handled one after another and
        // do not merge.
        foreach (var target in new[] { crab.Transform.TransformPoint(crabHead), croc.Transform.TransformPoint(new Vector3(0f, 0.4f, 0f)), collider.Transform.Position })
        {
            world.TapAt(target);
            world.Step(3);
        }

        Assert.False(crab.GetComponent<CrabTouch>()!.isPlaying);
        Assert.Empty(world.Sounds.Plays);
        // The meerkats act as the control: their raised flag and switched-off collider show that
        // taps did reach the world, so the crab's stillness comes from the cover.
        Assert.True(animators[0].GetBool(AnimatorHash.StringToHash("action")));
        Assert.False(collider.Enabled);
        Assert.NotNull(meerkats);
    }

    [Fact]
    public void TheCrocodileMouthLayerWaitsThenFadesAndAnyOtherClipHoldsItShut()
    {
        // Index 4 of the fresh bag 1..10 is a wait of 5 s; index 0 is the second, unused draw.
        using var world = new PageAnimalWorld(4, 0);
        var croc = CreatureFactory.Create("Crocodile");
        var layer = croc.AddComponent<CrocodileAnimatorLayer>();
        var animator = croc.GetComponent<Animator>()!;
        world.Step();
        Assert.Equal(CrocodileAnimatorLayer.OpenIdle, layer.animationName);
        Assert.True(layer.waiting);
        // The wait is 5 s. At 4.9 s the layer is still at full weight, at 5.5 s about half, and at
        // 6.1 s zero, so the fade takes about one second.
        world.Step(Frames(4.9f));
        Assert.Equal(1f, animator.GetLayerWeight(1));
        world.Step(Frames(0.6f));
        Assert.InRange(animator.GetLayerWeight(1), 0.4f, 0.6f);
        world.Step(Frames(0.6f));
        Assert.Equal(0f, animator.GetLayerWeight(1));
        // The next wait is already drawn when the fade has ended: with 5 gone from the bag, index
        // 0 is the value 1.
        Assert.Equal(1, layer.RandomNumber);

        // A reaction clip puts the layer back at 1 and cancels the wait; Idle_Open again starts a new one.
        animator.SetBool("isTouched", true);
        world.Step(Frames(0.3f));
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.False(layer.waiting);
        animator.SetBool("isTouched", false);
        // Leaves time for the reaction clip to finish and the idle to return, since only that clip
        // starts a wait.
        world.Step(Frames(3f));
        Assert.True(layer.waiting);
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void TheKillerWhaleCyclesThroughThreeStepsWithItsIcons()
    {
        using var world = new PageAnimalWorld(2);
        var whale = CreatureFactory.Create("KillerWhale");
        var controller = whale.AddComponent<KillerWhaleController>();
        controller.currentController = whale.GetComponent<Animator>();
        controller.button = PageSceneKit.Button("Whale Button", "Go!", new Vector2(1f, 0f), new Color(0.2f, 0.45f, 0.85f), controller.OnBite);
        controller.icon = PageSceneKit.Icon(controller.button, PageIconArt.WhaleNudge);
        var plate = controller.button.GetComponent<UISprite>()!;
        foreach (var flag in new[] { "isTouched", "isTouched2", "isTouched3", "isTouched4" })
        {
            // Declared inside the loop so that each watch keeps its own id; one shared variable
            // would make all four report the last flag.
            var id = AnimatorHash.StringToHash(flag);
            world.Watch(flag, () => controller.currentController!.GetBool(id));
        }

        world.Watch("button", () => controller.button.ColliderEnabled);
        world.Watch("icon", () => controller.icon.SpriteName ?? "");
        world.Step();
        world.Mark();
        // Seconds from the mark, not gaps. The accepted presses show the three steps: the first
        // gives the button back after 2.08 s, the second after 7 s (2.5 to 9.5) and the third
        // after 5 s (10 to 15).
        float[] presses = [0f, 1f, 2.5f, 6f, 10f, 12f, 16f, 17f, 23f, 24f, 26f, 27f];
        var t = 0f;
        foreach (var press in presses)
        {
            // Steps only the gap since the previous press, for example 1.5 s from 1 to 2.5. The
            // first gap is zero, so that tap falls right on the mark.
            world.Step(Frames(press - t));
            t = press;
            world.TapUi(plate);
        }

        // Carries the run from 27 to 31 s, just past the last expected events at 30.
        world.Step(Frames(4f));

        // Presses at 1, 6, 12, 17, 24, 26 and 27 land while the button is off; the draw at the end of B (2) picks
        // "isTouched4"; the next cycle's draw comes from the seeded rest, so the run stops before its C.
        world.AssertTimeline(
            "0.00 sound FootStep2 0.3", "0.00 isTouched on", "0.00 button off",
            "0.08 isTouched off",
            "2.08 button on", "2.08 icon KillerWhaleIcon2",
            "2.50 sound FootStep2 0.3", "2.50 isTouched2 on", "2.50 button off",
            "9.50 isTouched2 off", "9.50 button on", "9.50 icon KillerWhaleIcon3",
            "10.00 sound FootStep2 0.3", "10.00 isTouched4 on", "10.00 button off",
            "15.00 isTouched4 off", "15.00 button on", "15.00 icon KillerWhaleJump",
            "16.00 sound FootStep2 0.3", "16.00 isTouched on", "16.00 button off",
            "16.08 isTouched off",
            "18.08 button on", "18.08 icon KillerWhaleIcon2",
            "23.00 sound FootStep2 0.3", "23.00 isTouched2 on", "23.00 button off",
            "30.00 isTouched2 off", "30.00 button on", "30.00 icon KillerWhaleIcon3");
        // Read with the second step of the second cycle finished and the third not yet pressed.
        Assert.Equal(1, controller.currentNumber);
    }

    [Fact]
    public void TheFirstChoiceAfterBUsesTheDrawMadeAtTheEndOfB()
    {
        // Queues 0, which has to lead to isTouched3, the counterpart of the 2 that gives
        // isTouched4 in the cycle test.
        using var world = new PageAnimalWorld(0);
        var whale = CreatureFactory.Create("KillerWhale");
        var controller = whale.AddComponent<KillerWhaleController>();
        controller.currentController = whale.GetComponent<Animator>();
        // Calls OnBite directly, with no button or icon assigned, so the cycle must run without
        // them. The waits of 2.5 s and 7.5 s outlast the first two steps.
        controller.OnBite();
        world.Step(Frames(2.5f));
        controller.OnBite();
        world.Step(Frames(7.5f));
        // The value is already there before the third OnBite, which shows that the draw belongs to
        // the end of the second step.
        Assert.Equal(0, controller.randomValue);
        controller.OnBite();
        world.Step();
        Assert.True(controller.currentController!.GetBool(AnimatorHash.StringToHash("isTouched3")));
        Assert.False(controller.currentController.GetBool(AnimatorHash.StringToHash("isTouched4")));
    }

    // The second row overshoots to 120; the renderer keeps weights within 0..100, so 100 is what is written.
    // Held open, the last written weight is written again; at rest the clip's weight (33) stays.
    [Theory]
    [InlineData(25f, new[] { true, true, true, true, true, true }, new[] { 0f, 25f, 50f, 75f, 75f, 75f })]
    [InlineData(30f, new[] { true, true, true, true, true, false, false }, new[] { 0f, 30f, 60f, 90f, 90f, 100f, 90f })]
    [InlineData(0f, new[] { true, true, false, false }, new[] { 0f, 0f, 33f, 33f })]
    public void TheBlendRampWritesTheWeightBeforeEachStep(float speed, bool[] active, float[] written)
    {
        using var world = new PageAnimalWorld();
        var renderer = CreatureFactory.Create("Trex").Transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        var blend = 0f;
        var last = 0f;
        for (var i = 0; i < active.Length; i++)
        {
            // Stand in for the animator, which puts its clip's weight back every frame.
            renderer.SetBlendShapeWeight(0, 33f);
            // The returned blend runs one step ahead of the written weight, and last carries that
            // weight between calls. At speed 30 the fourth call writes 90 and returns 120. Held
            // open, 90 is written again; on release 120 is written, kept to 100, and the blend
            // falls to 90 for the next call.
            blend = BlendRamp.Step(renderer, 0, blend, active[i], speed, ref last);
            Assert.Equal(written[i], renderer.GetBlendShapeWeight(0));
        }
    }

    [Fact]
    public void MeerkatCallsStopWithoutAClipAndTakeAFrameAtLeastWithAnEmptyOne()
    {
        using var world = new PageAnimalWorld();
        using var log = new CaptureLogSink();
        var silent = new GameObject("Silent");
        silent.AddComponent<AudioSource>().PlayOnAwake = false;
        silent.AddComponent<meerkatAudioPlayer>();
        var tiny = new GameObject("Tiny");
        // One sample at 48000 Hz lasts about 0.02 ms, far less than a frame. If the player waited
        // for only that long, it could start calls over and over within one step.
        tiny.AddComponent<AudioSource>().Clip = AudioClip.FromSamples("tick", [0f], 1, 48000);
        var calls = tiny.AddComponent<meerkatAudioPlayer>();
        // Four queued values for each of the 100 steps, so a draw per frame cannot use them up and
        // randomizer still shows 5 at the end.
        world.Random.Push(Enumerable.Repeat(5, 400).ToArray());
        world.Step(100);
        // One warning over 100 frames means that the source without a clip stops its loop instead
        // of complaining on each pass.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(5, calls.randomizer);
    }

    [Fact]
    public void TheFadeLoadsTheNamedSceneAfterCoveringTheScreen()
    {
        using var world = new PageAnimalWorld();
        using var log = new CaptureLogSink();
        var loaded = new List<string>();
        world.Runtime.Scenes.Register("Next", () => new GameObject("Next Thing"));
        world.Runtime.Scenes.SceneLoaded += loaded.Add;
        var fade = PageSceneKit.Fader();
        fade.Duration = 0.25f;
        // Lets the fader finish its opening fade of 0.25 s, so the value of 0 is a true starting
        // point for the next one.
        world.Step(Frames(0.3f));
        Assert.Equal(0f, fade.Value);
        var controller = new GameObject("Eater").AddComponent<Controller>();
        controller.OnFade("");
        controller.OnFade("Next");
        // At 0.2 s of 0.25 s the screen is about 80 percent covered and nothing may load yet. The
        // next 0.2 s go past the end, and the scene follows.
        world.Step(Frames(0.2f));
        Assert.Empty(loaded);
        Assert.True(fade.Value > 0.5f);
        world.Step(Frames(0.2f));
        Assert.Equal(["Next"], loaded);
        Assert.Equal(1, log.Count(LogLevel.Warning));

        var stray = new GameObject("Stray").AddComponent<Controller>();
        // This name was not registered, so the request ends in an error in the log and no further
        // SceneLoaded event.
        stray.OnFade("Nowhere");
        world.Step(Frames(0.4f));
        Assert.Equal(["Next"], loaded);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Rounds to the nearest frame, because a cast alone would lose one whenever the division comes
    /// out just under a whole number.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds / PageAnimalWorld.Dt);
}
