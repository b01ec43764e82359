/*
 * Checks the start-up scenes by running them in a BootWindow, whose Run calls the test's step at
 * the end of each frame with the active scene and the number of frames already spent in it. The
 * step clicks, reads state or takes a screenshot at set frames and returns false to end the run.
 * Findings are stored in locals and asserted after the window has closed, and pictures are read
 * back with Load to compare single pixels. Colours are judged by which channel leads or by loose
 * limits, not by exact values.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Scenes;
using Faunoria.Scenarios.Rendering;
using Faunoria.Shell.Boot;
using Xunit;
using Xunit.Abstractions;

namespace Faunoria.Scenarios.Boot;

/// <summary>The start-up chain in a real window: logo, terms with clicks on the consent box and the close button, main menu.</summary>
public sealed class BootScenarioTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void TheChainPassesTheLogoAndTermsAndFadesIntoTheMainMenu()
    {
        using var window = new BootWindow(language: "English");
        var shots = new Dictionary<string, string>();
        // Both flags start at the value that fails, so a frame that was never reached can't pass
        // as a good result.
        var keyAfterUncheck = false;
        var keyAfterRecheck = true;
        var reportFrames = 0;
        var code = window.Run(BootScenes.FirstLoader, 1500, (runtime, scene, frames) =>
        {
            switch (scene)
            {
                case BootScenes.UsageReport:
                    // The frame number starts at 0, so adding one gives the frames spent in the
                    // scene: leaving after the first gives 1.
                    reportFrames = frames + 1;
                    break;
                // Tried again each frame until the picture has been taken; the key in shots then
                // stops further ones.
                case BootScenes.Logo when frames > 0 && GameObject.FindObjectOfType<logoController>() is { TweensStarted: true } && !shots.ContainsKey("logo"):
                    // The marks fade in over about a second after the circle has filled.
                    if (GameObject.FindObjectOfType<logoController>()!.wordAlpha!.Factor >= 1f)
                    {
                        shots["logo"] = BootWindow.Shot(runtime, "logo");
                    }

                    break;
                case BootScenes.Terms:
                    var terms = GameObject.FindObjectOfType<termsController>()!;
                    var box = BootWindow.ScreenPoint(terms.consent!.GetComponent<UIWidget>()!);
                    // A timetable by frame number: press and release fall on successive frames,
                    // and the result is read two frames after the release, once the UI has handled
                    // the click.
                    switch (frames)
                    {
                        case 60: window.Pointer.Press(box); break;
                        case 61: window.Pointer.Release(); break;
                        // The fallback of -1 keeps a missing value from passing as the stored 0.
                        case 63: keyAfterUncheck = Preferences.HasKey(termsController.DisabledKey) && Preferences.GetInt(termsController.DisabledKey, -1) == 0; break;
                        case 66: shots["terms"] = BootWindow.Shot(runtime, "terms-unchecked"); break;
                        case 70: window.Pointer.Press(box); break;
                        case 71: window.Pointer.Release(); break;
                        case 73: keyAfterRecheck = Preferences.HasKey(termsController.DisabledKey); break;
                        // Replaces the path stored at frame 66, so the card's colour is later
                        // checked with the box ticked again; the unchecked picture stays on disk
                        // under its own name.
                        case 76: shots["terms"] = BootWindow.Shot(runtime, "terms"); break;
                        case 80: window.Pointer.Press(BootWindow.ScreenPoint(GameObject.Find("Close")!.GetComponent<UIWidget>()!)); break;
                        case 81: window.Pointer.Release(); break;
                    }

                    break;
                // Returning false is the planned end. If the menu never comes, the run stops at
                // 1500 frames and the checks on scenes and shots fail.
                case ShellScenes.MainMenu when frames == 90:
                    shots["menu"] = BootWindow.Shot(runtime, "main-menu");
                    return false;
            }

            return true;
        });

        Assert.Equal(0, code);
        output.WriteLine($"scenes: {string.Join(" > ", window.Scenes)}; screenshots in {BootWindow.ShotFolder}");
        Assert.Equal([BootScenes.FirstLoader, BootScenes.CountryDetectionScene, BootScenes.UsageReport, BootScenes.Logo, BootScenes.Terms, ShellScenes.MainMenu], window.Scenes);
        // Nothing to send (no endpoint is set): the usage report passes on in its first frame.
        Assert.Equal(1, reportFrames);
        Assert.True(keyAfterUncheck, "unchecking did not store dtmDisabled = 0");
        Assert.False(keyAfterRecheck, "re-checking did not delete dtmDisabled");
        // Sorted, so the order of the shots does not matter; a missing one fails here before its
        // path is looked up.
        Assert.Equal(["logo", "menu", "terms"], shots.Keys.Order());

        // The logo: the green circle behind the orange first mark; the terms card is cream on mint; the menu mint.
        using var logo = Load(shots["logo"]);
        // Layout is at 720 reference rows: 0.75 pixels per UI unit in this window. The circle (radius 150) sits 70 above the centre.
        var green = logo.GetPixel(BootWindow.Width / 2, (int)(((360f + 70f) * 0.75f) + 100f));
        // The sample lies at height 322.5 + 100, cut to 422. The circle's radius is 150 * 0.75 =
        // 112.5 pixels, so the point is about 12 inside its upper rim, clear of the mark in the
        // middle.
        Assert.True(green.G > green.R && green.G > green.B, $"no green circle at the top of the logo: {green}");
        using var terms = Load(shots["terms"]);
        var card = terms.GetPixel(BootWindow.Width / 2, (BootWindow.Height / 2) + 120);
        Assert.True(card.R > 0.9f && card.G > 0.9f, $"the terms card is not cream: {card}");
        using var menu = Load(shots["menu"]);
        var corner = menu.GetPixel(5, 5);
        Assert.True(corner.G > corner.R, $"the main menu is not mint: {corner}");
    }

    [DisplayFact]
    public void GermanShowsTheGermanTextsAndCaptionSprites()
    {
        using var window = new BootWindow(language: "German");
        string? title = null;
        var sprites = new List<string>();
        // Starts at the terms and loads the menu itself instead of clicking through. Each frame
        // number comes once per stay in a scene, so the load is asked for once.
        var code = window.Run(BootScenes.Terms, 400, (runtime, scene, frames) =>
        {
            if (scene == BootScenes.Terms && frames == 40)
            {
                title = GameObject.Find("Title")!.GetComponent<UILabel>()!.Text;
                BootWindow.Shot(runtime, "terms-german");
                runtime.Scenes.LoadScene(ShellScenes.MainMenu);
            }

            if (scene == ShellScenes.MainMenu && frames == 70)
            {
                sprites.AddRange(GameObject.FindObjectsOfType<UISprite>().Select(s => s.SpriteName ?? ""));
                BootWindow.Shot(runtime, "main-menu-german");
                return false;
            }

            return true;
        });

        Assert.Equal(0, code);
        Assert.Equal("Bevor es losgeht", title);
        // These two also guard the check below, which would pass on an empty list if the menu had
        // never been reached.
        Assert.Contains("activatear_German", sprites);
        Assert.Contains("buythebook_German", sprites);
        Assert.DoesNotContain(sprites, s => s.EndsWith("_English", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void TheWaitingOverlayAndTheConnectionPanelShowOverTheScene()
    {
        using var window = new BootWindow(language: "English");
        string? shot = null;
        var labels = new HashSet<string>();
        var code = window.Run(ShellScenes.MainMenu, 400, (runtime, scene, frames) =>
        {
            // Frames 0 and 1 are left out because the overlay is only asked for in frame 1. The
            // set keeps each different text once, however many frames show it.
            if (frames > 1 && WaitingRoutine.Instance?.labelWait?.Text is { } text)
            {
                labels.Add(text);
            }

            switch (frames)
            {
                case 1:
                    WaitingRoutine.Waiting();
                    WaitingRoutine.ConnectionProblem("No connection to the other tablet", 5f);
                    break;
                case 100:
                    shot = BootWindow.Shot(runtime, "waiting");
                    return false;
            }

            return true;
        });

        // The dots grow one a step and start again after four, so any one frame may show none: over the frames
        // the text is always the wait's and the dots grew.
        Assert.Equal(0, code);
        Assert.All(labels, l => Assert.StartsWith("Waiting", l));
        // Fails on an empty set as well, which the check before it would let through.
        Assert.Contains(labels, l => l.StartsWith("Waiting.", StringComparison.Ordinal));
        using var picture = Load(shot!);
        var card = picture.GetPixel(BootWindow.Width / 2 + 100, BootWindow.Height / 2);
        // Heights count from the bottom, as with the logo's circle, so this point is 80 pixels
        // above the lower edge.
        var band = picture.GetPixel(BootWindow.Width / 2, 40 + 40);
        Assert.True(card.R > 0.9f && card.G > 0.9f && card.B > 0.85f, $"the waiting card is not cream: {card}");
        Assert.True(band.R > band.G && band.R > band.B, $"the connection band is not berry: {band}");
    }

    /// <summary>
    /// The caller owns the texture and disposes it. A picture that can't be decoded fails here with
    /// its path rather than later as a wrong colour.
    /// </summary>
    private static Texture2D Load(string path)
    {
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), $"could not read {path}");
        return texture;
    }
}
