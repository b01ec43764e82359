/*
 * Checks the dialogs opened by the back key and what their buttons do, for several handlers built
 * on BackKeyHandler. ShellWorld supplies the simulated key, a fake dialog service that records
 * alerts, and the Loaded list of scenes. Make loads a scene and creates a handler there; PressBack
 * then opens the dialog, and Dialogs.Press answers it by caption. Since answers are matched by
 * dialog and exact caption, the tables hold the texts character for character.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Shell.Back;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class BackKeyTests : ShellWorld
{
    /// <summary>
    /// Registers the scenes these tests load or expect a handler to load. xUnit runs the
    /// constructor before every test case.
    /// </summary>
    public BackKeyTests()
    {
        Stub("mainMenu", "Home", "0_MainMenu", "Page");
    }

    private T Make<T>(string scene = "Page")
        where T : BackKeyHandler, new()
    {
        Runtime.Scenes.LoadSceneNow(scene);
        var handler = new GameObject("back").AddComponent<T>();
        if (handler is AndroidBackButtonController b)
        {
            // Only this handler is given its target scene from outside; it is set before the first
            // step, ahead of any key press.
            b.sceneName = "Home";
        }

        Step();
        // Forgets the load of the starting scene, so that Loaded afterwards holds only what the
        // handler itself caused.
        Loaded.Clear();
        return handler;
    }

    public static TheoryData<string, string, string, string, string, string> Dialogs_ => new()
    {
        // handler, scene -> title, message, first caption, second caption (exactly as shown)
        { nameof(AndroidController), "Page", "Attention", "Do you want to close Faunoria?", "Quit", "Stay" },
        { nameof(AndroidBackController), "Page", "Attention", "Do you want to go back to the main menu?", "OK", "Stay" },
        { nameof(AndroidBackControllerMenu), "Page", "Attention", "Do you want to go back to the main menu?", "OK ", "Stay" },
        { nameof(AndroidBackButtonController), "Page", "Attention", "Do you want to leave this screen?", "OK", "Cancel" },
        { nameof(AndroidBackButtonController), "0_MainMenu", "Attention", "Do you want to close Faunoria?", "Quit", "Cancel" },
    };

    /// <summary>
    /// The tables carry handler names as text, and this turns a name into the generic call. The
    /// last arm catches every other name, so a new handler needs its own arm or it would be tested
    /// as AndroidBackButtonController.
    /// </summary>
    private BackKeyHandler MakeNamed(string handler, string scene) => handler switch
    {
        nameof(AndroidController) => Make<AndroidController>(scene),
        nameof(AndroidBackController) => Make<AndroidBackController>(scene),
        nameof(AndroidBackControllerMenu) => Make<AndroidBackControllerMenu>(scene),
        _ => Make<AndroidBackButtonController>(scene),
    };

    [Theory]
    [MemberData(nameof(Dialogs_))]
    public void TheBackKeyOpensEachHandlersDialogWithItsExactCaptions(string handler, string scene, string title, string message, string first, string second)
    {
        MakeNamed(handler, scene);
        PressBack();
        var alert = Assert.Single(Dialogs.Alerts);
        Assert.Equal((title, message), (alert.Title, alert.Message));
        Assert.Equal([first, second], alert.Buttons);
    }

    public static TheoryData<string, string, int, string, bool> Presses => new()
    {
        // handler, caption pressed -> button index, scene loaded ("" none), quit requested
        { nameof(AndroidController), "Quit", 0, "", true },
        { nameof(AndroidController), "Stay", 1, "", false },
        { nameof(AndroidBackController), "OK", 0, "mainMenu", false },
        { nameof(AndroidBackController), "Stay", 1, "", false },
        { nameof(AndroidBackControllerMenu), "OK ", 0, "mainMenu", false },
        { nameof(AndroidBackButtonController), "OK", 0, "Home", false },
        { nameof(AndroidBackButtonController), "Cancel", 1, "", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EachButtonOfTheHandlersOwnDialogDoesItsOneThing(string handler, string caption, int index, string scene, bool quits)
    {
        var back = MakeNamed(handler, "Page");
        PressBack();
        var alert = Dialogs.Alerts.Single();
        // Ties the caption to its position, so swapping two buttons in a dialog fails even when
        // their captions stay right.
        Assert.Equal(caption, alert.Buttons[index]);
        Dialogs.Press(alert, caption);
        Step(5);
        // An empty scene column means nothing may be loaded; otherwise exactly that one scene,
        // once.
        Assert.Equal(scene.Length == 0 ? [] : [scene], Loaded);
        Assert.Equal(quits, Runtime.QuitRequested);
        Assert.False(back.IsArmed);
    }

    [Fact]
    public void AClickOfAnotherDialogIsIgnoredEvenWithAnEqualCaption()
    {
        Runtime.Scenes.LoadSceneNow("Page");
        var plain = new GameObject("plain").AddComponent<AndroidBackController>();
        Step();
        Loaded.Clear();
        PressBack();
        Dialogs.PressForeign("OK");
        Step(3);
        Assert.Empty(Loaded);
        // The handler's own dialog must still count as open, since the click came from a different
        // one.
        Assert.NotNull(plain.OpenDialog);

        // The menu handler's confirming caption "OK " is not the plain "OK" of another dialog either.
        Dialogs.Press(Dialogs.Alerts.Single(), "OK ");
        Step(3);
        Assert.Empty(Loaded);
    }

    [Fact]
    public void HoldingTheKeyOpensOneDialogAndTheProgressDialogShowsOnOk()
    {
        var back = Make<AndroidBackController>();
        // The key goes down once and stays down for 1.2 seconds, which must count as a single
        // press.
        Sim.SetKey(Sim.Now + 1, Engine.Input.Input.BackKey, true);
        Host.RunSeconds(1.2f);
        Assert.Single(Dialogs.Alerts);

        Sim.SetKey(Sim.Now + 1, Engine.Input.Input.BackKey, false);
        // Cancelling clears OpenDialog, which lets the next press open a second alert. The key is
        // released first so that this press is a new one.
        Dialogs.Cancel(Dialogs.Alerts[0]);
        Step(2);
        Assert.Null(back.OpenDialog);
        PressBack();
        Assert.Equal(2, Dialogs.Alerts.Count);
        Dialogs.Press(Dialogs.Alerts[1], "OK");
        Step(3);
        // One entry only: cancelling the first dialog showed no progress, and confirming the
        // second showed it once.
        Assert.Equal(["show Loading / Please wait a moment..."], Dialogs.ActivityLog);
        Assert.Equal(["mainMenu"], Loaded);
    }

    [Fact]
    public void TheTimerRearmsButNeverStacksASecondDialogOverTheFirst()
    {
        var back = Make<AndroidController>();
        PressBack();
        Assert.True(back.IsArmed);
        Host.RunSeconds(0.6f);
        // The flag has dropped by itself within 0.6 seconds, yet the next press adds no alert,
        // because the first dialog is still open. The timer alone does not decide whether a dialog
        // may open.
        Assert.False(back.IsArmed);
        PressBack();
        Assert.Single(Dialogs.Alerts);
    }

    [Fact]
    public void AHandlerMadeBeforeTheDialogsWereInstalledStillHearsItsOwnDialog()
    {
        var back = Make<AndroidController>();
        var late = new FakeDialogService();
        // Replaces the service after the handler has started, so the handler must use the one
        // installed at the time of the press and listen to that one for the answer.
        Runtime.Services.Set<Faunoria.Platform.Dialogs.IDialogService>(late);
        PressBack();
        late.Press(late.Alerts.Single(), "Quit");
        Assert.True(Runtime.QuitRequested);
        Assert.Empty(Dialogs.Alerts);
        Assert.Null(back.OpenDialog);
    }

    [Fact]
    public void TheLocalisedHandlerStaysQuietInADevelopmentPreview()
    {
        // The profile is set before the handler is made, so it holds from the handler's first
        // frame.
        UseProfile(DeviceProfile.Desktop with { IsPreview = true });
        Make<AndroidBackButtonController>();
        PressBack();
        Assert.Empty(Dialogs.Alerts);
    }

    [Fact]
    public void TheScanningWarningShowsOnceAndLogsItsAnswer()
    {
        using var log = new CaptureLogSink();
        Engine.Storage.Preferences.SetInt("ScanScene", 5);
        new GameObject("warning").AddComponent<WarningManager>();
        Step();
        var alert = Dialogs.Alerts.Single();
        Assert.Single(alert.Buttons);
        // The fallback of -1 tells a stored 0 from a missing key: the warning must have written 0
        // over the 5.
        Assert.Equal(0, Engine.Storage.Preferences.GetInt("ScanScene", -1));
        Dialogs.Press(alert, alert.Buttons[0]);
        Assert.True(log.Contains(LogLevel.Info, "alertButtonClickedEventWarning: " + alert.Buttons[0]));
    }
}
