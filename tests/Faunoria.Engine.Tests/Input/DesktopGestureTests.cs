/*
 * Checks the finger pairs that InputState makes from a mouse with Shift or Ctrl held. A test first
 * queues events on h.Sim, with the frame number as first argument, and then lets InputHarness.Run
 * step the frames, so index n of the result is frame n. Positions and deltas come from copies of
 * Touches, taken with ToArray because a later step changes the state. Where phases are joined, the
 * two letters are fingers 0 and 1.
 */
using System.Numerics;
using Faunoria.Engine.Input;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

/// <summary>The mouse's two-finger gestures: Shift + drag pans, Ctrl + wheel pinches about the pointer.</summary>
public sealed class DesktopGestureTests
{
    [Fact]
    public void ShiftDragPutsASecondFingerBesideThePointerMovingWithIt()
    {
        using var h = new InputHarness();
        // The drag presses in frame 0, moves in frames 1 to 3 and lifts in frame 4. The way of
        // (60, -30) over 3 moves gives (20, -10) per frame.
        h.Sim.SetKey(0, Key.LeftShift, true).Drag(0, new Vector2(300, 200), new Vector2(360, 170), 3);
        var seen = h.Run(6, s => s.Touches.ToArray());

        // An ended finger is still listed in its last frame, so frame 4 counts two and frame 5
        // none.
        Assert.Equal([2, 2, 2, 2, 2, 0], seen.Select(t => t.Length));
        Assert.Equal([new Vector2(300, 200), new Vector2(500, 200)], seen[0].Select(t => t.Position));
        Assert.All(seen[0], t => Assert.Equal(TouchPhase.Began, t.Phase));
        for (var frame = 1; frame <= 3; frame++)
        {
            // Both fingers move by the same amount, 200 pixels apart: a pan inside the 350-pixel split.
            Assert.All(seen[frame], t => Assert.Equal((TouchPhase.Moved, new Vector2(20, -10)), (t.Phase, t.DeltaPosition)));
            Assert.Equal(200f, Vector2.Distance(seen[frame][0].Position, seen[frame][1].Position));
        }

        Assert.All(seen[4], t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    [Fact]
    public void ShiftReleasedMidDragEndsOnlyTheSecondFinger()
    {
        using var h = new InputHarness();
        // Shift goes up in frame 3 while the drag still has moves to make, so finger 1 ends there
        // and finger 0 keeps moving through frame 4.
        h.Sim.SetKey(0, Key.RightShift, true).Drag(0, new Vector2(100, 100), new Vector2(100, 160), 6).SetKey(3, Key.RightShift, false);

        var phases = h.Run(5, s => InputHarness.PhaseOf(s, 0) + InputHarness.PhaseOf(s, 1));
        Assert.Equal(["BB", "MM", "MM", "ME", "M-"], phases);
    }

    /// <summary>
    /// The pair starts from 400 pixels and a notch is worth 40: one away gives 440, one towards
    /// gives 360. Twenty notches towards would give 400 - 800 = -400, which is held at 40. A frame
    /// without a notch keeps the distance.
    /// </summary>
    public static TheoryData<string, float[], float[]> WheelPinches => new()
    {
        // wheel notches per frame (frames 0..), then the distance of the two fingers per frame
        { "one notch away spreads", [1f], [440f, 440f] },
        { "one notch towards closes", [-1f], [360f, 360f] },
        { "notches add up", [1f, 1f, 0f, -1f], [440f, 480f, 480f, 440f] },
        { "cannot cross", [-20f], [40f, 40f] },
    };

    [Theory]
    [MemberData(nameof(WheelPinches))]
    public void CtrlWheelPinchesAboutThePointer(string name, float[] notches, float[] distances)
    {
        using var h = new InputHarness();
        h.Sim.SetKey(0, Key.LeftControl, true).MoveMouse(0, new Vector2(640, 360));
        for (var i = 0; i < notches.Length; i++)
        {
            if (notches[i] != 0f)
            {
                h.Sim.Scroll(i, new Vector2(0, notches[i]));
            }
        }

        var seen = h.Run(distances.Length, s => s.Touches.ToArray());
        for (var i = 0; i < distances.Length; i++)
        {
            // The length is checked before indexing, and the message names the row and frame, so a
            // missing finger doesn't show up as an index error.
            Assert.True(seen[i].Length == 2, $"{name}: frame {i}");
            Assert.Equal(distances[i], Vector2.Distance(seen[i][0].Position, seen[i][1].Position));
            // The midpoint has to stay on the pointer, so both fingers take half of a distance
            // change.
            Assert.Equal(new Vector2(640, 360), (seen[i][0].Position + seen[i][1].Position) / 2f);
        }

        // The first notch is already part of the starting distance and doesn't count as a move.
        Assert.All(seen[0], t => Assert.Equal(TouchPhase.Began, t.Phase));
    }

    [Fact]
    public void AFollowingNotchReadsAsAPinchStepOfFortyPixels()
    {
        using var h = new InputHarness();
        h.Sim.SetKey(0, Key.LeftControl, true).Scroll(0, new Vector2(0, -1)).Scroll(1, new Vector2(0, -1));
        var seen = h.Run(2, s => s.Touches.ToArray());

        // Rebuilt from the deltas, as pinch code does: 360 apart before the second notch, 320 after.
        var (t0, t1) = (seen[1][0], seen[1][1]);
        Assert.Equal(360f, Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition));
        Assert.Equal(320f, Vector2.Distance(t0.Position, t1.Position));
        Assert.Equal(TouchPhase.Moved, t0.Phase);
    }

    [Fact]
    public void TheWheelFingersLiftTenFramesAfterTheLastNotch()
    {
        using var h = new InputHarness();
        // The notch in frame 3 restarts the wait. The fingers rest in frames 4 to 12 and end in
        // frame 13, which is 3 + 10; counted from the first notch they would have ended in frame
        // 10.
        h.Sim.SetKey(0, Key.LeftControl, true).Scroll(0, new Vector2(0, 1)).Scroll(3, new Vector2(0, 1));

        var phases = h.Run(15, s => InputHarness.PhaseOf(s, 0) + InputHarness.PhaseOf(s, 1));
        Assert.Equal("BB", phases[0]);
        Assert.Equal("MM", phases[3]);
        Assert.All(phases[4..13], p => Assert.Equal("SS", p));
        Assert.Equal("EE", phases[13]);
        Assert.Equal("--", phases[14]);
    }

    [Fact]
    public void TheWheelWithoutCtrlMakesNoFingers()
    {
        using var h = new InputHarness();
        h.Sim.Scroll(0, new Vector2(0, 1));

        Assert.All(h.Run(3, s => s.Touches.Count), n => Assert.Equal(0, n));
    }

    [Fact]
    public void CtrlWheelWhileTheButtonIsHeldKeepsTheMirrorPair()
    {
        using var h = new InputHarness();
        // The pointer stays where it was pressed, so both fingers of the button's pair lie on (10,
        // 10). If the notch in frame 1 had started a wheel pinch, they would be apart.
        h.Sim.SetKey(0, Key.LeftControl, true).Hold(0, new Vector2(10, 10), 4).Scroll(1, new Vector2(0, 1));
        var seen = h.Run(3, s => s.Touches.ToArray());

        Assert.All(seen, t => Assert.Equal([new Vector2(10, 10), new Vector2(10, 10)], t.Select(x => x.Position)));
    }

    [Fact]
    public void APressEndsTheWheelPinchAndStartsTheMouseFingerAfter()
    {
        using var h = new InputHarness();
        // Ctrl goes up in frame 1 so that the press in frame 2 makes one finger, not a pair. The
        // press first ends the wheel fingers, and the mouse finger begins a frame later, because
        // finger 0 can't end and begin in the same frame.
        h.Sim.SetKey(0, Key.LeftControl, true).Scroll(0, new Vector2(0, 1)).SetKey(1, Key.LeftControl, false).Hold(2, new Vector2(50, 60), 3);

        var phases = h.Run(5, s => InputHarness.PhaseOf(s, 0) + InputHarness.PhaseOf(s, 1));
        Assert.Equal(["BB", "SS", "EE", "B-", "S-"], phases);
        Assert.Equal(new Vector2(50, 60), h.State.Touches[0].Position);
    }

    [Fact]
    public void FocusLostCancelsTheWheelPinch()
    {
        using var h = new InputHarness();
        // Frame 2 is well inside the ten-frame wait, so the end comes from the focus loss, and it
        // reads as Canceled rather than Ended.
        h.Sim.SetKey(0, Key.LeftControl, true).Scroll(0, new Vector2(0, 1)).SetFocus(2, false);

        var phases = h.Run(4, s => InputHarness.PhaseOf(s, 0) + InputHarness.PhaseOf(s, 1));
        Assert.Equal(["BB", "SS", "CC", "--"], phases);
    }

    [Fact]
    public void ScriptedPanMovesTwoFingersTogether()
    {
        using var h = new InputHarness();
        // The fingers start 300 apart around (400, 300), at x = 400 - 150 and 400 + 150. The way
        // of 90 over 3 moves gives 30 per frame, with the lift in frame 4.
        h.Sim.Pan(0, new Vector2(400, 300), 300, new Vector2(90, 0), 3);
        var seen = h.Run(5, s => s.Touches.ToArray());

        Assert.Equal([new Vector2(250, 300), new Vector2(550, 300)], seen[0].Select(t => t.Position));
        Assert.All(seen[1..4], frame => Assert.All(frame, t => Assert.Equal(new Vector2(30, 0), t.DeltaPosition)));
        Assert.All(seen[4], t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }
}
