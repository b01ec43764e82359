using System.Collections;
using Faunoria.Art.Shell;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Faunoria.Foundation;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Web;
using Faunoria.Shell.Permissions;

namespace Faunoria.Shell.Menus;

/// <summary>
/// The main menu: a button per AR section (<see cref="MenuTransition.OnAR"/>, loaded at once and announced), the sample page saved into the gallery, and the shop link, which opens the
/// publisher's page only when the connectivity check made on entering the menu succeeded. The check has a time-out
/// (an answer that never comes counts as offline) and one shop check runs at a time.
/// </summary>
public sealed class mainMenuController : MenuTransition
{
    /// <summary>The setting with the connectivity-check address (empty: offline).</summary>
    public const string ConnectivitySetting = "shell.connectivity_check";

    /// <summary>The setting with the default shop address.</summary>
    public const string ShopSetting = "shell.shop_address";

    /// <summary>The name the sample page gets in the gallery.</summary>
    public const string GalleryName = "Frostmere.png";

    /// <summary>The sample page in the data folder.</summary>
    public const string MarkerFile = "marker.png";

    /// <summary>How long the connectivity check may take.</summary>
    public static readonly TimeSpan ConnectivityTimeout = TimeSpan.FromSeconds(10);

    public HttpRequest? www;
    public Func<string, bool> mainAtlas = _ => false;
    public string activateARSprite = "";
    public string buyTheBookSprite = "";
    public string tryTheAppSprite = "";
    public Texture2D? androidMarker;
    public string websiteAddressText = "";
    public string dismissText = "";
    public string errorText = "";
    public string interneterrorText = "";
    public string pageSavedText = "";
    public string samplePageText = "";
    public string savingMarkerPageText = "";
    public string activityText = "";

    private bool _checking;
    private bool _saving;

    /// <summary>The shop link.</summary>
    public void OnBuy()
    {
        if (!_checking)
        {
            StartRoutine(CheckConnections());
        }
    }

    /// <summary>The sample page button.</summary>
    public void OnTry()
    {
        if (!_saving)
        {
            StartRoutine(SaveImage());
        }
    }

    /// <summary>Waits for the connectivity check, then shows the offline alert or opens the shop page.</summary>
    public IEnumerator CheckConnections()
    {
        _checking = true;
        try
        {
            while (www is { IsDone: false })
            {
                yield return null;
            }

            if (www?.Error is not null || www is null)
            {
                ShellServices.Dialogs?.ShowAlert(errorText, interneterrorText, dismissText);
                yield return new WaitForSeconds(0f);
                yield break;
            }

            // A missing text comes back as its key: then the shop address setting is used.
            var address = websiteAddressText.Length > 0 && websiteAddressText != "websiteAddress"
                ? websiteAddressText
                : Settings.Current.GetString(ShopSetting, "https://faunoria.example/apps");
            if (ShellServices.Dialogs is { } dialogs)
            {
                dialogs.OpenUrl(address.Trim());
            }
            else
            {
                Log.Error("No dialog service is installed; the shop page cannot open.");
            }
        }
        finally
        {
            _checking = false;
        }
    }

    /// <summary>Saves the sample page into the gallery behind the progress dialog.</summary>
    public IEnumerator SaveImage()
    {
        _saving = true;
        try
        {
            yield return WaitForEndOfFrame.Instance;
            var dialogs = ShellServices.Dialogs;
            dialogs?.ShowActivity(activityText, savingMarkerPageText);
            var source = DataFolder.GetFilePath(MarkerFile);
            var gallery = GameObject.Runtime.Services.Get<PicturesGallery>() ?? new PicturesGallery();
            var save = source is null ? null : gallery.SaveAsync(source, GalleryName);
            if (save is not null)
            {
                yield return new WaitForTask(save);
            }

            dialogs?.HideActivity();
            var result = save is { IsCompletedSuccessfully: true } ? save.Result : null;
            if (result is { Success: true })
            {
                dialogs?.ShowAlert(pageSavedText, samplePageText, dismissText);
            }
            else
            {
                Log.Warning("NO SAVED!");
                Log.Warning($"The sample page was not saved: {result?.Error ?? save?.Exception?.Message ?? "no data folder"}");
            }
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>Writes the sample page as PNG into the data folder at the end of this frame.</summary>
    public IEnumerator SaveMarkerToRoot()
    {
        yield return WaitForEndOfFrame.Instance;
        androidMarker ??= SamplePageArt.Create();
        var path = DataFolder.GetFilePath(MarkerFile);
        if (path is null || !AtomicFile.WriteAllBytes(path, androidMarker.EncodeToPng()))
        {
            Log.Warning("The sample page could not be written to the data folder.");
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        loadMode = MenuLoadMode.Immediate;
        base.Awake();

        // The back key reaches the menu behind the progress dialog; the menu takes it down, or it would stay up and
        // block every button.
        ShellServices.Dialogs?.HideActivity();
        StartRoutine(SaveMarkerToRoot());
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var address = Settings.Current.GetAddress(ConnectivitySetting);
        var http = GameObject.Runtime.Services.Get<IHttpService>();
        www = address is not null && http is not null
            ? http.Get(address.AbsoluteUri, ConnectivityTimeout)
            : HttpRequest.Failed(address?.AbsoluteUri ?? "", "no connectivity check is configured");

        activateARSprite = TextResources.LocalizedSpriteName(mainAtlas, "activatear_");
        buyTheBookSprite = TextResources.LocalizedSpriteName(mainAtlas, "buythebook_");
        tryTheAppSprite = TextResources.LocalizedSpriteName(mainAtlas, "trytheapp_");
        websiteAddressText = TextResources.LoadLocalizedText("websiteAddress", currentCountry);
        dismissText = TextResources.LoadLocalizedText("dismiss", currentCountry);
        errorText = TextResources.LoadLocalizedText("error", currentCountry);
        interneterrorText = TextResources.LoadLocalizedText("interneterror", currentCountry);
        pageSavedText = TextResources.LoadLocalizedText("pagesaved", currentCountry);
        samplePageText = TextResources.LoadLocalizedText("samplepage", currentCountry);
        savingMarkerPageText = TextResources.LoadLocalizedText("savingmarker", currentCountry);
        activityText = TextResources.LoadLocalizedText("activity", currentCountry);
    }
}
