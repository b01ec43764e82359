/*
 * Checks how the chosen game mode picks the next scene and how regaining focus restores the time
 * scale. The mode and the pause are static state that outlives a test's world, so the tests put
 * them back at the end.
 */
using Faunoria.Battle;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Foundation;
using Faunoria.Tests.Foundation;
using Xunit;

namespace Faunoria.Tests.Battle;

public sealed class GameModeTests
{
    /// <summary>
    /// A value outside the enum maps to an empty scene name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(GameMode.SnapShare, "ARMenu")]
    [InlineData(GameMode.LANMode, "2_ServerMenu")]
    [InlineData((GameMode)7, "")]
    public void EachModeLeadsToItsScene(GameMode mode, string scene) => Assert.Equal(scene, GameModeController.SceneFor(mode));

    [Theory]
    [InlineData(GameMode.LANMode, "2_ServerMenu")]
    [InlineData(GameMode.SnapShare, "ARMenu")]
    public void ThePlayButtonStoresTheChoiceAndLoadsItsSceneUnlessItIsOpen(GameMode mode, string expected)
    {
        using var world = new LobbyWorld();
        CharacterTemplates.Register(world.Runtime);
        // Open makes the server menu the active scene, so the LANMode case asks for the scene
        // already open and the SnapShare case for a different one.
        world.Open();
        SetGameModeOnClick.Choose(mode);
        var play = GameObject.FindObjectOfType<LoadLevelOnClickGameMode>()!;

        play.OnClick();
        world.Run(0.5f);

        Assert.Equal(expected, play.levelName);
        Assert.Equal(expected, world.Runtime.Scenes.ActiveSceneName);
        Assert.True(Preferences.HasKey(AppUtility.CharacterNameKey));
        SetGameModeOnClick.Choose(GameMode.LANMode);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void ComingBackToTheAppRestoresTheTimeScaleThePauseCallsFor(bool paused, float scale)
    {
        using var world = new OverlayWorld();
        try
        {
            if (paused)
            {
                Pause.PauseGame("Paused");
            }

            var guard = new GameObject("Un Pauser").AddComponent<unPauser>();
            // Half speed is neither expected result, so the guard must really write the scale in
            // both cases.
            world.Runtime.Clock.TimeScale = 0.5f;
            guard.OnFocusRegained();

            Assert.Equal(scale, world.Runtime.Clock.TimeScale);
            Assert.Equal(paused, Pause.isPaused);
            Assert.Equal(paused, WaitingRoutine.IsWaiting);
        }
        finally
        {
            Pause.ResetPause();
        }
    }
}
