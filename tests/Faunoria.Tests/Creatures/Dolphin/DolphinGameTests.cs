/*
 * Checks the dolphin game's rules on a DolphinPage, a headless rig whose world is given the random
 * draws. A test calls the game's handlers or moves the dolphin, runs page time, then reads
 * animator flags, the hoop's place, the score, sounds and log lines. OnGame switches between free
 * play and the game, and the mode button's handler changes with it: a bite in free play, a jump in
 * the game. The jump lasts 1 s and the bite 2 s, and many of the waits are chosen to fall just
 * before or after such a limit.
 */
using System.Numerics;
using Faunoria.Creatures.Dolphin;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Timing;
using Xunit;

namespace Faunoria.Tests.Creatures.Dolphin;

/// <summary>The dolphin game: its timeline, the countdown, the hoop's bag, the modes and the wrong moments.</summary>
public sealed class DolphinGameTests
{
    /// <summary>
    /// The whole time is rounded before it is split into minutes and seconds: 59.6 becomes 60 and
    /// so 01:00, and 119.7 becomes 120 and so 02:00. Rounding the seconds part alone would show
    /// 00:60.
    /// </summary>
    [Theory]
    [InlineData(59.6f, "01:00")]
    [InlineData(61.2f, "01:01")]
    [InlineData(0f, "00:00")]
    [InlineData(59.5f, "01:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(0.4f, "00:00")]
    [InlineData(119.7f, "02:00")]
    [InlineData(600f, "10:00")]
    public void TheCountdownShowsMinutesAndRoundedSeconds(float seconds, string text) =>
        Assert.Equal(text, DolphinGameController.TimerText(seconds));

    [Fact]
    public void AJumpAndABiteRunTheirTimelines()
    {
        using var page = new DolphinPage();
        var world = page.World;
        world.Watch("isGame", () => page.Flag("isGame"));
        world.Watch("isTouched", () => page.Flag("isTouched"));
        world.Watch("jumping", () => page.Hoop._jumping);
        world.Watch("splash", () => page.Game.splash!.IsPlaying);
        world.Mark();
        page.Game.modeButton!.OnClick.Invoke();
        // Sampling right after the click, before a step, stamps the change with the click's own
        // time, 0.00 here and 2.50 for the second one.
        world.Sample();
        page.Seconds(2.5f);
        page.Game.OnGame();
        // The same button now makes the dolphin jump, because OnGame has swapped its handler; that
        // is why the second half of the timeline shows isGame and not isTouched.
        page.Game.modeButton.OnClick.Invoke();
        world.Sample();
        page.Seconds(1.5f);
        world.AssertTimeline(
            "0.00 isTouched on",
            "2.00 isTouched off",
            "2.50 sound trexBreath 0.5",
            "2.50 isGame on",
            "2.50 jumping on",
            "2.50 splash on",
            "3.50 isGame off",
            "3.50 jumping off");
    }

    [Fact]
    public void TheModesSetTheDolphinTheWaterTheHoopAndTheButton()
    {
        using var page = new DolphinPage([0]);
        var game = page.Game;
        game.OnGame();
        Assert.True(game.isGame);
        Assert.Equal(new Vector3(DolphinGameController.GameScale), page.Dolphin.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 1.971f, 0f), page.Spring.Transform.LocalPosition);
        Assert.True(page.Water.ActiveSelf);
        // Spot 0 lies at the origin and is too near to be used, so a draw of 0 takes the first
        // spot of the ring, number 1.
        Assert.Equal(1, page.HoopSpot);
        Assert.Equal("DolphinIcon", game.dolphinIcon!.SpriteName);
        // A count of one shows that the handler is replaced; if it were added, a click would both
        // bite and jump.
        Assert.Equal(1, game.modeButton!.OnClick.Count);
        Assert.True(game.buttonAlpha!.IsForward && game.scoreAlpha!.IsForward && game.lifeBeltAlpha!.IsForward);

        game.modeButton.OnClick.Invoke();
        Assert.True(game.isClose);
        // Longer than the 1 s jump, so the game is left with no jump in progress.
        page.Seconds(1.2f);

        game.OnGame();
        Assert.False(game.isGame);
        Assert.Equal(new Vector3(DolphinGameController.FreeScale), page.Dolphin.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 1.03f, 0f), page.Spring.Transform.LocalPosition);
        Assert.False(page.Water.ActiveSelf);
        Assert.Equal(DolphinGameController.ParkedHoop, page.HoopAt);
        Assert.Equal("DolphinHoopIcon", game.dolphinIcon.SpriteName);
        Assert.False(game.buttonAlpha.IsForward || game.scoreAlpha.IsForward || game.lifeBeltAlpha.IsForward);
        game.modeButton.OnClick.Invoke();
        page.World.Step();
        Assert.True(page.Flag("isTouched"));
    }

    [Fact]
    public void TheDolphinJumpsByItselfOncePerApproach()
    {
        using var page = new DolphinPage([0]);
        var sounds = page.World.Sounds.Plays;
        page.Game.OnGame();
        page.World.Step();
        Assert.Empty(sounds);

        var hoop = page.Game.hoop!.Position;
        // The approach begins somewhere between 240 and 260 from the hoop: 200 and 240 start a
        // jump, 260 counts as away. The hoop is 400 from the dolphin's start, so the first step is
        // silent.
        page.Dolphin.Transform.Position = hoop + new Vector3(0f, 0f, -200f);
        page.World.Step();
        Assert.Single(sounds);
        // A dot product above 0.99 means the dolphin faces the hoop to within about 8 degrees.
        Assert.True(Vector3.Dot(page.Dolphin.Transform.Forward, Vector3.Normalize(hoop - page.Dolphin.Transform.Position)) > 0.99f);
        // The jump ends within these 2 s while the dolphin stays near, so a second sound would
        // mean that one approach was counted twice.
        page.Seconds(2f);
        Assert.Single(sounds);

        page.Dolphin.Transform.Position = hoop + new Vector3(0f, 0f, -260f);
        page.World.Step();
        page.Dolphin.Transform.Position = hoop + new Vector3(0f, 0f, -240f);
        page.World.Step();
        Assert.Equal(2, sounds.Count);

        // Leaving during the jump does not open a new approach until the jump is over.
        page.Dolphin.Transform.Position = hoop + new Vector3(0f, 0f, -300f);
        page.World.Step();
        page.Dolphin.Transform.Position = hoop + new Vector3(0f, 0f, -240f);
        page.World.Step();
        Assert.Equal(2, sounds.Count);
    }

    [Fact]
    public void APassScoresOneAndMovesTheHoopASecondAfterTheExitOnceForSeveralColliders()
    {
        using var page = new DolphinPage([0, 0]);
        // With a second collider a single pass makes two enters and two exits at the trigger,
        // which must still count as one point.
        page.Dolphin.AddComponent<Faunoria.Engine.Physics.BoxCollider>().Size = new Vector3(8f);
        page.Game.OnGame();
        Assert.Equal(1, page.HoopSpot);
        page.PassThroughHoop();
        page.Seconds(0.9f);
        // At 0.9 s the point is still pending and the hoop has not moved; 0.2 s later the
        // one-second delay is over and both have changed.
        Assert.Equal((0, 1), (page.Hoop.score, page.HoopSpot));
        page.Seconds(0.2f);
        Assert.Equal(1, page.Hoop.score);
        Assert.NotEqual(1, page.HoopSpot);
        // The label follows the score on the next frame, so a step is needed before its text is
        // read.
        page.World.Step();
        Assert.Equal("1", page.ScoreLabel.Text);
        page.Seconds(1f);
        Assert.Equal(1, page.Hoop.score);
    }

    [Fact]
    public void TheBagUsesEachFarHotSpotOncePerFillingAndNeverOneWithin300()
    {
        // Spots 1 and 2 sit at 100 and spot 0 at the origin, which leaves 3 to 8 as the six usable
        // ones. OnGame takes one and the five calls below take the rest, so the sorted list must
        // hold each of them once, whatever the draw order.
        using var page = new DolphinPage(DolphinPage.Ring(400f, near: 2));
        page.Game.OnGame();
        var used = new List<int> { page.HoopSpot };
        for (var i = 0; i < 5; i++)
        {
            page.Game.OnEnterHoop();
            used.Add(page.HoopSpot);
        }

        Assert.Equal([3, 4, 5, 6, 7, 8], used.Order());
        Assert.DoesNotContain(page.Game.maxValue, n => n >= 3);
        // These eight calls go past the end of a filling of six, so the bag is refilled at least
        // once and must leave out the near spots again.
        for (var i = 0; i < 8; i++)
        {
            page.Game.OnEnterHoop();
            Assert.InRange(page.HoopSpot, 3, 8);
        }
    }

    [Theory]
    [InlineData("all near")]
    [InlineData("eight spots")]
    public void HotSpotsThatCannotHoldTheHoopLeaveItWhereItIsWithOneWarning(string layout)
    {
        // The first layout puts the whole ring within 300 of the dolphin; the second drops the
        // last spot and leaves eight entries instead of nine.
        var spots = layout == "all near" ? DolphinPage.Ring(250f) : DolphinPage.Ring(400f)[..8];
        using var log = new CaptureLogSink();
        using var page = new DolphinPage(spots);
        page.Game.OnGame();
        page.Game.OnEnterHoop();
        Assert.Equal(DolphinGameController.ParkedHoop, page.HoopAt);
        // The hoop is asked to move twice, by OnGame and by OnEnterHoop, yet the warning appears
        // once.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("the hoop stays", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheEndPanelShowsOncePerGameAndPassesAfterTheCountdownDoNotScore()
    {
        using var log = new CaptureLogSink();
        using var page = new DolphinPage([0]);
        var game = page.Game;
        game.OnGame();
        page.Hoop.score = 2;
        game.totalTime = 0.5f;
        page.Seconds(0.6f);
        Assert.True(game._endPanel!.IsForward && game._endPanel.IsPlaying);
        Assert.Equal("2", game._scoreCompleted!.Text);
        Assert.Equal("TimeUp", page.World.Sounds.Plays[^1].Name);
        // The panel starts at once, but _isCompleted is raised only about a second later, so both
        // sides of that delay are checked.
        Assert.False(game._isCompleted);
        page.Seconds(1.1f);
        Assert.True(game._isCompleted);

        var soundsBefore = page.World.Sounds.Plays.Count;
        // The pass brings the dolphin close to the hoop and through it, which in a running game
        // would give a jump sound and a point; after the countdown neither may come.
        page.PassThroughHoop();
        page.Seconds(3f);
        Assert.Equal(2, page.Hoop.score);
        Assert.Equal(soundsBefore, page.World.Sounds.Plays.Count);
        Assert.Equal(1, log.Lines.Count(l => l.Message == "Timer has run out"));

        game.OnCloseEnd();
        Assert.False(game.isGame || game._isCompleted || game._endPanel.IsForward);
        Assert.Equal(DolphinGameController.ParkedHoop, page.HoopAt);
        game.OnGame();
        page.Seconds(1f);
        Assert.InRange(game.totalTime, 58.9f, 59.1f);
        Assert.Equal(0, page.Hoop.score);
    }

    [Fact]
    public void LeavingAGameHoldsTheCountdownAtSixtyAndTheModeButtonUnderTheEndPanelStartsAFreshOne()
    {
        using var page = new DolphinPage([0]);
        var game = page.Game;
        game.OnGame();
        page.Seconds(5f);
        Assert.Equal("00:55", game.timerLabel!.Text);
        game.OnGame();
        page.World.Step();
        // Leaving at 55 s puts the countdown back to 60, and it stays there because time is not
        // counted in free play.
        Assert.Equal(60f, game.totalTime);

        game.OnGame();
        game.totalTime = 0.1f;
        page.Seconds(1.5f);
        // Under the end panel the first press only closes the finished game; the second starts the
        // new one, which reads 59 s after a second.
        game.OnGame();
        Assert.False(game._endPanel!.IsForward);
        game.OnGame();
        page.Seconds(1f);
        Assert.True(game.IsRunning);
        Assert.Equal("00:59", game.timerLabel.Text);
    }

    [Fact]
    public void ThePageLostFromViewMidJumpLeavesNoFlagRaisedAndTheNextJumpWorks()
    {
        using var page = new DolphinPage([0]);
        page.Game.OnGame();
        page.Game.OnJump();
        page.Game.OnBite();
        page.World.Step(10);
        // The page goes inactive with both the jump and the bite under way, so the flags must be
        // cleared by the deactivation itself and not by the timelines' normal end.
        page.Game.GameObject.SetActive(false);
        page.World.Step();
        Assert.False(page.Flag("isGame") || page.Flag("isTouched") || page.Hoop._jumping || page.Game.isClose);
        page.Game.GameObject.SetActive(true);
        page.Game.OnJump();
        page.World.Step();
        Assert.True(page.Flag("isGame"));
        page.Seconds(1.1f);
        Assert.False(page.Flag("isGame"));
    }

    [Fact]
    public void DestroyingTheGameSetsTheTimeScaleBackToOne()
    {
        using var page = new DolphinPage();
        Time.TimeScale = 0.5f;
        GameObject.Destroy(page.Game.GameObject);
        page.World.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AHoopWithoutPlayerOrScoreWarnsOnceAndIdles()
    {
        using var log = new CaptureLogSink();
        using var world = new Faunoria.Tests.Creatures.Touch.PageAnimalWorld();
        var hoop = new GameObject("Lonely Hoop").AddComponent<hoopController>();
        world.Step(5);
        // Neither a "Player" nor a "Score" object exists in this world. Five frames with one
        // warning show that it is not repeated, and the unchanged rotation shows that the hoop
        // does not turn.
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Lonely Hoop", StringComparison.Ordinal)));
        Assert.Equal(Quaternion.Identity, hoop.Transform.Rotation);
    }

    [Fact]
    public void RandomHolesPutTheirObjectAtTheDrawnPlace()
    {
        using var world = new Faunoria.Tests.Creatures.Touch.PageAnimalWorld(2);
        var places = Enumerable.Range(0, 3).Select(i => new GameObject($"Hole {i}") { }.Transform).ToArray();
        for (var i = 0; i < places.Length; i++)
        {
            places[i].LocalPosition = new Vector3(i, 0f, 0f);
        }

        var mole = new GameObject("Mole");
        // The object stays inactive until holePositions is set, so the component first runs with
        // its places known. The given draw of 2 then picks the last of the three.
        mole.SetActive(false);
        var holes = mole.AddComponent<RandomHolesController>();
        holes.holePositions = places;
        mole.SetActive(true);
        world.Step();
        Assert.Equal((0, 3), world.Random.Asked.Last());
        Assert.Equal(new Vector3(2f, 0f, 0f), mole.Transform.LocalPosition);
    }
}
