/*
 * Tests how button taps, holds and key presses become commands that game code reads by name. The
 * constructor sets up a controller with four buttons on simulated keys and a frame of 0.02 s. The
 * tests then click or press a button, step the world, and ask GetButton. The command history links
 * the two sides: a tap waits there until it is read, replaced by a newer command or too old.
 */
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Tests.Character;

/// <summary>Timed button commands through the controller's history, stepped at 50 frames a second (one physics step each).</summary>
public sealed class InputControllerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SimulatedInputSource _keys = new();
    private readonly InputController _input;

    public InputControllerTests()
    {
        // Makes step counts readable as time: 11 steps are 0.22 s, just past the 0.2 s window used
        // for commands here.
        _world.Host.FrameDelta = 0.02f;
        // The simulated source is installed before the controller is created, so key changes made
        // through _keys reach the buttons on the next step.
        InputSystem.Install(_world.Runtime, _keys);
        var go = new GameObject("Controls");
        _input = go.AddComponent<InputController>();
        // Attack and Roar react to a click and Defend to being held. Attack2 has no key and is
        // there for the player suffix test. Attack must stay first, since that test reaches it as
        // buttons[0].
        _input.buttons = [Button("Attack", UIButtonConfig.Trigger.OnClick, Key.F), Button("Roar", UIButtonConfig.Trigger.OnClick, Key.R), Button("Defend", UIButtonConfig.Trigger.OnPress, Key.E), Button("Attack2", UIButtonConfig.Trigger.OnClick, Key.None)];
        _world.Step(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a button with the graphic and UIButton next to its config. It does not register it: a
    /// button answers to the controller only once it is in the buttons list.
    /// </summary>
    private static UIButtonConfig Button(string name, UIButtonConfig.Trigger trigger, Key key)
    {
        var go = new GameObject(name);
        go.AddComponent<UISolid>();
        go.AddComponent<UIButton>();
        var config = go.AddComponent<UIButtonConfig>();
        config.buttonName = name;
        config.trigger = trigger;
        config.key = key;
        return config;
    }

    /// <summary>
    /// Goes through the controller's own lookup, so the result depends on playerSuffix. It expects
    /// a name that exists.
    /// </summary>
    private UIButtonConfig Get(string name) => _input.Find(name)!;

    [Fact]
    public void ATapIsSeenOnceWithinItsWindowAndNotAfter()
    {
        Get("Attack").Click();
        Assert.True(_input.GetButton("Attack"));
        // Reading a tap uses it up, so one click cannot start two attacks.
        Assert.False(_input.GetButton("Attack"));

        Get("Roar").Click();
        _world.Step(11);
        Assert.False(_input.GetButton("Roar"));
    }

    [Fact]
    public void HoldingDefendKeepsItTrueOnEveryCallUntilAboutAWindowAfterTheRelease()
    {
        var defend = Get("Defend");
        defend.Press(true);
        for (var i = 0; i < 50; i++)
        {
            _world.Step(1);
            Assert.True(_input.GetButton("Defend"));
            // Asked twice in the same step on purpose: unlike a tap, a held button is not used up
            // by reading it.
            Assert.True(_input.GetButton("Defend"));
        }

        defend.Press(false);
        var released = 0;
        // Counts the steps for which Defend still reads true after the release. The accepted range
        // of 0.1 to 0.26 s is 5 to 13 steps, and the cap of 50 ends the loop if it never lets go.
        while (_input.GetButton("Defend") && released < 50)
        {
            _world.Step(1);
            released++;
        }

        Assert.InRange(released * 0.02f, 0.1f, 0.26f);
    }

    [Fact]
    public void AfterATapTheButtonCoolsDownAndOnlyAForcedSetEnablesItAtOnce()
    {
        var attack = Get("Attack");
        attack.Click();
        Assert.False(attack.IsEnabled);
        // The result says that a button of that name was found, not that it was enabled: it is
        // true here although the button stays in its cool-down, and false below for the unknown
        // "Jump".
        Assert.True(_input.SetButton("Attack", true, false));
        Assert.False(attack.IsEnabled);
        _world.Step(11);
        Assert.True(attack.IsEnabled);

        // Forbidden during its cool-down, it does not come back at the end.
        attack.Click();
        // Forbidding the button during the cool-down has to outlast it. The end of the cool-down
        // may only bring back a button that nobody has switched off meanwhile.
        attack.SetButton(false);
        _world.Step(11);
        Assert.False(attack.IsEnabled);
        Assert.True(_input.SetButton("Attack", true, true));
        Assert.True(attack.IsEnabled);
        Assert.Equal(UiButtonState.Hover, attack.Button!.State);

        attack.Click();
        Assert.True(_input.SetButton("Attack", true, true));
        Assert.True(attack.IsEnabled);
        Assert.False(_input.SetButton("Jump", true, true));
    }

    [Fact]
    public void OnlyTheNewestCommandCounts()
    {
        Get("Attack").Click();
        Get("Roar").Click();
        // Attack is hidden by the later Roar, and asking for it in vain must not use up Roar,
        // which is why this order of questions matters.
        Assert.False(_input.GetButton("Attack"));
        Assert.True(_input.GetButton("Roar"));
    }

    [Fact]
    public void ElevenTapsLeaveTheTenNewestAfterTheNextUpkeep()
    {
        for (var i = 0; i < 11; i++)
        {
            // Commands go straight into the history, because real clicks would be held back by
            // each button's cool-down. All eleven carry the same time, so trimming has to go by
            // position and not by age.
            _input.history.Add(new InputCommand(i % 2 == 0 ? "Attack" : "Roar", (float)_world.Runtime.Clock.GameTime, 0.2f, false));
        }

        var second = _input.history[1];
        _world.Step(1);
        Assert.Equal(10, _input.history.Count);
        // The oldest entry is the one dropped: what was second is now first. Object identity is
        // checked because the names repeat.
        Assert.Same(second, _input.history[0]);
        _world.Host.RunSeconds(2.3f);
        Assert.Empty(_input.history);
    }

    [Fact]
    public void ASuffixMatchesOnlyThatPlayersButtons()
    {
        _input.playerSuffix = "2";
        // This clicks the button without a suffix, which belongs to another player now, so asking
        // for Attack gives false. Find("Attack") then leads to Attack2, and its click is the one
        // that counts.
        _input.buttons[0].Click();
        Assert.False(_input.GetButton("Attack"));
        _input.Find("Attack")!.Click();
        Assert.True(_input.GetButton("Attack"));
    }

    [Fact]
    public void KeysGoThroughTheButtonsPathsAndAFocusLossReleases()
    {
        _keys.SetKey(_keys.Now, Key.F, true);
        _world.Step(1);
        Assert.True(_input.GetButton("Attack"));
        Assert.False(Get("Attack").IsEnabled);
        _keys.SetKey(_keys.Now, Key.F, false);
        _keys.SetKey(_keys.Now, Key.E, true);
        _world.Step(2);
        Assert.True(Get("Defend").isPressing);
        Assert.True(_input.GetButton("Defend"));
        // Focus goes while E is still down and no key-up is ever sent. The loss itself has to
        // release Defend, or the dinosaur would go on defending.
        _keys.SetFocus(_keys.Now, false);
        _world.Step(2);
        Assert.False(Get("Defend").isPressing);
        // 15 steps are 0.3 s, enough for the held command to run out after the release.
        _world.Step(15);
        Assert.False(_input.GetButton("Defend"));
    }

    [Fact]
    public void AHeldModifierOutOfTheHistoryNeverHidesATap()
    {
        var run = Button("Run", UIButtonConfig.Trigger.OnPress, Key.None);
        // Only the newest command in the history counts, so a held Run written there on each step
        // would cover up the taps. Outside the history it is read from its pressed state.
        run.inHistory = false;
        _input.buttons.Add(run);
        _world.Step(1);
        run.Press(true);
        for (var i = 0; i < 10; i++)
        {
            _world.Step(1);
            Get("Attack").Click();
            Assert.True(_input.GetButton("Run"));
            Assert.True(_input.GetButton("Attack"), $"the tap was hidden at frame {i}");
            // With the step at the top each round lasts 12 steps, 0.24 s, so Attack has cooled
            // down before its next click.
            _world.Step(11);
        }

        run.Press(false);
        // False at once, with no window after the release as Defend has, because no command is
        // left behind.
        Assert.False(_input.GetButton("Run"));
        Assert.DoesNotContain(_input.history, c => c.ButtonName == "Run");
    }

    [Fact]
    public void ACommandPrintsItsNameTimeWindowAndState()
    {
        var command = new InputCommand("Attack", 3.5f, 0.2f, false);
        Assert.Equal("Attack at 3.5 with a window of 0.2[sec]. Active: True", command.ToString());
        Assert.Equal(0f, new ProxyInputController().GetAxis("Horizontal"));
    }

    [Fact]
    public void WithoutAStickTheAxesReadZeroWithOneWarning()
    {
        using var log = new CaptureLogSink();
        Assert.Equal(0f, _input.GetAxis("Horizontal"));
        Assert.Equal(0f, _input.GetAxis("Vertical"));
        // Both axes were read but just one warning is allowed, since axes are typically polled
        // every frame.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}
