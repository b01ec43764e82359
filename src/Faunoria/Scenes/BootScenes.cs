/*
 * Builds the scenes shown at start-up, pairing each scene name with a method that creates its
 * objects. Most builders call Screen for a root and background, then add the component that does
 * the step's work and give it the name of the scene to load next. The order of the chain therefore
 * lives in those assignments, not in the order of registration, and inserting a step means
 * changing the name its predecessor holds. Settings are read while a scene is being built, and the
 * builders share no state of their own.
 */
using Faunoria.Analytics;
using Faunoria.Art;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Shell;
using Faunoria.Shell.Boot;

namespace Faunoria.Scenes;

/// <summary>
/// The start-up chain after the permission checks: "FirstLoader" makes the overlays and loads the country detection,
/// which loads the usage report, which loads the logo, which loads the terms screen, which continues to "mainMenu".
/// </summary>
public static class BootScenes
{
    /// <summary>The first loader.</summary>
    public const string FirstLoader = "FirstLoader";

    /// <summary>The country detection step.</summary>
    public const string CountryDetectionScene = "CountryDetection";

    /// <summary>The usage report step (sends the stored usage records where the user allows).</summary>
    public const string UsageReport = "UsageReport";

    /// <summary>The logo step.</summary>
    public const string Logo = "Logo";

    /// <summary>The terms screen.</summary>
    public const string Terms = "Terms";

    /// <summary>The setting with the address of the IP-geolocation service (empty: the desktop's locale is used).</summary>
    public const string GeolocationSetting = "geolocation.address";

    /// <summary>Registers the chain's scenes.</summary>
    public static void Register(Runtime runtime)
    {
        // Only the methods are handed over here; nothing is built yet. A name passed on as a next
        // scene below has to match one of these registrations.
        runtime.Scenes.Register(FirstLoader, BuildFirstLoader);
        runtime.Scenes.Register(CountryDetectionScene, BuildCountryDetection);
        runtime.Scenes.Register(UsageReport, BuildUsageReport);
        runtime.Scenes.Register(Logo, BuildLogo);
        runtime.Scenes.Register(Terms, BuildTerms);
    }

    /// <summary>A scene's UI root (720 reference rows) with a full-screen background.</summary>
    internal static UiRoot Screen(string name, Color background)
    {
        var root = UiRoot.Create(name + " UI");
        root.ReferenceHeight = 720f;
        // The 10 by 10 size is only a starting value, since anchoring to the camera then stretches
        // the widget over the screen. Depth -10 keeps it behind the logo's parts, which use depths
        // up to 20.
        var back = UiMake.Widget<UISolid>(root.Transform, "Background", 0f, 0f, 10f, 10f);
        back.AnchorToCamera();
        back.Color = background;
        back.Depth = -10;
        return root;
    }

    private static void BuildFirstLoader()
    {
        var root = Screen(FirstLoader, AppPalette.Paper);
        // The overlays are added before the loader, so they exist by the time it can move on.
        root.GameObject.AddComponent<BootOverlays>();
        root.GameObject.AddComponent<sceneLoader>().nextScene = CountryDetectionScene;
    }

    private static void BuildCountryDetection()
    {
        var root = Screen(CountryDetectionScene, AppPalette.Paper);
        var spinner = root.GameObject.AddComponent<LoadingIndicator>();
        spinner.on = true;
        var detection = new GameObject("CountryDetection").AddComponent<CountryDetection>();
        detection.sceneToLoad = UsageReport;
        detection.serviceAddress = Settings.Current.GetString(GeolocationSetting, "");
        // Set after the destination and the address, so both are in place before the detection can
        // start by itself.
        detection.autoStart = true;
    }

    // The logo's paper and nothing else, so the step between the two screens shows no flash.
    private static void BuildUsageReport()
    {
        Screen(UsageReport, AppPalette.Paper);
        var settings = AnalyticsSettings.From(Settings.Current);
        var reporter = new GameObject("DMController").AddComponent<DMController>();
        reporter.addScoreURL = settings.Endpoint;
        reporter.secretKey = settings.SecretKey;
        reporter.appName = settings.AppName;
        reporter.osSystem = settings.OperatingSystem;
        // TotalSeconds keeps whole minutes: a timeout of 90 seconds gives 90, where Seconds would
        // give 30.
        reporter.timeoutSeconds = (float)settings.Timeout.TotalSeconds;
        reporter.imageTargets = [.. UsageRecordNames.All];
        reporter.ipMarkValue = 10;
        reporter.mainSceneToLoad = Logo;
    }

    private static void BuildLogo()
    {
        var root = Screen(Logo, AppPalette.Paper);
        var atlas = LogoArt.Atlas;
        var circle = UiMake.CentreAt(UiMake.Sprite(root.Transform, "Circle", atlas, LogoArt.Circle, 0f, 0f, 300f, 300f), 0f, 70f);
        // A filled sprite at amount 0 shows nothing. No tween drives the circle, so it is handed
        // to the controller as a widget, unlike the letters and the word.
        circle.Type = UiSpriteType.Filled;
        circle.FillAmount = 0f;
        circle.Color = AppPalette.Leaf;
        // Both letters share the circle's centre height of 70. At 100 wide and 58 either side of
        // the middle, they span -108 to -8 and 8 to 108, inside the circle's 150 radius with a gap
        // of 16.
        var first = Mark(root, atlas, LogoArt.FirstLetter, -58f, 70f, 100f, 188f, 0f);
        var second = Mark(root, atlas, LogoArt.SecondLetter, 58f, 70f, 100f, 188f, 0.3f);
        var word = UiMake.CentreAt(UiMake.Sprite(root.Transform, "WordMark", atlas, LogoArt.WordMark, 0f, 0f, 512f, 100f), 0f, -170f);
        word.Depth = 2;
        word.Alpha = 0f;
        var wordAlpha = word.GameObject.AddComponent<TweenAlpha>();
        (wordAlpha.From, wordAlpha.To, wordAlpha.Duration, wordAlpha.StartDelay) = (0f, 1f, 0.7f, 0.5f);
        var wordScale = word.GameObject.AddComponent<TweenScale>();
        (wordScale.From, wordScale.To, wordScale.Duration, wordScale.StartDelay) = (new(0.6f, 0.6f, 1f), System.Numerics.Vector3.One, 0.7f, 0.5f);
        wordScale.Curve = TweenCurve.EaseOut;
        // Matches the tween's starting scale, so the word does not sit at full size during the 0.5
        // second delay.
        word.Transform.LocalScale = wordScale.From;

        // The cover has the background's colour and the highest depth, so fading it in leaves
        // plain paper. Its delay of 1.8 seconds leaves the finished logo in view: the word, the
        // last part to appear, is done at 0.5 + 0.7 = 1.2 seconds if the tweens start together.
        var cover = UiMake.Widget<UISolid>(root.Transform, "Fade", 0f, 0f, 10f, 10f);
        cover.GameObject.Tag = MenuTransition.FaderTag;
        cover.AnchorToCamera();
        cover.Color = AppPalette.Paper;
        cover.Alpha = 0f;
        cover.Depth = 20;
        var fade = cover.GameObject.AddComponent<TweenAlpha>();
        (fade.From, fade.To, fade.Duration, fade.StartDelay) = (0f, 1f, 0.5f, 1.8f);

        var logo = root.GameObject.AddComponent<logoController>();
        logo.circle = circle;
        logo.firstLetter = first;
        logo.secondLetter = second;
        logo.wordAlpha = wordAlpha;
        logo.wordScale = wordScale;
        logo.fader = fade;
        logo.nextScene = Terms;
        logo.speed = 5f;
    }

    /// <summary>
    /// Makes one letter, transparent until its tween raises the alpha, and returns the tween for
    /// the controller. The delay staggers the letters: with 0 and 0.3 the second begins halfway
    /// through the first's 0.6 second fade.
    /// </summary>
    private static TweenAlpha Mark(UiRoot root, UiAtlas atlas, string sprite, float dx, float dy, float width, float height, float delay)
    {
        var mark = UiMake.CentreAt(UiMake.Sprite(root.Transform, sprite, atlas, sprite, 0f, 0f, width, height), dx, dy);
        mark.Depth = 1;
        mark.Alpha = 0f;
        var tween = mark.GameObject.AddComponent<TweenAlpha>();
        (tween.From, tween.To, tween.Duration, tween.StartDelay) = (0f, 1f, 0.6f, delay);
        return tween;
    }

    /// <summary>
    /// No next scene is named here, as TermsScreen receives only the root.
    /// </summary>
    private static void BuildTerms() => TermsScreen.Build(Screen(Terms, AppPalette.Mint));
}
