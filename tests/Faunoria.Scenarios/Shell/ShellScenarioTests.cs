/*
 * Drives the real app in a 1280 x 720 window through scripted input and checks where it ends up.
 * Each scenario builds a ShellRun, queues settings, taps, keys and alert presses against frame
 * numbers, and then calls Run, which blocks until the app ends and returns its exit code. The
 * scene list, the permission service and the screenshot are filled in by that call, so they are
 * read only afterwards. Disposing the run deletes its folder, so checks on files in it must come
 * before the method ends.
 */
using Faunoria.Engine.Maths;
using Faunoria.Engine.Settings;
using Faunoria.Platform.Gallery;
using Faunoria.Scenarios.Rendering;
using Xunit;

namespace Faunoria.Scenarios.Shell;

public sealed class ShellScenarioTests
{
    // Pixel colours that tell the screens apart: the main menu's sky, the onboarding's sand.
    private static readonly Color Sky = new(0.62f, 0.86f, 0.96f);
    /// <summary>
    /// Both screens are recognised by a single pixel of background, so a change to either
    /// background colour has to be repeated here.
    /// </summary>
    private static readonly Color Sand = new(0.99f, 0.93f, 0.75f);

    /// <summary>
    /// Each channel may differ by just under 0.03, about 7 steps of 255, which absorbs rounding in
    /// the screenshot; alpha is not compared. A red of 0.60 passes for the sky's 0.62, while 0.66
    /// does not.
    /// </summary>
    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f;

    [DisplayFact]
    public void EverythingGrantedRunsStraightToTheMainMenu()
    {
        // The Prepare hook registers a CountryDetection scene whose one object loads mainMenu from
        // its Start, which is why the expected list goes from that scene straight to the menu.
        using var run = new ShellRun { Prepare = ShellRun.PassingFirstLoader }
            .Set("device.camera", "granted").Set("device.microphone", "granted");
        Assert.Equal(0, run.Run(240));
        Assert.Equal(["01_CameraCheck", "02_MicrophoneCheck", "03_StorageCheck", "FirstLoader", "CountryDetection", "mainMenu"], run.Scenes);
        var shot = run.LoadScreenshot();
        // GetPixel counts rows from the bottom, so row 600 of 720 at column 20 lies near the top
        // left corner.
        Assert.True(Near(shot.GetPixel(20, 600), Sky), "the main menu's sky is not on screen");
    }

    [DisplayFact]
    public void ADeniedMicrophoneShowsTheErrorPanel()
    {
        using var run = new ShellRun().Set("device.camera", "granted").Set("device.microphone", "denied");
        // Tap offsets are from the window centre: (0, -90) is written as mouse 640, 270, pressed
        // at frame 30 and released at frame 32. The 30 frames between taps give each screen time
        // to change before the next press.
        run.Tap(30, 0, -90).Tap(60, 0, -90).Tap(90, 0, -70);
        Assert.Equal(0, run.Run(120));
        Assert.Equal(["01_CameraCheck", "02_MicrophoneCheck", "Permissions"], run.Scenes);
        Assert.True(Near(run.LoadScreenshot().GetPixel(20, 20), Sand));
        Assert.Equal(PermissionState.Denied, run.Permissions!.StateOf(DevicePermission.Microphone));
    }

    [DisplayFact]
    public void TheFixGoesThroughTheSettingsPageToAFreshOnboardingAndFirstLoader()
    {
        using var run = new ShellRun().Set("device.camera", "granted").Set("device.microphone", "denied");
        run.Tap(30, 0, -90).Tap(60, 0, -90).Tap(90, 0, -70) // allow camera, ask microphone, deny it
            .Tap(120, 0, -90) // open settings
            .Tap(150, 200, 50) // microphone switch on
            .Tap(180, 0, -220) // back to the app
            .Tap(210, 0, -90).Tap(240, 0, -90).Tap(270, 0, -90) // camera, microphone, storage
            .Tap(300, 0, -90); // let's go
        Assert.Equal(0, run.Run(340));
        // Only the first five scenes are compared, so whatever FirstLoader goes on to within the
        // remaining frames does not matter. The second "Permissions" is the onboarding starting
        // afresh after the return from settings.
        Assert.Equal(["01_CameraCheck", "02_MicrophoneCheck", "Permissions", "Permissions", "FirstLoader"], run.Scenes.Take(5));
        Assert.True(run.Permissions!.IsPermitted(DevicePermission.Microphone));
    }

    [DisplayFact]
    public void TheSettingsPageShowsEachGrant()
    {
        using var run = new ShellRun().Set("device.camera", "granted").Set("device.microphone", "denied");
        // No tap leads back to the app after the fourth one, so the settings page is still open in
        // the last frame, which is the one the screenshot keeps.
        run.Tap(30, 0, -90).Tap(60, 0, -90).Tap(90, 0, -70).Tap(120, 0, -90);
        Assert.Equal(0, run.Run(150));
        Assert.True(run.Permissions!.IsSettingsPageOpen);
        Assert.True(Near(run.LoadScreenshot().GetPixel(20, 300), new Color(0.95f, 0.95f, 0.97f)));
    }

    [DisplayFact]
    public void TheMainMenuOpensEachSectionAndTheBackKeyReturns()
    {
        using var run = new ShellRun { StartScene = "mainMenu" };
        // The back key of a section only opens an alert; its "Button 0" is pressed 30 frames
        // later, looked up by name instead of tapped at a point. If no such button exists at that
        // frame the press does nothing, and the missing "mainMenu" in the scene list reveals it.
        run.Tap(20, 0, 70).Back(60).PressAlert(90, 0) // play alone, back
            .Tap(130, 380, 70).Back(170).PressAlert(200, 0) // choose a page, back
            .Tap(240, -380, 70).Back(280).PressAlert(310, 0); // AR, back
        Assert.Equal(0, run.Run(360));
        Assert.Equal(["mainMenu", "SLMenu", "mainMenu", "SelectMenu", "mainMenu", "ARMenu", "mainMenu"], run.Scenes);
        Assert.True(Near(run.LoadScreenshot().GetPixel(20, 600), Sky));
    }

    [DisplayFact]
    public void TheBackKeyOfASectionAsksBeforeLeaving()
    {
        using var run = new ShellRun { StartScene = "SLMenu" };
        // The alert is left unanswered, so a scene list still holding just SLMenu shows that the
        // key alone does not leave the section.
        run.Back(20);
        Assert.Equal(0, run.Run(50));
        Assert.Equal(["SLMenu"], run.Scenes);
    }

    [DisplayFact]
    public void TheQuitDialogEndsTheAppWithExitCodeZero()
    {
        using var run = new ShellRun { StartScene = "mainMenu" };
        // The press happens when the driver's own frame count reaches 90, so FramesRun cannot be
        // lower than 90 if the dialog was what ended the app.
        run.Back(60).PressAlert(90, 0);
        Assert.Equal(0, run.Run(600));
        Assert.InRange(run.FramesRun, 90, 100); // ended by the quit, long before the frame limit
    }

    [DisplayFact]
    public void TheSamplePageLandsInTheGalleryFolder()
    {
        using var run = new ShellRun { StartScene = "mainMenu" };
        var pictures = Path.Combine(run.Folder, "Pictures");
        // This is set after construction because the path needs the folder the constructor
        // creates, and before Run because that is when the hook is called. Pictures then land in
        // the run's own folder and are deleted with it.
        run.Prepare = runtime => runtime.Services.Set(new PicturesGallery(pictures));
        run.Tap(30, -200, -130);
        Assert.Equal(0, run.Run(120));
        var saved = Path.Combine(pictures, PicturesGallery.AlbumName, "Frostmere.png");
        Assert.True(File.Exists(saved));
        using var page = new Engine.Rendering.Texture2D(1, 1);
        Assert.True(page.LoadImage(File.ReadAllBytes(saved)));
        Assert.Equal((496, 702), (page.Width, page.Height));
        // These copies outlive the run's folder so that the pictures can be looked at afterwards;
        // overwriting lets the test pass again when copies from an earlier run exist.
        File.Copy(saved, Path.Combine(Path.GetTempPath(), "faunoria-sample-page.png"), true);
        File.Copy(run.Screenshot, Path.Combine(Path.GetTempPath(), "faunoria-sample-saved.png"), true);
    }
}
