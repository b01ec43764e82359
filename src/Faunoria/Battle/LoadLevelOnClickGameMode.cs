using Faunoria.Engine.Core;
using Faunoria.Engine.Scenes;
using Faunoria.Foundation;

namespace Faunoria.Battle;

/// <summary>
/// The character card's play button: it stores the chosen character, takes the scene the game mode leads to into
/// <see cref="levelName"/>, and loads that scene unless it is the open one (in the LAN mode the card sits in the
/// server menu already, so the choice is all it makes).
/// </summary>
public sealed class LoadLevelOnClickGameMode : Behaviour
{
    /// <summary>The scene the last click named.</summary>
    public string levelName = "";

    /// <summary>Stores the choice first (the catalogue's choose operation).</summary>
    public Action? storeChoice;

    /// <summary>The click: store the choice, name the scene, load it when it is another one.</summary>
    public void OnClick()
    {
        levelName = GameModeController.LevelToLoad();
        if (string.IsNullOrEmpty(levelName) || !Enabled)
        {
            return;
        }

        storeChoice?.Invoke();
        if (levelName != SceneFlow.ActiveName)
        {
            SceneLoading.LoadAsync(levelName, nameof(LoadLevelOnClickGameMode));
        }
    }
}
