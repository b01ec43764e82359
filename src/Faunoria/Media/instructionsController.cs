using System.Collections;
using System.Diagnostics;
using Faunoria.Analytics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Tweening;
using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Gallery;
using Faunoria.Platform.Media;

namespace Faunoria.Media;

/// <summary>
/// The instructions screen: the help video (made by code on first use) full screen, and the book's marker pages
/// saved as "Faunoria_" + n + ".png" into the data folder and the album "Faunoria". Both are usage records (the
/// marker pages under <see cref="eventName"/>, the video under "VideoHelp"). When any write or save of the pages
/// fails, the screen ends with an error alert instead of the saved one.
/// </summary>
public sealed class instructionsController : Behaviour
{
    public TweenAlpha? fader;
    public string saving = "";
    public string dismiss = "";
    public string pageSaved = "";
    public string saveMessage = "";
    public string activity = "";
    public Texture2D[] Markers = [];
    public int numberName;
    public float timer;
    public int counter;
    public Stopwatch s = new();
    public string eventName = UsageRecordNames.MarkerPages;
    public HelpVideoView? videoView;

    private float _videoTimer;
    private int _videoCounter;
    private bool _saving;

    /// <summary>True while the pages are being saved.</summary>
    public bool IsSaving => _saving;

    /// <summary>Fades out, then the main menu.</summary>
    public void OnClose() => OnFade();

    /// <summary>Fades out, then the main menu.</summary>
    public void OnFade() => ScreenFade.Play(fader, forward: false, OnLoadScene);

    /// <summary>What the fade calls when it ends.</summary>
    public void OnLoadScene() => SceneLoading.LoadAsync(settingsController.HomeScene, nameof(instructionsController));

    /// <summary>Saves every marker page.</summary>
    public void OnSaveMarkers()
    {
        if (!_saving)
        {
            StartRoutine(SaveMarkers());
        }
    }

    /// <summary>Plays the help video.</summary>
    public void OnVideoHelp() => StartRoutine(VideoHelp());

    /// <summary>The marker pages, over frames.</summary>
    public IEnumerator SaveMarkers()
    {
        _saving = true;
        s.Restart();
        if (counter == 0)
        {
            var stored = UsageRecords.Read(eventName);
            timer = stored.HasTimer ? stored.Seconds : timer;
            counter = stored.HasCounter ? stored.Count : counter;
        }

        counter++;
        ActivityDialog.ShowActivity(saving, activity);
        var gallery = GameObject.Runtime.Services.Get<PicturesGallery>() ?? new PicturesGallery();
        var failed = 0;
        foreach (var marker in Markers)
        {
            numberName++;
            var png = marker.EncodeToPng();
            yield return WaitForEndOfFrame.Instance;
            var path = DataFolder.GetFilePath(MediaNames.MarkerFile(numberName));
            var written = path is not null && AtomicFile.WriteAllBytes(path, png);
            yield return WaitForEndOfFrame.Instance;
            if (!written)
            {
                failed++;
                continue;
            }

            var save = gallery.SaveAsync(path!, MediaNames.MarkerGallery(numberName));
            yield return new WaitForTask(save);
            if (save is not { IsCompletedSuccessfully: true, Result.Success: true })
            {
                failed++;
            }
        }

        yield return new WaitForRealSeconds(0.5f);
        ActivityDialog.HideActivity();
        var dialogs = GameObject.Runtime.Services.Get<IDialogService>();
        if (failed == 0)
        {
            dialogs?.ShowAlert(pageSaved, saveMessage, dismiss);
        }
        else
        {
            Log.Error($"Media: {failed} of {Markers.Length} pages could not be saved.");
            dialogs?.ShowAlert(MediaTexts.Load("attention"), MediaTexts.Load("mediasavefailed"), dismiss);
        }

        s.Stop();
        timer += s.ElapsedMilliseconds / 1000;
        if (timer > 0)
        {
            UsageRecords.Store(eventName, timer, counter);
        }

        _saving = false;
    }

    /// <summary>The help video, over frames.</summary>
    public IEnumerator VideoHelp()
    {
        var watch = Stopwatch.StartNew();
        if (_videoCounter == 0)
        {
            var stored = UsageRecords.Read(UsageRecordNames.VideoHelp);
            _videoTimer = stored.HasTimer ? stored.Seconds : 0f;
            _videoCounter = stored.HasCounter ? stored.Count : 0;
        }

        _videoCounter++;
        var making = HelpVideo.EnsureAsync([MediaTexts.Load("helpstep1"), MediaTexts.Load("helpstep2"), MediaTexts.Load("helpstep3")]);
        if (!making.IsCompleted)
        {
            ActivityDialog.ShowActivity(MediaTexts.Load("loading"), activity);
            yield return new WaitForTask(making);
            ActivityDialog.HideActivity();
        }

        if (making is { IsCompletedSuccessfully: true, Result: { } path } && videoView is not null)
        {
            videoView.Show(new VideoPlayer(path));
        }
        else
        {
            GameObject.Runtime.Services.Get<IDialogService>()?.ShowAlert(MediaTexts.Load("attention"), MediaTexts.Load("nomediatools"), dismiss);
        }

        yield return new WaitForRealSeconds(5f);
        _videoTimer += watch.ElapsedMilliseconds / 1000;
        if (_videoTimer > 0)
        {
            UsageRecords.Store(UsageRecordNames.VideoHelp, _videoTimer, _videoCounter);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        saving = MediaTexts.Load("saving");
        dismiss = MediaTexts.Load("ok");
        pageSaved = MediaTexts.Load("pagesaved");
        saveMessage = MediaTexts.Load("pagesavedMessage");
        activity = MediaTexts.Load("activity");
    }

    /// <inheritdoc />
    protected override void Start() => fader ??= ScreenFade.Find();
}
