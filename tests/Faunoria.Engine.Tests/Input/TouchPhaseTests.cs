/*
 * Scripts mouse, key, contact and focus changes by frame number on a simulated input source, then
 * steps frames and compares the touches seen in each with hand-worked values. A test queues its
 * events on the harness's source first and runs second, because an event takes effect on the frame
 * it names, counted from 0. Run returns one selected value per frame, and Phases gives one letter
 * per frame. Holding Control adds finger 1 as a mirror of the mouse finger, and losing focus
 * cancels the touches.
 */
using System.Numerics;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class TouchPhaseTests
{
    /// <summary>
    /// Expected strings hold one letter per frame, the first letter of the phase, with '-' for a
    /// frame without a touch. In "drag then rest" the two-step drag would release on frame 3, but
    /// the button is set down again for that same frame, so the finger rests on frames 3 and 4 and
    /// ends on 5.
    /// </summary>
    public static TheoryData<string, Action<SimulatedInputSource>, string> Gestures => new()
    {
        { "tap", s => s.Tap(1, new Vector2(10, 20)), "- B E -" },
        { "hold", s => s.Hold(0, new Vector2(10, 20), 4), "B S S S E -" },
        { "drag", s => s.Drag(0, new Vector2(100, 100), new Vector2(130, 100), 3), "B M M M E -" },
        { "drag then rest", s => s.Drag(0, new Vector2(0, 0), new Vector2(0, 20), 2).SetMouseButton(3, MouseButton.Left, true).SetMouseButton(5, MouseButton.Left, false), "B M M S S E" },
        { "right button makes no touch", s => s.Tap(0, new Vector2(5, 5), MouseButton.Right), "- - -" },
        { "two taps in a row", s => s.Tap(0, new Vector2(1, 1)).Tap(2, new Vector2(1, 1)), "B E B E -" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void MouseGesturesGiveTouchPhasesOfFingerZero(string name, Action<SimulatedInputSource> script, string expected)
    {
        using var h = new InputHarness();
        script(h.Sim);
        // The expected string also sets how long to run: "- B E -" splits into 4 parts, so 4
        // frames.
        var frames = expected.Split(' ').Length;
        Assert.True(expected == h.Phases(frames), name);
    }

    [Fact]
    public void DragReportsPositionsAndPerFrameDeltas()
    {
        using var h = new InputHarness();
        h.Sim.Drag(0, new Vector2(100, 50), new Vector2(130, 80), 3);
        // Indexing the first touch needs one to exist, so the run stops on the release frame:
        // press on 0, moves on 1 to 3, release on 4.
        var seen = h.Run(5, s => s.Touches[0]);

        // The drag covers (30, 30) in 3 steps, hence (10, 10) a frame; the press has no earlier
        // position to differ from, and the release adds no movement.
        Assert.Equal([Vector2.Zero, new(10, 10), new(10, 10), new(10, 10), Vector2.Zero], seen.Select(t => t.DeltaPosition));
        Assert.Equal(new Vector2(130, 80), seen[^1].Position);
        Assert.All(seen, t => Assert.Equal(0, t.FingerId));
    }

    [Fact]
    public void ReleaseWhileMovingEndsAtTheReleasePoint()
    {
        using var h = new InputHarness();
        // The button goes up on frame 2, the same frame as the move, so the Ended touch must carry
        // that last movement: 40 - 10 = 30.
        h.Sim.Hold(0, new Vector2(10, 10), 2).MoveMouse(2, new Vector2(40, 10));
        var seen = h.Run(3, s => s.Touches[0]);

        Assert.Equal(TouchPhase.Ended, seen[2].Phase);
        Assert.Equal(new Vector2(40, 10), seen[2].Position);
        Assert.Equal(new Vector2(30, 0), seen[2].DeltaPosition);
    }

    [Fact]
    public void ModifierDragMirrorsASecondFingerAboutThePressPoint()
    {
        using var h = new InputHarness();
        // The mirror finger sits at twice the press point minus the mouse: with the press at x =
        // 500 and the mouse at 600 it is at 400, and at 700 it is at 300.
        h.Sim.SetKey(0, Key.LeftControl, true).Drag(0, new Vector2(500, 400), new Vector2(700, 400), 2);
        var seen = h.Run(5, s => s.Touches.ToArray());

        Assert.Equal([2, 2, 2, 2, 0], seen.Select(t => t.Length));
        Assert.All(seen[0], t => Assert.Equal((TouchPhase.Began, new Vector2(500, 400)), (t.Phase, t.Position)));
        Assert.Equal([new Vector2(600, 400), new Vector2(400, 400)], seen[1].Select(t => t.Position));
        Assert.Equal([new Vector2(700, 400), new Vector2(300, 400)], seen[2].Select(t => t.Position));
        Assert.All(seen[3], t => Assert.Equal(TouchPhase.Ended, t.Phase));

        // The previous-frame distance rebuilt from the deltas, as pinch code computes it, matches the last frame.
        var (t0, t1) = (seen[2][0], seen[2][1]);
        var previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        Assert.Equal(200f, previous);
        Assert.Equal(400f, Vector2.Distance(t0.Position, t1.Position));
    }

    [Fact]
    public void ModifierPressedAndReleasedMidDragAddsAndEndsOnlyTheMirrorFinger()
    {
        using var h = new InputHarness();
        // The drag climbs 10 a frame from y = 100, so y is 120, 130 and 140 on frames 2 to 4,
        // while Control is down from frame 2 until its release on 4.
        h.Sim.Drag(0, new Vector2(100, 100), new Vector2(100, 160), 6)
            .SetKey(2, Key.RightControl, true)
            .SetKey(4, Key.RightControl, false);

        Assert.Equal("B M M M M M M E -", h.Phases(9, id: 0));

        // A fresh harness replays the same script, since the first has already stepped past these
        // frames.
        using var h2 = new InputHarness();
        h2.Sim.Drag(0, new Vector2(100, 100), new Vector2(100, 160), 6)
            .SetKey(2, Key.RightControl, true)
            .SetKey(4, Key.RightControl, false);
        // Frames without a mirror finger give the default tuple, and two touches with id 1 would
        // throw. Mirrored about y = 100, the mouse at 120, 130 and 140 gives 80, 70 and 60.
        var mirror = h2.Run(5, s => s.Touches.Where(t => t.FingerId == 1).Select(t => (t.Phase, t.Position)).SingleOrDefault());
        Assert.Equal((TouchPhase.Began, new Vector2(100, 80)), mirror[2]);
        Assert.Equal((TouchPhase.Moved, new Vector2(100, 70)), mirror[3]);
        Assert.Equal((TouchPhase.Ended, new Vector2(100, 60)), mirror[4]);
    }

    [Fact]
    public void ScriptedPinchGivesTwoFingersClosingIn()
    {
        using var h = new InputHarness();
        h.Sim.Pinch(0, new Vector2(640, 360), 400, 200, 2);
        var seen = h.Run(4, s => s.Touches.ToArray());

        Assert.Equal([400f, 300f, 200f], seen.Take(3).Select(t => Vector2.Distance(t[0].Position, t[1].Position)));
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], seen.Select(t => t[1].Phase));
        Assert.Equal([0, 1], seen[0].Select(t => t.FingerId));
    }

    [Fact]
    public void LosingFocusCancelsTouchesAndReleasesKeysAndButtons()
    {
        using var h = new InputHarness();
        // The hold would last until frame 10, so the end seen on frame 2 comes from the focus loss
        // alone. Control is down too, which is why two fingers are listed.
        h.Sim.SetKey(0, Key.LeftControl, true).SetKey(0, Key.W, true).Hold(0, new Vector2(50, 50), 10)
            .SetFocus(2, false).SetFocus(4, true);
        var seen = h.Run(6, s => (
            Fingers: string.Join(",", s.Touches.Select(t => t.Phase.ToString()[..1])),
            W: s.GetKey(Key.W), WUp: s.GetKeyUp(Key.W), Left: s.GetMouseButton(MouseButton.Left),
            LeftUp: s.GetMouseButtonUp(MouseButton.Left), Vertical: s.GetAxisRaw("Vertical")));

        Assert.Equal(["B,B", "S,S", "C,C", "", "", ""], seen.Select(f => f.Fingers));
        Assert.Equal([true, true, false, false, false, false], seen.Select(f => f.W));
        Assert.Equal([false, false, true, false, false, false], seen.Select(f => f.WUp));
        Assert.Equal([false, false, true, false, false, false], seen.Select(f => f.LeftUp));
        Assert.Equal([1f, 1f, 0f, 0f, 0f, 0f], seen.Select(f => f.Vertical));

        // Keys and the button held through the focus change count only once released and pressed again.
        Assert.All(seen.Skip(4), f => Assert.False(f.Left));
    }

    [Fact]
    public void KeyHeldThroughRefocusCountsAgainAfterARelease()
    {
        using var h = new InputHarness();
        // Space is still down when focus returns on frame 2 but reads as up; only the release on 3
        // and the new press on 4 make it count, with a fresh key-down.
        h.Sim.SetKey(0, Key.Space, true).SetFocus(1, false).SetFocus(2, true).SetKey(3, Key.Space, false).SetKey(4, Key.Space, true);
        var seen = h.Run(5, s => (s.GetKey(Key.Space), s.GetKeyDown(Key.Space)));

        Assert.Equal([(true, true), (false, false), (false, false), (false, false), (true, true)], seen);
    }

    [Fact]
    public void ABadTouchIndexLogsAndReadsAsNoTouch()
    {
        using var log = new CaptureLogSink();
        using var h = new InputHarness();
        // One frame with nothing scripted leaves no touches, so index 3 is out of range and must
        // give Touch.None and an error in the log, not an exception.
        h.Host.Step();

        var touch = Engine.Input.Input.GetTouch(3);

        Assert.Equal(Touch.None, touch);
        Assert.True(log.Contains(LogLevel.Error, "Touch 3"));
    }
}
