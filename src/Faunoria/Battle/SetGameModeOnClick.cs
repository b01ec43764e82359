using Faunoria.Engine.Core;

namespace Faunoria.Battle;

/// <summary>A button that sets the game mode ("Play alone", "Play with a friend").</summary>
public sealed class SetGameModeOnClick : Behaviour
{
    /// <summary>The mode this button chooses.</summary>
    public GameMode gameMode = GameMode.LANMode;

    /// <summary>Copies <see cref="gameMode"/> into the process-wide controller.</summary>
    public void OnClick()
    {
        if (GameModeController.Instance is { } controller)
        {
            controller.gameMode = gameMode;
        }
    }
}
