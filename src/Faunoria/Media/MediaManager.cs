using System.Collections;
using System.Diagnostics;
using Faunoria.Analytics;
using Faunoria.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Tweening;
using Faunoria.Foundation;
using Faunoria.Platform.Gallery;

namespace Faunoria.Media;

/// <summary>
/// The media bar's photo and share: <see cref="OnSnapShot"/> takes what the scene's cameras draw (without the UI) at
/// half the window's size, writes it to "Screenshot.png" in the data folder and opens the preview;
/// <see cref="OnShare"/> copies the previewed file into the album "Faunoria" under a dated name behind the progress
/// dialog, and counts the share for the scene. Only a save that succeeded counts; a failure, a file outside the data
/// folder or a missing file shows an alert. The count is stored after each share, and on destroy only when it was
/// loaded or changed during this visit.
/// </summary>
public sealed class MediaManager : Behaviour
{
    /// <summary>How long the share's progress dialog stays up at least.</summary>
    public const float ShareSeconds = 2f;

    public TweenAlpha? PreviewWindow;
    public bool isVideo;
    public Camera? vrCamera;
    public Camera? arCamera;
    public Camera? snapshotCamera;
    public string saving = "";
    public int counter;
    public Stopwatch s = new();
    public string eventName = "";

    /// <summary>The alert texts for a failed save ("Text/mediasavefailed").</summary>
    public string saveFailed = "";

    /// <summary>The alert button ("Text/ok").</summary>
    public string dismiss = "";

    private bool _counterTouched;
    private bool _taking;

    /// <summary>True while a share's copy runs (the preview waits for it before closing).</summary>
    public bool IsSharing { get; private set; }

    /// <summary>Takes a photo and opens the preview.</summary>
    public void OnSnapShot()
    {
        if (_taking || IsSharing)
        {
            return;
        }

        isVideo = false;
        _taking = true;
        var hidden = ScreenRecorderManager.HideInterface();
        var (w, h) = (Screen.Width / 2, Screen.Height / 2);
        var asked = SceneSnapshot.Take(GameObject.Runtime, w, h, TextureFormat.Rgba32, texture =>
        {
            ScreenRecorderManager.ShowInterface(hidden);
            _taking = false;
            if (texture is null)
            {
                Log.Warning("Media: the photo could not be taken.");
                return;
            }

            var written = AtomicFile.WriteAllBytes(MediaFiles.PhotoPath, texture.EncodeToPng());
            texture.Dispose();
            if (!written)
            {
                Log.Error($"Media: the photo could not be written to {MediaFiles.PhotoPath}.");
                return;
            }

            SoundPlayer.Play("Shutter", 0f);
            if (PreviewWindow is { IsAlive: true } window)
            {
                window.GameObject.SendMessage("OnScreenShot");
            }
        });
        if (!asked)
        {
            ScreenRecorderManager.ShowInterface(hidden);
            _taking = false;
        }
    }

    /// <summary>Saves the previewed photo or video into the gallery.</summary>
    public void OnShare()
    {
        if (!IsSharing)
        {
            StartRoutine(Share());
        }
    }

    /// <summary>The VR view's camera takes the photos.</summary>
    public void SwitchToVRCamera() => snapshotCamera = vrCamera ?? snapshotCamera;

    /// <summary>The AR view's camera takes the photos.</summary>
    public void SwitchToARCamera() => snapshotCamera = arCamera ?? snapshotCamera;

    /// <summary>The share step, over frames.</summary>
    public IEnumerator Share()
    {
        IsSharing = true;
        s.Restart();
        var started = DateTime.UtcNow;
        ActivityDialog.ShowActivity("", saving);
        var path = Preferences.GetString(MediaFiles.MediaPathKey, "");
        Task<GallerySaveResult>? save = null;
        string? refused = null;
        if (!MediaFiles.IsInDataFolder(path))
        {
            refused = $"the file to share '{path}' is not in the data folder";
        }
        else if (!File.Exists(path))
        {
            refused = $"the file to share '{path}' does not exist";
        }
        else
        {
            var gallery = GameObject.Runtime.Services.Get<PicturesGallery>() ?? new PicturesGallery();
            save = gallery.SaveAsync(path, MediaNames.Share(started, isVideo));
        }

        var until = Time.RealTime + ShareSeconds;
        while (save is { IsCompleted: false } || Time.RealTime < until)
        {
            yield return null;
        }

        ActivityDialog.HideActivity();
        s.Stop();
        var result = save is { IsCompletedSuccessfully: true } ? save.Result : null;
        if (result is { Success: true })
        {
            LoadCounter();
            counter++;
            _counterTouched = true;
            UsageRecords.StoreShares(eventName, counter);
        }
        else
        {
            Log.Warning($"Media: the share was not saved: {refused ?? result?.Error ?? save?.Exception?.GetBaseException().Message ?? "unknown"}.");
            Dialogs()?.ShowAlert("", saveFailed, dismiss);
        }

        IsSharing = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        eventName = SceneFlow.ActiveName;
        saving = MediaTexts.Load("saving");
        saveFailed = MediaTexts.Load("mediasavefailed");
        dismiss = MediaTexts.Load("ok");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        arCamera ??= Camera.Main;
        snapshotCamera ??= arCamera;
        if (eventName.Length == 0)
        {
            eventName = SceneFlow.ActiveName;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_counterTouched)
        {
            UsageRecords.StoreShares(eventName, counter);
        }
    }

    private void LoadCounter()
    {
        if (counter == 0)
        {
            counter = Math.Max(0, UsageRecords.Shares(eventName));
            _counterTouched = true;
        }
    }

    private Platform.Dialogs.IDialogService? Dialogs() => GameObject.Runtime.Services.Get<Platform.Dialogs.IDialogService>();
}
