/*
 * Checks the keyboard side of InputState: key edges, consumed keys, axes, named buttons, typed
 * text, the wheel, and the mouse position and screen size. Events are queued on h.Sim by frame
 * number, and then the harness steps frames at 60 Hz and reads the state after each one. An index
 * in the result is the frame number, except where a test has stepped a frame by hand beforehand.
 */
using System.Numerics;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class KeyboardTests
{
    [Fact]
    public void KeyEdgesFireOnceAndHeldLastsUntilRelease()
    {
        using var h = new InputHarness();
        // Held in frames 1 and 2 and up in frame 3. The letters are held, down and up.
        h.Sim.PressKey(1, Key.Escape, 2);
        var seen = h.Run(5, s => $"{(s.GetKey(Key.Escape) ? "H" : ".")}{(s.GetKeyDown(Key.Escape) ? "D" : ".")}{(s.GetKeyUp(Key.Escape) ? "U" : ".")}");

        Assert.Equal(["...", "HD.", "H..", "..U", "..."], seen);
    }

    [Fact]
    public void AConsumedKeyStaysAwayUntilReleasedAndThenWorksAgain()
    {
        using var h = new InputHarness();
        // The first press covers frames 0 to 2 and the second starts in frame 4, which leaves
        // frame 3 for the release.
        h.Sim.PressKey(0, Key.Escape, 3).PressKey(4, Key.Escape, 1);
        h.Host.Step();
        h.State.ConsumeKey(Key.Escape);
        // Read in the same frame as the consuming call, so it takes effect at once, and it reaches
        // the named button "Cancel" through its key.
        var consumed = (h.State.GetKey(Key.Escape), h.State.GetKeyDown(Key.Escape), h.State.GetButton("Cancel"));
        // These entries are frames 1 to 4. Frame 3 reports no key-up, so the release of a consumed
        // key is hidden as well.
        var later = h.Run(4, s => (s.GetKey(Key.Escape), s.GetKeyDown(Key.Escape), s.GetKeyUp(Key.Escape)));

        Assert.Equal((false, false, false), consumed);
        Assert.Equal([(false, false, false), (false, false, false), (false, false, false), (true, true, false)], later);
    }

    /// <summary>
    /// Opposite keys cancel even across the two sets, as with Left and D. Two keys for one
    /// direction still give 1, not 2, and a diagonal stays (1, 1) without being scaled to length 1.
    /// </summary>
    public static TheoryData<Key[], float, float> AxisCases => new()
    {
        { [], 0f, 0f },
        { [Key.D], 1f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.Right], 1f, 0f },
        { [Key.Left], -1f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.S], 0f, -1f },
        { [Key.Up], 0f, 1f },
        { [Key.Down], 0f, -1f },
        { [Key.A, Key.D], 0f, 0f },
        { [Key.Left, Key.D], 0f, 0f },
        { [Key.W, Key.Right], 1f, 1f },
        { [Key.D, Key.Right], 1f, 0f },
        { [Key.Space], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void RawAxesFromWasdAndArrows(Key[] held, float horizontal, float vertical)
    {
        using var h = new InputHarness();
        foreach (var key in held)
        {
            h.Sim.SetKey(0, key, true);
        }

        h.Host.Step();

        Assert.Equal((horizontal, vertical), (h.State.GetAxisRaw("Horizontal"), h.State.GetAxisRaw("Vertical")));
    }

    [Fact]
    public void SmoothedAxisRampsSnapsOnReversalAndFallsBack()
    {
        using var h = new InputHarness();
        // D is held in frames 0 to 29 and A in frames 30 and 31; from frame 32 nothing is held.
        h.Sim.SetKey(0, Key.D, true).SetKey(30, Key.D, false).SetKey(30, Key.A, true).SetKey(32, Key.A, false);
        var seen = h.Run(40, s => s.GetAxis("Horizontal"));

        // 3 units per real second at 60 Hz: 0.05 per frame, full after 20 frames.
        Assert.Equal(0.05f, seen[0], 5);
        // Ten steps of 0.05 by frame 9.
        Assert.Equal(0.5f, seen[9], 5);
        // Compared exactly because the ramp is capped: 26 steps would otherwise reach 1.3.
        Assert.Equal(1f, seen[25]);

        // Reversing starts from zero, not from +1.
        Assert.Equal(-0.05f, seen[30], 5);
        Assert.Equal(-0.1f, seen[31], 5);

        // Released: back to rest at the same rate, and no further.
        Assert.Equal(-0.05f, seen[32], 5);
        // The axis is back at zero by frame 33. Without a stop there, the remaining frames would
        // carry it to the positive side.
        Assert.Equal(0f, seen[39]);
    }

    /// <summary>
    /// Submit has two rows because either Enter key drives it; here they are pressed one at a time.
    /// </summary>
    public static TheoryData<string, Key> ButtonCases => new()
    {
        { "Jump", Key.Space },
        { "Attack", Key.F },
        { "Defend", Key.E },
        { "Roar", Key.R },
        { "Pet", Key.Q },
        { "Submit", Key.Enter },
        { "Submit", Key.KeypadEnter },
        { "Cancel", Key.Escape },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void NamedButtonsFollowTheirKeys(string button, Key key)
    {
        using var h = new InputHarness();
        h.Sim.PressKey(0, key, 2);
        var seen = h.Run(3, s => (s.GetButton(button), s.GetButtonDown(button), s.GetButtonUp(button)));

        Assert.Equal([(true, true, false), (true, false, false), (false, false, true)], seen);
    }

    [Fact]
    public void AButtonWithTwoKeysIsDownOnceAndUpWhenTheLastKeyLifts()
    {
        using var h = new InputHarness();
        // Enter is held in frames 0 to 2 and KeypadEnter in 1 to 4. The button therefore counts as
        // held from 0 to 4: no second down in frame 1, no up in frame 3, and the single up in
        // frame 5.
        h.Sim.PressKey(0, Key.Enter, 3).PressKey(1, Key.KeypadEnter, 4);
        var seen = h.Run(6, s => (s.GetButtonDown("Submit"), s.GetButtonUp("Submit")));

        Assert.Equal([(true, false), (false, false), (false, false), (false, false), (false, false), (false, true)], seen);
    }

    [Fact]
    public void UnknownAxisAndButtonNamesLogOnceAndReadAsNothing()
    {
        using var log = new CaptureLogSink();
        using var h = new InputHarness();
        // With D held, an unknown axis that fell back to "Horizontal" would read above zero.
        h.Sim.SetKey(0, Key.D, true);
        var seen = h.Run(3, s => (s.GetAxis("Sideways"), s.GetButton("Fly"), s.GetButtonDown("Fly")));

        Assert.All(seen, v => Assert.Equal((0f, false, false), v));
        // The names are asked for in all three frames, "Fly" even twice per frame, so one line
        // each proves that repeats are silent.
        Assert.Single(log.Lines, l => l.Message.Contains("\"Sideways\"", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Message.Contains("\"Fly\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TextAndScrollLastOneFrameAndAreDroppedWithoutFocus()
    {
        using var h = new InputHarness();
        // In frame 3 the focus goes in the same frame as the text and the notch arrive, and the
        // loss wins.
        h.Sim.Type(1, "hé\n").Scroll(1, new Vector2(0, 2)).SetFocus(3, false).Type(3, "lost").Scroll(3, new Vector2(0, 1));
        var seen = h.Run(4, s => (s.Text, s.ScrollDelta.Y));

        Assert.Equal([("", 0f), ("hé\n", 2f), ("", 0f), ("", 0f)], seen);
    }

    [Fact]
    public void MousePositionAndScreenSizeComeFromTheSource()
    {
        using var h = new InputHarness(new SimulatedInputSource(800, 600));
        // The harness uses the source it is given as Sim, so these events reach the 800 x 600
        // source.
        h.Sim.MoveMouse(0, new Vector2(12.5f, 590)).SetScreenSize(1, 1024, 768);
        var seen = h.Run(2, s => (s.MousePosition, s.ScreenWidth, s.ScreenHeight));

        // The position holds without a new event and isn't rescaled when the screen size changes.
        Assert.Equal([(new Vector2(12.5f, 590), 800, 600), (new Vector2(12.5f, 590), 1024, 768)], seen);
    }
}
