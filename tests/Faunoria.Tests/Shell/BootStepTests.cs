/*
 * Plays the start-up scenes frame by frame in a simulated world and checks their order, the logo's
 * timing, the consent box and the way on to the main menu. The constructor swaps in memory
 * preferences, clears the static fader and waiting routine, then installs simulated UI input and
 * registers the scene catalogue. A test loads a scene, advances it with Step or RunSeconds, and
 * reads the controller it finds. Dispose puts the preferences and static state back before the
 * base class ends the world.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Scenes;
using Faunoria.Shell.Boot;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class BootStepTests : TestWorld
{
    private readonly IPreferences _previous;

    public BootStepTests()
    {
        // Preferences is static, so the current store is kept before Use replaces it; without the
        // hand-back in Dispose, later tests would read this test's keys.
        _previous = Preferences.Current;
        Preferences.Use(new MemoryPreferences());
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        WaitingRoutine.ResetShared();
        UiSystem.Install(Runtime, new SimulatedUiInput());
        SceneCatalogue.RegisterAll(Runtime);
    }

    public override void Dispose()
    {
        Preferences.Use(_previous);
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        base.Dispose();
    }

    [Fact]
    public void TheChainPassesDetectionAndLogoAndStopsAtTheTermsScreen()
    {
        var seen = new List<string>();
        Runtime.Scenes.SceneLoaded += seen.Add;
        Runtime.Scenes.LoadSceneNow(BootScenes.FirstLoader);
        Step(600);

        // Comparing the whole list makes a scene loaded twice, skipped or out of order fail.
        Assert.Equal([BootScenes.FirstLoader, BootScenes.CountryDetectionScene, BootScenes.UsageReport, BootScenes.Logo, BootScenes.Terms], seen);
        Assert.NotNull(ScreenFader.Instance);
        Assert.NotNull(WaitingRoutine.Instance);
    }

    [Fact]
    public void ALateLogoFillsInItsFirstFrameStartsItsTweensInTheSecondAndLoadsOnce()
    {
        Host.RunSeconds(2.5f);
        Runtime.Scenes.LoadSceneNow(BootScenes.Logo);
        var logo = GameObject.FindObjectOfType<logoController>()!;
        Step();
        Assert.Equal(1f, logo.circle!.FillAmount);
        Assert.False(logo.TweensStarted);
        Step();
        Assert.True(logo.TweensStarted);
        Assert.True(logo.fader!.IsPlaying);

        // Finished tweens are not replayed, and a second finish does not load again.
        Step(200);
        Assert.Equal(BootScenes.Terms, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, logo.LoadsStarted);
        logo.OnLoad();
        Assert.Equal(1, logo.LoadsStarted);
    }

    /// <summary>
    /// The key's presence is the opt-out: unchecking writes 0 and checking deletes it. For false,
    /// true, false the key is written, deleted and written again, so it ends present.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, true)]
    [InlineData(new[] { false, true }, false)]
    [InlineData(new[] { false, true, false }, true)]
    public void TheConsentBoxWritesAndDeletesTheAnalyticsKey(bool[] changes, bool present)
    {
        Runtime.Scenes.LoadSceneNow(BootScenes.Terms);
        var terms = GameObject.FindObjectOfType<termsController>()!;
        Assert.True(terms.consent!.Value);
        foreach (var change in changes)
        {
            terms.consent.Value = change;
        }

        Assert.Equal(present, Preferences.HasKey(termsController.DisabledKey));
        if (present)
        {
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, Preferences.GetInt(termsController.DisabledKey, -1));
        }
    }

    [Fact]
    public void AStoredOptOutShowsTheBoxUnchecked()
    {
        Preferences.SetInt(termsController.DisabledKey, 0);
        Runtime.Scenes.LoadSceneNow(BootScenes.Terms);
        Assert.False(GameObject.FindObjectOfType<termsController>()!.consent!.Value);
        // Showing the stored choice must not count as a change that deletes the key.
        Assert.True(Preferences.HasKey(termsController.DisabledKey));
    }

    [Fact]
    public void ClosingTheTermsFadesOutAndGoesToTheMainMenuOnce()
    {
        Runtime.Scenes.LoadSceneNow(BootScenes.Terms);
        var terms = GameObject.FindObjectOfType<termsController>()!;
        Step(40);
        terms.OnClose();
        // The second call arrives during the fade and must not start another load.
        terms.OnClose();
        Assert.Equal(BootScenes.Terms, Runtime.Scenes.ActiveSceneName);
        Step(40);
        Assert.Equal(ShellScenes.MainMenu, Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1, terms.LoadsStarted);
        Assert.IsType<TweenAlpha>(terms.fader);
    }
}
