using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Foundation;

namespace Faunoria.Battle;

/// <summary>
/// The finish screen: the winner's and the loser's cards, player 1's on the left. The stored result is read once
/// and deleted, so the screen opened again without a match shows two default cards.
/// </summary>
public sealed class FinishPanelGUI : Behaviour
{
    /// <summary>Player 1's card.</summary>
    public DisplayCharacterStatsFinalGUI? p1;

    /// <summary>Player 2's card.</summary>
    public DisplayCharacterStatsFinalGUI? p2;

    /// <summary>The stored winner.</summary>
    public Parameters winner = new();

    /// <summary>The stored loser.</summary>
    public Parameters loser = new();

    /// <summary>The back button.</summary>
    public void BackToMenu() => SceneLoading.LoadNow(LANARServerMenu.ServerMenuScene, nameof(FinishPanelGUI));

    /// <inheritdoc />
    protected override void Awake() => Time.TargetFrameRate = 30;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Pause.isPaused)
        {
            Log.Info("FinishpanelGui reset pause!");
            Pause.ResetPause();
        }

        var winnerText = Preferences.GetString(GameController.WinnerKey, "");
        var loserText = Preferences.GetString(GameController.LoserKey, "");
        Preferences.DeleteKey(GameController.WinnerKey);
        Preferences.DeleteKey(GameController.LoserKey);
        winner = Parameters.FromJSONObject(winnerText);
        loser = Parameters.FromJSONObject(loserText);
        var winnerFirst = winner.playerNumber == 1;
        (winnerFirst ? p1 : p2)?.SetCharacterSpec(winner, true);
        (winnerFirst ? p2 : p1)?.SetCharacterSpec(loser, false);
    }
}
