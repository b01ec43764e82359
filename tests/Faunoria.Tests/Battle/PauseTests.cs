/*
 * Checks that the static Pause keeps the game clock and the WaitingRoutine overlay in step.
 * OverlayWorld supplies the clock and the overlay, and each test leaves Pause reset, since its
 * state outlives the world.
 */
using Faunoria.Battle;
using Faunoria.Foundation;
using Faunoria.Tests.Foundation;
using Xunit;

namespace Faunoria.Tests.Battle;

public sealed class PauseTests
{
    [Fact]
    public void PausingAgainOnlyReplacesTheTextAndAnEmptyMessageChangesNothing()
    {
        using var world = new OverlayWorld();
        try
        {
            Pause.PauseGame("Waiting for the page");
            world.Step();
            Assert.True(Pause.isPaused);
            Assert.Equal(0f, world.Runtime.Clock.TimeScale);
            Assert.Equal(1, WaitingRoutine.CountWaiting);

            // An empty message while paused must neither blank the text nor open a second wait.
            Pause.PauseGame("");
            Assert.Equal("Waiting for the page", WaitingRoutine.Instance!.currentWaitText);
            Assert.Equal(1, WaitingRoutine.CountWaiting);

            Pause.PauseGame("Show your page again");
            Assert.Equal("Show your page again", WaitingRoutine.Instance.currentWaitText);
            // The count stays at 1 however often the pause is renewed, which is why a single
            // UnPauseGame below is enough to close the overlay and restart time.
            Assert.Equal(1, WaitingRoutine.CountWaiting);

            Pause.UnPauseGame();
            Assert.False(Pause.isPaused);
            Assert.Equal(1f, world.Runtime.Clock.TimeScale);
            Assert.False(WaitingRoutine.IsWaiting);
        }
        finally
        {
            // Runs even when an assertion fails, so that a pause left on cannot spill into the
            // next test.
            Pause.ResetPause();
        }
    }

    [Fact]
    public void ResetPauseClosesEveryWait()
    {
        using var world = new OverlayWorld();
        // Two waits that do not come from Pause are opened beside it, making three. A reset has to
        // close them as well as its own and bring the time scale back to 1.
        WaitingRoutine.Waiting();
        WaitingRoutine.Waiting("Connecting", false);
        Pause.PauseGame("Paused");
        Assert.Equal(3, WaitingRoutine.CountWaiting);

        Pause.ResetPause();

        Assert.False(Pause.isPaused);
        Assert.False(WaitingRoutine.IsWaiting);
        Assert.Equal(0, WaitingRoutine.CountWaiting);
        Assert.Equal(1f, world.Runtime.Clock.TimeScale);
    }
}
