using System.Collections;
using System.Diagnostics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Gallery;

namespace Faunoria.Media;

/// <summary>
/// The scene's settings bar: home (fade out, then the main menu), reset (the scene again, or the scanner), and the
/// full-screen photo: what the scene's cameras draw at the window's size, kept as "Screenshot.jpg" in the data
/// folder, then a dialog asks whether to save it; "Save" copies it into the album "Faunoria".
/// </summary>
public sealed class settingsController : Behaviour
{
    /// <summary>Where home goes.</summary>
    public const string HomeScene = "mainMenu";

    /// <summary>The scanner, where some pages' reset goes.</summary>
    public const string ScannerScene = "ARLoader";

    public TweenAlpha? fader;
    public UICamera? UICamera;
    public string loading = "";
    public string saving = "";
    public string save = "";
    public string cancel = "";
    public string saveMessageTitle = "";
    public string saveMessage = "";
    public string activity = "";
    public string imagePath = "";
    public float timer;
    public int counter;
    public Stopwatch s = new();
    public string eventName = "";
    public Texture2D? tex;
    public bool isFadeReverse;

    private int _dialog = -1;
    private bool _busy;
    private bool _leaving;
    private IDialogService? _dialogs;

    /// <summary>The home button.</summary>
    public void OnHome() => OnFade();

    /// <summary>Fades out, then loads the main menu (once).</summary>
    public void OnFade()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        ScreenFade.Play(fader, forward: !isFadeReverse, OnLoadScene);
    }

    /// <summary>What the fade calls when it ends.</summary>
    public void OnLoadScene() => SceneLoading.LoadAsync(HomeScene, nameof(settingsController));

    /// <summary>Loads the current scene again.</summary>
    public void OnReset() => SceneLoading.LoadNow(SceneFlow.ActiveName, nameof(settingsController));

    /// <summary>Goes to the scanner.</summary>
    public void OnResetCanyon() => SceneLoading.LoadNow(ScannerScene, nameof(settingsController));

    /// <summary>Takes the full-screen photo and asks whether to save it.</summary>
    public void OnSnapshot()
    {
        if (!_busy)
        {
            StartRoutine(TakeSnapshot());
        }
    }

    /// <summary>The confirmation dialog's answer: the save caption saves the photo into the gallery.</summary>
    public void alertButtonClicked(string button)
    {
        if (button == save && tex is not null && !_busy)
        {
            StartRoutine(SaveToGallery());
        }
    }

    /// <summary>The full-screen photo, over frames.</summary>
    public IEnumerator TakeSnapshot()
    {
        UICamera ??= UICamera.FindCameraForLayer("GUI");
        if (UICamera is null)
        {
            Log.Warning("Media: no UI camera; the full-screen photo is not taken.");
            yield break;
        }

        _busy = true;
        try
        {
            if (File.Exists(imagePath))
            {
                File.Delete(imagePath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Media: the last full-screen photo could not be removed: {ex.Message}");
        }

        Texture2D? taken = null;
        var done = false;
        var hidden = ScreenRecorderManager.HideInterface();
        if (!SceneSnapshot.Take(GameObject.Runtime, Screen.Width, Screen.Height, TextureFormat.Rgb24, t => { taken = t; done = true; }))
        {
            done = true;
        }

        while (!done)
        {
            yield return null;
        }

        ScreenRecorderManager.ShowInterface(hidden);
        yield return WaitForEndOfFrame.Instance;
        if (taken is null || !AtomicFile.WriteAllBytes(imagePath, taken.EncodeToJpg(90)))
        {
            taken?.Dispose();
            Log.Error($"Media: the full-screen photo could not be kept at {imagePath}.");
            _busy = false;
            yield break;
        }

        tex?.Dispose();
        tex = taken;
        SoundPlayerShutter();
        _busy = false;
        _dialogs = GameObject.Runtime.Services.Get<IDialogService>();
        if (_dialogs is not null)
        {
            _dialogs.ButtonClicked -= OnDialogClick;
            _dialogs.ButtonClicked += OnDialogClick;
            _dialog = _dialogs.ShowAlert(saveMessageTitle, saveMessage, save, cancel);
        }
    }

    /// <summary>The gallery save of the full-screen photo, over frames.</summary>
    public IEnumerator SaveToGallery()
    {
        _busy = true;
        ActivityDialog.ShowActivity(saving, activity);
        var gallery = GameObject.Runtime.Services.Get<PicturesGallery>() ?? new PicturesGallery();
        var task = gallery.SaveAsync(imagePath, MediaNames.FullScreenPhoto(DateTime.Now));
        yield return new WaitForTask(task);
        yield return new WaitForRealSeconds(1.5f);
        ActivityDialog.HideActivity();
        if (task is not { IsCompletedSuccessfully: true, Result.Success: true })
        {
            _dialogs?.ShowAlert(MediaTexts.Load("attention"), MediaTexts.Load("mediasavefailed"), MediaTexts.Load("ok"));
        }

        _busy = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        eventName = SceneFlow.ActiveName;
        imagePath = MediaFiles.FullScreenPhotoPath;
        loading = MediaTexts.Load("loading");
        saving = MediaTexts.Load("saving");
        save = MediaTexts.Load("save");
        cancel = MediaTexts.Load("cancel");
        saveMessageTitle = MediaTexts.Load("savemessagetitle");
        saveMessage = MediaTexts.Load("savemessage");
        activity = MediaTexts.Load("activity");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        fader ??= ScreenFade.Find();
        UICamera ??= UICamera.FindCameraForLayer("GUI");
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_dialogs is not null)
        {
            _dialogs.ButtonClicked -= OnDialogClick;
        }

        tex?.Dispose();
    }

    private void OnDialogClick(DialogClick click)
    {
        if (click.DialogId == _dialog)
        {
            _dialog = -1;
            alertButtonClicked(click.Caption);
        }
    }

    private static void SoundPlayerShutter() => Audio.SoundPlayer.Play("Shutter", 0f);
}
