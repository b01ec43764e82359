using Faunoria.Engine.Core;

namespace Faunoria.Battle;

/// <summary>A button that sets the game mode ("Play alone", "Play with a friend").</summary>
public sealed class SetGameModeOnClick : Behaviour
{
    /// <summary>The mode this button chooses.</summary>
    public GameMode gameMode = GameMode.LANMode;

    /// <summary>Copies <see cref="gameMode"/> into the process-wide controller.</summary>
    public void OnClick() => Choose(gameMode);

    /// <summary>Sets the process-wide game mode (a button built in code calls this with its mode).</summary>
    public static void Choose(GameMode mode)
    {
        if (GameModeController.Instance is { } controller)
        {
            controller.gameMode = mode;
        }
    }
}
