/*
 * Exercises the main menu and its sibling menus: section changes during a fade, the shop link, and
 * saving the sample page. Data and pictures go to a temporary folder, web requests go to
 * FakeHttpService, and "ARMenu" and "SLMenu" are stubbed so that their loads show up in Loaded.
 * Menu applies the settings before it creates the controller, and a test then calls the button
 * handlers and steps frames until the effect appears. Dialogs records the alerts and opened
 * addresses that most results are read from.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Storage;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Web;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Shell.Menus;
using Faunoria.Shell.Views;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Tests.Shell;

public sealed class MainMenuTests : ShellWorld
{
    /// <summary>
    /// A folder of its own for each test instance keeps saved files and numbered copies from one
    /// test out of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("faunoria-menu").FullName;
    private readonly FakeHttpService _http = new();

    public MainMenuTests()
    {
        DataFolder.SetOverride(Path.Combine(_root, "data"));
        Runtime.Services.Set(new PicturesGallery(Path.Combine(_root, "Pictures")));
        Runtime.Services.Set<IHttpService>(_http);
        Stub("ARMenu", "SLMenu");
    }

    public override void Dispose()
    {
        DataFolder.SetOverride(null);
        base.Dispose();
        // Deleted last, after the world that may still use files in it has been torn down.
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// A null argument leaves the setting out altogether, which is how the unconfigured case is
    /// made; the default merely has to be present for a check to be sent.
    /// </summary>
    private mainMenuController Menu(string? connectivity = "http://127.0.0.1:9/", string? shop = null)
    {
        var values = new Dictionary<string, string>();
        if (connectivity is not null)
        {
            values[mainMenuController.ConnectivitySetting] = connectivity;
        }

        if (shop is not null)
        {
            values[mainMenuController.ShopSetting] = shop;
        }

        AppSettings.Use(AppSettings.FromValues(values));
        var menu = new GameObject("menu").AddComponent<mainMenuController>();
        // Lets the new controller start before a test calls its handlers.
        Step(2);
        return menu;
    }

    [Fact]
    public void TheLastSectionChosenDuringTheFadeLoadsOnceAndAnUnknownOneStaysInTheMenu()
    {
        using var log = new CaptureLogSink();
        var fade = Fade();
        var menu = Menu();
        menu.OnAR("ARMenu");
        // A second choice during the fade replaces the first without adding another continuation,
        // so SLMenu is the one loaded.
        menu.OnAR("SLMenu");
        Assert.Single(fade.OnFinished.Entries); // one fade out, one continuation
        Assert.False(fade.IsForward);
        Host.RunSeconds(0.5f);
        // The load has already begun, so neither a late choice nor a repeated finish may start
        // another; Loaded still holds one entry.
        menu.OnAR("ARMenu");
        menu.OnLoadScene();
        Step(2);
        Assert.Equal(["SLMenu"], Loaded);
        Assert.True(log.Contains(LogLevel.Info, "Loading Scene SLMenu"));

        // The section's scene replaced the menu's; a fresh menu with its own fade follows.
        fade = Fade();
        var second = new GameObject("menu2").AddComponent<SelectMenuController>();
        Step();
        second.OnEvent("Nowhere");
        Host.RunSeconds(0.2f);
        // A scene name that cannot be loaded must release the menu again, otherwise the user would
        // be left on a faded-out screen with dead buttons.
        Assert.False(second.IsLoading);
        Assert.True(fade.IsForward); // faded back in
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, fade.Factor);
        // The continuation must be gone after the failure, or the end of the fade back in would
        // trigger the load again.
        Assert.Empty(fade.OnFinished.Entries);
        Assert.True(log.Contains(LogLevel.Error, "Nowhere"));
        Assert.Equal(["SLMenu"], Loaded);
    }

    [Fact]
    public void AHeldLoadLetsTheSceneInOnlyWhenLoadingIsComplete()
    {
        using var log = new CaptureLogSink();
        var menu = new GameObject("ar").AddComponent<ARMenuController>();
        Step();
        Assert.Equal("instructions_English", menu.howToSprite);
        menu.OnLoad("SLMenu");
        Step(10);
        Assert.Equal(["SLMenu"], Loaded);
        // Single fails if completion is reported again on later frames of the ten.
        Assert.Single(log.Lines, l => l.Message == "Loading complete");
    }

    [Fact]
    public void OfflineTheShopLinkShowsTheAlertEachTimeAndOpensNothing()
    {
        _http.ReplyError = "connection refused";
        var menu = Menu();
        menu.OnBuy();
        // The check's result arrives over frames, so the alert is not there directly after OnBuy.
        Step(3);
        menu.OnBuy();
        Step(3);
        Assert.Equal(2, Dialogs.Alerts.Count);
        Assert.All(Dialogs.Alerts, a => Assert.Equal("No connection", a.Title));
        Assert.All(Dialogs.Alerts, a => Assert.Equal(["Close"], a.Buttons));
        Assert.Empty(Dialogs.Opened);
        // The second press reuses the first result: two alerts, one request.
        Assert.Single(_http.Requests); // one check per visit of the menu
    }

    [Fact]
    public void WithNoCheckConfiguredTheShopCountsAsOffline()
    {
        var menu = Menu(connectivity: null);
        menu.OnBuy();
        Step(3);
        Assert.Single(Dialogs.Alerts);
        // Without a configured address the menu goes straight to the offline alert and sends
        // nothing.
        Assert.Empty(_http.Requests);
    }

    [Fact]
    public void OnlineTheShopLinkOpensTheLocalisedAddress()
    {
        // Any reply without an error counts as online; the content differs between the tests and
        // plays no part.
        _http.ReplyText = "<html></html>";
        var menu = Menu();
        menu.OnBuy();
        Step(3);
        Assert.Equal(["https://faunoria.example/books"], Dialogs.Opened);
        Assert.Empty(Dialogs.Alerts);
    }

    [Theory]
    [InlineData("https://shop.example/books", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://shop.example/a b\n--option", false)]
    public void WithoutALocalisedAddressTheShopSettingOpensOnlyWhenItIsAnHttpAddress(string shop, bool opens)
    {
        using var log = new CaptureLogSink();
        var launched = new List<string>();
        // Here the in-window dialog service and its address check are used in place of the fake.
        // The launcher collects the arguments and returns true, so no browser starts.
        _ = new Faunoria.Platform.Dialogs.InWindowDialogService(Runtime, new Faunoria.Platform.Dialogs.UrlOpener { Launcher = start => { launched.AddRange(start.ArgumentList); return true; } });
        _http.ReplyText = "ok";
        var menu = Menu(shop: shop.Replace("\\n", "\n", StringComparison.Ordinal));
        menu.websiteAddressText = "websiteAddress"; // what a missing text comes back as
        menu.OnBuy();
        Step(3);
        // The list holds arguments, not launches, so a count of 1 also shows that the address was
        // passed as a single argument.
        Assert.Equal(opens ? 1 : 0, launched.Count);
        Assert.Equal(!opens, log.Contains(LogLevel.Error, "only absolute http and https"));
    }

    [Fact]
    public void AnAnswerThatNeverComesEndsAsOfflineAfterTheTimeOut()
    {
        _http.NeverAnswer = true;
        var menu = Menu();
        menu.OnBuy();
        menu.OnBuy(); // one check at a time
        Step(5);
        // While the request is pending the menu must not guess, so there is no alert yet.
        Assert.Empty(Dialogs.Alerts);
        _http.Requests[0].Cancel(); // what the real service does after its time-out
        Step(3);
        // Two presses shared one request and end in one alert.
        Assert.Single(Dialogs.Alerts);
    }

    [Fact]
    public void TheSamplePageLandsInTheGalleryWithoutOverwritingAnEarlierOne()
    {
        var menu = Menu();
        // The menu writes the marker image into the data folder when it starts; saving copies from
        // it.
        Assert.True(File.Exists(Path.Combine(_root, "data", "marker.png")));
        menu.OnTry();
        StepUntil(() => Dialogs.Alerts.Count == 1);
        menu.OnTry();
        // Waiting for the second alert ensures both copies are finished before the album is
        // inspected.
        StepUntil(() => Dialogs.Alerts.Count == 2);
        var album = Path.Combine(_root, "Pictures", PicturesGallery.AlbumName);
        Assert.True(File.Exists(Path.Combine(album, "Frostmere.png")));
        Assert.True(File.Exists(Path.Combine(album, "Frostmere (2).png")));
        var page = new Texture2D(1, 1);
        // Decoding the file proves that a complete image was copied, and the size check that it is
        // an upright page and not a placeholder.
        Assert.True(page.LoadImage(File.ReadAllBytes(Path.Combine(album, "Frostmere.png"))));
        Assert.True(page.Width > 100 && page.Height > page.Width);
        Assert.Equal(2, Dialogs.Alerts.Count(a => a.Title == "Page saved"));
        Assert.False(Dialogs.IsActivityShown);
    }

    [Fact]
    public void AFailedSaveHidesTheProgressAndOnlyLogs()
    {
        using var log = new CaptureLogSink();
        var menu = Menu();
        // Removing the source after the menu has written it makes the copy fail.
        File.Delete(Path.Combine(_root, "data", "marker.png"));
        menu.OnTry();
        // The three entries are the hide on entry, the show and the final hide, so the third marks
        // the end of the failed save.
        StepUntil(() => Dialogs.ActivityLog.Count == 3);
        Assert.Empty(Dialogs.Alerts);

        // The menu takes down a progress dialog it was entered with, then shows and hides its own.
        Assert.Equal(["hide", "show Loading / Saving the sample page...", "hide"], Dialogs.ActivityLog);
        Assert.True(log.Contains(LogLevel.Warning, "NO SAVED!"));
    }

    // The gallery copies on a worker; step frames until it reports back (bounded, so a hang fails instead of blocking).
    private void StepUntil(Func<bool> done)
    {
        // At most 2000 rounds of at least 1 ms each. Running out does not throw; the assertions
        // after the call fail instead.
        for (var i = 0; i < 2000 && !done(); i++)
        {
            Step();
            Thread.Sleep(1);
        }

        // One more frame lets work that follows the awaited change, such as hiding the progress,
        // take place.
        Step();
    }

    /// <summary>A shell screen's fading content, as the views make it.</summary>
    private static TweenAlpha Fade() => ShellUi.FadingContent(UiRoot.Create("screen")).GetComponent<TweenAlpha>()!;
}
