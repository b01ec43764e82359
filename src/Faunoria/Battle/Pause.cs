using Faunoria.Audio;
using Faunoria.Engine.Timing;
using Faunoria.Foundation;

namespace Faunoria.Battle;

/// <summary>
/// The game pause of the LAN match: the effects channel paused, the waiting overlay open and game time stopped.
/// Real-time waits and the network go on while it holds.
/// </summary>
public static class Pause
{
    /// <summary>True while the game is paused.</summary>
    public static bool isPaused { get; private set; }

    /// <summary>
    /// Pauses the game with the overlay showing <paramref name="message"/> (its default text when empty). While
    /// already paused it only replaces the overlay's text, and only with a message that is not empty.
    /// </summary>
    public static void PauseGame(string? message)
    {
        if (isPaused)
        {
            if (!string.IsNullOrEmpty(message))
            {
                WaitingRoutine.ChangeCurrentWaitingText(message);
            }

            return;
        }

        AudioLogic.PauseChannel(Channel.Fx);
        if (string.IsNullOrEmpty(message))
        {
            WaitingRoutine.Waiting();
        }
        else
        {
            WaitingRoutine.Waiting(message, false);
        }

        Time.TimeScale = 0f;
        isPaused = true;
    }

    /// <summary>Resumes the effects channel, closes one wait of the overlay and lets game time run again.</summary>
    public static void UnPauseGame()
    {
        AudioLogic.UnPauseChannel(Channel.Fx);
        WaitingRoutine.StopWaiting();
        Time.TimeScale = 1f;
        isPaused = false;
    }

    /// <summary>Undoes any pause: effects resumed, game time running, and every wait of the overlay closed.</summary>
    public static void ResetPause()
    {
        AudioLogic.UnPauseChannel(Channel.Fx);
        Time.TimeScale = 1f;
        isPaused = false;

        // Each close lowers the count by one, and the last one clears the flag, so this ends.
        for (var guard = 0; WaitingRoutine.IsWaiting && guard < 10_000; guard++)
        {
            WaitingRoutine.StopWaiting();
        }
    }
}
