/*
 * Checks the waiting overlay: its growing dots, its count of open waits and its separate panel for
 * connection problems. Each Waiting call opens a wait and each StopWaiting closes one; the panel
 * hides a frame after the count returns to zero. Both the dots and the problem panel run on game
 * time, so the tests control them through the frame length, the number of steps and the time
 * scale. The state is static and is reset by the base class.
 */
using Faunoria.Foundation;
using Xunit;

namespace Faunoria.Tests.Foundation;

public sealed class WaitingRoutineTests : OverlayWorld
{
    private WaitingRoutine Overlay => WaitingRoutine.Instance!;

    private string Label => Overlay.labelWait!.Text;

    private bool PanelShown => Overlay.panelWaitingGO!.ActiveSelf;

    [Fact]
    public void DotsGrowOneStepPerTickAndWrapAfterFour()
    {
        // Ticks of 0.61 s: every frame either adds its step or, once past 0.6 s, moves the dots on.
        Host.FrameDelta = 0.61f;
        WaitingRoutine.Waiting("Wait", true);
        var seen = new List<string> { Label };
        // Each change of label takes two frames, so 12 frames give 6 changes: four added dots, the
        // wrap to "Wait" and the first dot again.
        for (var i = 0; i < 12; i++)
        {
            Step();
            if (Label != seen[^1])
            {
                seen.Add(Label);
            }
        }

        Assert.Equal(["Wait", "Wait.", "Wait..", "Wait...", "Wait....", "Wait", "Wait."], seen);
    }

    [Fact]
    public void WithoutDotsTheTextStays()
    {
        WaitingRoutine.Waiting("Still", false);
        Step(200);
        Assert.Equal("Still", Label);
    }

    [Fact]
    public void CountedWaitsKeepTheFirstTextAndHideOneFrameAfterTheLastStop()
    {
        WaitingRoutine.Waiting("A", true);
        WaitingRoutine.Waiting("B", true);
        Step();
        // Closes one of two waits, so the panel stays up and still shows "A", the text of the wait
        // opened first.
        WaitingRoutine.StopWaiting();
        Step(3);
        Assert.True(PanelShown);
        Assert.StartsWith("A", Label);
        Assert.True(WaitingRoutine.IsWaiting);

        WaitingRoutine.StopWaiting();
        // Hiding is left to the overlay's routine, so the panel is still active until the next
        // frame.
        Assert.True(PanelShown);
        Step();
        Assert.False(PanelShown);
        Assert.False(WaitingRoutine.IsWaiting);
    }

    [Fact]
    public void StoppingWithNoOpenWaitOnlyClearsTheFlag()
    {
        // Creates the overlay first, so that the stop acts on an existing one; the count must stay
        // at 0 and not go negative.
        _ = Overlay;
        WaitingRoutine.StopWaiting();
        Assert.False(WaitingRoutine.IsWaiting);
        Assert.Equal(0, WaitingRoutine.CountWaiting);
    }

    [Fact]
    public void StopAndWaitInOneFrameKeepOneOverlayRoutine()
    {
        Host.FrameDelta = 0.61f;
        WaitingRoutine.Waiting("X", true);
        Step(3);
        WaitingRoutine.StopWaiting();
        WaitingRoutine.Waiting("Y", true);
        // The stopped routine must not run on beside the new one: two would move the dots too
        // fast, while one adds a dot every two frames.
        Assert.Equal(1, Runtime.Routines.Count);
        Assert.Equal("Y", Label);
        Step(2);
        Assert.Equal("Y.", Label);
        Step(2);
        Assert.Equal("Y..", Label);
    }

    [Fact]
    public void StoppedGameTimeFreezesTheDotsAndKeepsTheProblemPanelUp()
    {
        WaitingRoutine.Waiting("Paused", true);
        WaitingRoutine.ConnectionProblem("No network", 1f);
        // With a time scale of 0 frames still pass but game time does not, so even 300 of them
        // neither add a dot nor use up the problem's 1 s.
        Runtime.Clock.TimeScale = 0f;
        Step(300);
        Assert.Equal("Paused", Label);
        Assert.True(Overlay.panelConnectionGO!.ActiveSelf);
        Runtime.Clock.TimeScale = 1f;
        Step(70);
        Assert.NotEqual("Paused", Label);
        Assert.False(Overlay.panelConnectionGO!.ActiveSelf);
    }

    [Fact]
    public void OverlappingProblemsShowTheLatestForItsWholeTimeAndRestoreTheLabelOnce()
    {
        var label = Overlay.labelError!;
        label.Text = "idle";
        WaitingRoutine.ConnectionProblem("first", 1f);
        Step(30);
        WaitingRoutine.ConnectionProblem("second", 1f);
        Assert.Equal("second", label.Text);
        // 70 frames after the first problem its 1 s is over, but the second has run for only 40,
        // so its text must still be up.
        Step(40);
        Assert.True(Overlay.panelConnectionGO!.ActiveSelf, "the first problem's end hid the second early");
        Assert.Equal("second", label.Text);
        Step(30);
        Assert.False(Overlay.panelConnectionGO!.ActiveSelf);
        // The label read "first" when the second problem began, yet the text from before both has
        // to come back.
        Assert.Equal("idle", label.Text);
    }

    [Fact]
    public void ChangingTheWaitingTextShowsItAtOnce()
    {
        WaitingRoutine.Waiting();
        Assert.Equal("Waiting", Label);
        WaitingRoutine.ChangeCurrentWaitingText("Connecting");
        Assert.Equal("Connecting", Label);
        Assert.Equal("Connecting", Overlay.currentWaitText);
    }
}
