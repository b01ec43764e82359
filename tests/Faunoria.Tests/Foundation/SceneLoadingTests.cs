/*
 * Checks that scenes are entered at the right frame and only once, whether through a held load,
 * the fading menu or the loader behaviours. The constructor only registers builders; a builder
 * runs when its scene is loaded, so Menu can be read only after the "Menu" scene has been loaded.
 * Each test then advances frames with Step and compares the active scene name, the counters and
 * the captured log lines. A log sink has to be created before the action whose messages are
 * counted.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Xunit;

namespace Faunoria.Tests.Foundation;

public sealed class SceneLoadingTests : TestWorld
{
    /// <summary>
    /// Set by BuildMenu, so it stays null until the "Menu" scene is loaded, and then keeps pointing
    /// at that menu after another scene has replaced it.
    /// </summary>
    private MenuTransition? _menu;

    public SceneLoadingTests()
    {
        Runtime.Scenes.Register("Menu", BuildMenu);
        Runtime.Scenes.Register("A", () => new GameObject("in A"));
        Runtime.Scenes.Register("B", () => new GameObject("in B"));
        Runtime.Scenes.Register("Plain", () => new GameObject("nothing"));
    }

    private MenuTransition Menu => _menu!;

    [Fact]
    public void AHeldLoadReadyInTheFirstFrameIsLetInThatFrameAndLogsCompleteOnce()
    {
        var owner = new GameObject("owner").AddComponent<Probe>();
        using var log = new CaptureLogSink();
        var operation = SceneLoading.LoadHeld(owner, "A", "test");
        Assert.NotNull(operation);
        Assert.True(operation.AllowSceneActivation);
        Step();
        Assert.Equal("A", Runtime.Scenes.ActiveSceneName);
        // The extra frames give a repeated completion message the chance to appear before the
        // count is taken.
        Step(5);
        Assert.Equal(1, log.Lines.Count(e => e.Message == SceneLoading.LoadingCompleteMessage));
    }

    [Theory]
    [InlineData(MenuLoadMode.Immediate)]
    [InlineData(MenuLoadMode.Async)]
    [InlineData(MenuLoadMode.Held)]
    public void TheMenuFadesOutThenLoadsTheSceneChosenLastAndOnlyOnce(MenuLoadMode mode)
    {
        Runtime.Scenes.LoadSceneNow("Menu");
        Menu.loadMode = mode;
        using var log = new CaptureLogSink();
        // Lets the 0.5 s opening fade finish, so that the next fade starts from a settled panel.
        Step(40);
        Menu.OnLoad("A");
        Step(10);
        // This second choice arrives 10 frames into the fade out: it replaces "A" but must not
        // restart the fade or add a load.
        Menu.OnAR("B");
        Step(10);
        // 20 frames after the first choice the fade is still running, so nothing may have loaded;
        // 25 frames later it is over and "B" is active.
        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        var menu = Menu;
        Step(25);
        Assert.Equal("B", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, menu.LoadsStarted);
        // The replaced menu can still be called, and neither a late end of fade nor a new choice
        // may raise its count above 1.
        menu.OnLoadScene();
        menu.OnLoad("A");
        Assert.Equal(1, menu.LoadsStarted);
        // Each mode has its own trace in the log: Held writes the completion message, Immediate
        // names the scene, and Async writes neither.
        Assert.Equal(mode == MenuLoadMode.Held ? 1 : 0, log.Lines.Count(e => e.Message == SceneLoading.LoadingCompleteMessage));
        Assert.Equal(mode == MenuLoadMode.Immediate ? 1 : 0, log.Lines.Count(e => e.Message == SceneLoading.LoadingSceneMessage + "B"));
    }

    [Fact]
    public void AQuietImmediateMenuLoadsWithoutAnnouncingTheScene()
    {
        Runtime.Scenes.LoadSceneNow("Menu");
        (Menu.loadMode, Menu.announceLoad) = (MenuLoadMode.Immediate, false);
        Step(40);
        using var log = new CaptureLogSink();
        Menu.OnEvent("B");
        Step(40);
        Assert.Equal("B", Runtime.Scenes.ActiveSceneName);
        Assert.DoesNotContain(log.Lines, e => e.Message.StartsWith(SceneLoading.LoadingSceneMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndTheMenuFadesBackIn()
    {
        Runtime.Scenes.LoadSceneNow("Menu");
        Step(40);
        using var log = new CaptureLogSink();
        Menu.OnLoad("Nowhere");
        // Covers the fade out, the failed load and the fade back in, after which the factor is 1
        // again and the menu is no longer loading.
        Step(70);
        Assert.Equal("Menu", Runtime.Scenes.ActiveSceneName);
        Assert.True(log.Contains(LogLevel.Error, "'Nowhere' does not exist"));
        Assert.False(Menu.IsLoading);
        Assert.Equal(1f, Menu.fader!.Factor);
    }

    [Fact]
    public void TheFrameCapOfTheLoaderStaysAfterLaterScenes()
    {
        Runtime.Scenes.Register("Loader", () =>
        {
            var loader = new GameObject("loader").AddComponent<sceneLoader>();
            loader.nextScene = "Plain";
            loader.activityEnabled = true;
        });
        Runtime.Scenes.LoadSceneNow("Loader");
        Step(3);
        Assert.Equal("Plain", Runtime.Scenes.ActiveSceneName);
        Runtime.Scenes.LoadSceneNow("A");
        Step(2);
        // The cap is a setting of the runtime's clock and not of the loader's scene, so it
        // outlives both "Loader" and "Plain".
        Assert.Equal(sceneLoader.CappedFrameRate, Runtime.Clock.TargetFrameRate);
    }

    [Theory]
    [InlineData(true, "Plain")]
    [InlineData(false, "Start")]
    public void TheCameraSelectionLoaderLeavesOnlyWhenActive(bool active, string expected)
    {
        Runtime.Scenes.Register("Start", () =>
        {
            var loader = new GameObject("loader").AddComponent<sceneLoaderCameraSelection>();
            loader.nextScene = "Plain";
            loader.activityEnabled = active;
        });
        Runtime.Scenes.LoadSceneNow("Start");
        Step(5);
        Assert.Equal(expected, Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Builds the smallest menu that can fade: a tagged panel whose alpha runs from 0 to 1 in 0.5
    /// s, with the transition on the root above it.
    /// </summary>
    private void BuildMenu()
    {
        var root = UiRoot.Create("Menu UI");
        var panel = new GameObject("panel") { Tag = MenuTransition.FaderTag };
        panel.Transform.SetParent(root.Transform, false);
        panel.AddComponent<UIPanel>();
        var fade = panel.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration) = (0f, 1f, 0.5f);
        panel.AddComponent<PlayTweenOnStart>();
        _menu = root.GameObject.AddComponent<MenuTransition>();
    }

    /// <summary>
    /// Has no behaviour of its own; it only serves as the owner that a held load asks for.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }
}
