/*
 * Checks the solo battle from its settings to the return to the menu. Use replaces the current
 * settings and has to run before Build, which makes the scene and steps one frame; Pick then
 * creates the fighters. Deaths are triggered directly and time is moved on with Step or
 * Host.RunSeconds until SoloReferee decides. The scenes that were loaded and the dialogs that are
 * open show how the battle is left.
 */
using System.Numerics;
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Storage;
using Faunoria.Scenes;
using Faunoria.Tests.Shell;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Battle;

/// <summary>The solo battle: its settings, the pick, the two fighters it makes, the referee, leaving once.</summary>
public sealed class SoloBattleTests : ShellWorld
{
    public SoloBattleTests()
    {
        Host.FrameDelta = 1f / 60f;
        CharacterTemplates.Register(Runtime);
        Stub(ShellScenes.SinglePlayerMenu, SoloBattleScene.Name + "Again");
    }

    /// <summary>
    /// Replaces the settings shared by the whole process, so a test that depends on a setting must
    /// call this first. An empty list leaves the options to their defaults.
    /// </summary>
    private static void Use(params (string Key, string Value)[] values) =>
        AppSettings.Use(AppSettings.FromValues(values.Select(v => new KeyValuePair<string, string>(v.Key, v.Value))));

    /// <summary>
    /// Returns the battle with its pick card showing and no fighters yet; they appear after Pick
    /// and some frames.
    /// </summary>
    private SoloBattle Build()
    {
        SoloBattleScene.Build();
        Step();
        return GameObject.FindObjectOfType<SoloBattle>()!;
    }

    // setting, the opponent (null: none; "random": any other), warnings
    [Theory]
    [InlineData(null, "random", 0)]
    [InlineData("Steg", "Steg", 0)]
    [InlineData("vel", "Vel", 0)]
    [InlineData("none", null, 0)]
    [InlineData("Godzilla", "random", 1)]
    public void TheOpponentSettingNamesOneOfTheFiveOrNoneElseARandomOther(string? setting, string? expected, int warnings)
    {
        using var log = new CaptureLogSink();
        Use(setting is null ? [] : [(SoloOptions.OpponentKey, setting)]);
        var seen = new HashSet<string?>();
        // Twenty seeds tell a random opponent from a fixed one: the set must hold several names
        // for a random choice, but collapses to one entry when the setting decides. The name is
        // matched without regard to case, so "vel" gives "Vel".
        for (var seed = 0; seed < 20; seed++)
        {
            seen.Add(SoloOptions.Opponent(AppSettings.Current, "TRex", new SeededRandom(seed)));
        }

        if (expected == "random")
        {
            // The player's own template is left out of the draw, so a random opponent is a
            // different dinosaur.
            Assert.DoesNotContain("TRex", seen);
            Assert.True(seen.Count > 1);
            Assert.All(seen, s => Assert.Contains(CharacterTemplates.All, t => t.Template == s));
        }
        else
        {
            Assert.Equal([expected], seen);
        }

        // An unknown name warns on every read, so "Godzilla" gives 20 warnings over the 20 seeds.
        // A missing setting or "none" is valid and stays silent.
        Assert.Equal(warnings * 20, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// A missing setting gives 10 without a warning. One that is present but unusable also gives
    /// 10, with a single warning: zero, negative, not finite or not a number at all.
    /// </summary>
    [Theory]
    [InlineData(null, 10f, 0)]
    [InlineData("2.5", 2.5f, 0)]
    [InlineData("0", 10f, 1)]
    [InlineData("-3", 10f, 1)]
    [InlineData("NaN", 10f, 1)]
    [InlineData("Infinity", 10f, 1)]
    [InlineData("lots", 10f, 1)]
    public void TheOpponentsHealthIsAboveZeroAndFiniteElseTen(string? setting, float expected, int warnings)
    {
        using var log = new CaptureLogSink();
        Use(setting is null ? [] : [(SoloOptions.OpponentHealthKey, setting)]);
        Assert.Equal(expected, SoloOptions.OpponentHealth(AppSettings.Current));
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void APickStartsTheFightWithAClimberAgainstTheComputerAndIsStored()
    {
        Use((SoloOptions.OpponentKey, "Diplo"), (SoloOptions.OpponentHealthKey, "4"));
        var battle = Build();
        Assert.True(battle.pickCard!.ActiveSelf);
        battle.Pick("Vel");
        // A second pick must change nothing; the stored name and the fighter both stay "Vel".
        battle.Pick("Steg");
        Step(5);
        Assert.Equal("Vel", AppUtility.GetCharacterParameterFromPP()!.characterName);
        Assert.Equal("Vel", SoloBattle.LastPick());
        Assert.False(battle.pickCard.ActiveSelf);

        var player = battle.Player!;
        var opponent = battle.Opponent!;
        Assert.Equal("Vel", player.GameObject.Name);
        Assert.Equal("Diplo", opponent.GameObject.Name);
        Assert.IsType<MultiControlBrain>(player.brain);
        Assert.True(player.brain!.hosting);
        Assert.Equal(CharacterLayers.ClimberLayer, player.GameObject.Layer);
        var ai = Assert.IsType<AIBrain>(opponent.brain);
        Assert.False(ai.hosting);
        Assert.Same(player, ai.target);
        Assert.Equal(1f, opponent.GetComponent<NavMeshAgent>()!.Speed);
        // The health setting "4" reaches the opponent as a number in place of the default 10.
        Assert.Equal(4f, opponent.param!.health);
        foreach (var c in new[] { player, opponent })
        {
            Assert.NotNull(c.GetComponent<FBBIKController>());
            Assert.NotNull(c.GetComponentInChildren<HealthSlider>());
            Assert.NotNull(c.GetComponent<CharacterFX>());
        }

        // The ledge has to follow the player's brain and not the computer's.
        Assert.Same(player.brain, battle.ledge!.brain);
    }

    [Fact]
    public void AStoredNameOfNoTemplateMarksTheTRex()
    {
        // The stored pick is JSON and may name a dinosaur that no template matches; LastPick then
        // falls back to the TRex instead of returning the unknown name.
        Preferences.SetString(AppUtility.CharacterNameKey, "{\"characterName\":\"Nessie\"}");
        Assert.Equal("TRex", SoloBattle.LastPick());
    }

    [Fact]
    public void TheRefereeActsOnceThreeSecondsAfterTheFirstDeath()
    {
        Use((SoloOptions.OpponentKey, "Tracy"));
        var battle = Build();
        battle.Pick("TRex");
        Step(5);
        var results = new List<bool>();
        var referee = battle.GetComponent<SoloReferee>()!;
        // Subscribed before the deaths, so that a decision made too early would be recorded as
        // well.
        referee.Decided += (won, _) => results.Add(won);
        // The opponent dies first, so the player wins even though the player dies straight after;
        // the second death must not turn the result around.
        battle.Opponent!.Death();
        battle.Player!.Death();
        Host.RunSeconds(2.9f);
        Assert.Empty(results);
        Assert.False(battle.Player.body!.State.isWinning);
        // 2.9 s plus 0.3 s makes 3.2 s, just past the three-second delay.
        Host.RunSeconds(0.3f);
        Assert.Equal([true], results);
        Assert.True(battle.resultCard!.ActiveSelf);
        Assert.Equal("You won!", battle.resultLine!.Text);
        // Another three seconds gives the second death time to cause a decision of its own, which
        // must not come.
        Host.RunSeconds(3f);
        Assert.Equal([true], results);
    }

    [Fact]
    public void TheComputerWinningIsNamedOnTheCard()
    {
        Use((SoloOptions.OpponentKey, "Steg"));
        var battle = Build();
        battle.Pick("TRex");
        Step(5);
        battle.Player!.Death();
        Host.RunSeconds(3.2f);
        // The card shows the full name of the dinosaur, not the template name "Steg" used in the
        // setting.
        Assert.Equal("The Stegosaurus won!", battle.resultLine!.Text);
        Assert.True(battle.Opponent!.body!.State.isWinning || battle.Opponent.brain!.sight is { Enabled: false });
    }

    [Fact]
    public void MenuOrAgainPressedTwiceLoadsOneScene()
    {
        Use((SoloOptions.OpponentKey, "none"));
        var battle = Build();
        battle.Pick("TRex");
        Step(2);
        Assert.Null(battle.Opponent);
        // Three presses arrive before the next frame. The first decides, so the menu is loaded
        // once and the later Again is ignored.
        battle.Menu();
        battle.Menu();
        battle.Again();
        Step(2);
        Assert.Equal([ShellScenes.SinglePlayerMenu], Loaded);
    }

    [Fact]
    public void TheBackKeyAsksWithTheFightPausedAndOkReturnsToTheMenuOnce()
    {
        Use((SoloOptions.OpponentKey, "Tracy"));
        var battle = Build();
        battle.Pick("TRex");
        Step(5);
        PressBack();
        var alert = Assert.Single(Dialogs.Open);
        // The open dialog holds game time at 0. Cancel must bring it back to 1 and leave the scene
        // alone.
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Dialogs.Press(alert, "Cancel");
        Step();
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Empty(Loaded);

        // During the celebration: the back key and "Menu" together still load one scene.
        battle.Opponent!.Death();
        // Runs past the referee's three-second delay, so the back key is pressed with the result
        // already decided.
        Host.RunSeconds(3.2f);
        PressBack();
        Dialogs.Press(Dialogs.Open.Single(), "OK");
        battle.Menu();
        Step(2);
        Assert.Equal([ShellScenes.SinglePlayerMenu], Loaded);
        // The dialog stopped time, so leaving through it has to restore the scale or the menu
        // would open frozen.
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }
}
