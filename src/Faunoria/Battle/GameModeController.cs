using Faunoria.Foundation;

namespace Faunoria.Battle;

/// <summary>The game mode for the whole process: a persistent singleton, kept across scene loads.</summary>
public sealed class GameModeController : AppSingleton<GameModeController>
{
    /// <summary>The scene of the single-device mode.</summary>
    public const string SnapShareScene = "ARMenu";

    /// <summary>The current mode.</summary>
    public GameMode gameMode = GameMode.LANMode;

    /// <summary>The scene the current mode leads to: "ARMenu", "2_ServerMenu", or empty for an unknown mode.</summary>
    public static string LevelToLoad() => SceneFor(Instance?.gameMode ?? GameMode.LANMode);

    /// <summary>The scene <paramref name="mode"/> leads to, or empty.</summary>
    public static string SceneFor(GameMode mode) => mode switch
    {
        GameMode.SnapShare => SnapShareScene,
        GameMode.LANMode => LANARServerMenu.ServerMenuScene,
        _ => "",
    };

    /// <inheritdoc />
    protected override void Init()
    {
        IsPersistent = true;
        base.Init();
    }
}
