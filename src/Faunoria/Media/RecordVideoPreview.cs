using System.Collections;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Media;
using Faunoria.Shell.Permissions;

namespace Faunoria.Media;

/// <summary>
/// The record button: <see cref="OnRecorder"/> starts a recording of what the scene's cameras draw (without the UI)
/// with the app's own sound, or stops the running one; the finished file goes to the preview window. A recording
/// lasts at most <see cref="timeLeft"/> seconds (60) of real time and then stops by itself; the timer ring shows the
/// part used. States: idle → recording → finishing → preview → idle; a press while finishing is ignored. A recording
/// that fails (no ffmpeg, ffmpeg ending with an error, a full disk) shows an alert and changes nothing else.
/// </summary>
public sealed class RecordVideoPreview : Behaviour
{
    /// <summary>The setting naming an ffmpeg input mixed in as the microphone (none by default).</summary>
    public const string MicrophoneSetting = "media.microphone";

    /// <summary>The longest recording, in seconds.</summary>
    public const float MaxSeconds = 60f;

    public int videoWidth;
    public int videoHeight;
    public bool isRecording;
    public snapShotLoader? videoContainer;
    public float timeLeft = MaxSeconds;
    public UISprite? timerSprite;
    public float totaltime;
    public Camera? vrCamera;
    public Camera? arCamera;
    public Camera? currentCamera;
    public MediaManager? videoManager;
    public IVideoRecorder? recorder;

    /// <summary>The record button's icon, switched between record and stop.</summary>
    public UISprite? recordIcon;

    private Routine? _routine;
    private TimedCapture? _capture;
    private List<GameObject>? _hidden;

    /// <summary>Where the recording is.</summary>
    public RecorderState State { get; private set; }

    /// <summary>Bytes the main thread allocated in the last recording's captures after its first second (0 is the aim).</summary>
    public long LastRecordingAllocatedBytes { get; private set; }

    /// <summary>Captures handed to the last recording.</summary>
    public int LastRecordingCaptures { get; private set; }

    /// <summary>Starts a recording, or stops the running one.</summary>
    public void OnRecorder()
    {
        switch (State)
        {
            case RecorderState.Finishing:
                return;
            case RecorderState.Recording:
                StopRecording();
                return;
            default:
                if (videoContainer is { IsOpen: true })
                {
                    return;
                }

                _routine = StartRoutine(RecorderRoutine());
                return;
        }
    }

    /// <summary>Stops the recording if one runs.</summary>
    public void OnCloseIfRunning()
    {
        if (isRecording)
        {
            StopRecording();
        }
    }

    /// <summary>Follows the view switch (recordings take what every scene camera draws either way).</summary>
    public void SwitchToVRCamera() => currentCamera = vrCamera ?? currentCamera;

    /// <summary>Follows the view switch back.</summary>
    public void SwitchToARCamera() => currentCamera = arCamera ?? currentCamera;

    /// <summary>The recording's course: start, then stop by itself when the time is up.</summary>
    public IEnumerator RecorderRoutine()
    {
        if (!StartRecording())
        {
            yield break;
        }

        isRecording = true;
        var limit = timeLeft;
        while (recorder is { IsRunning: true } running && running.Seconds < limit)
        {
            yield return null;
        }

        if (isRecording)
        {
            StopRecording();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var (w, h) = VideoSize.For(Screen.Width, Screen.Height, Screen.Width > Screen.Height);
        videoWidth = w;
        videoHeight = h;
        videoManager ??= GetComponent<MediaManager>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        arCamera ??= Camera.Main;
        currentCamera ??= arCamera;
        totaltime = timeLeft;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (State == RecorderState.Preview && videoContainer is not { IsOpen: true })
        {
            State = RecorderState.Idle;
        }

        var fill = 0f;
        if (isRecording)
        {
            timeLeft -= Time.UnscaledDeltaTime;
            fill = totaltime > 0f ? Math.Clamp(1f - (timeLeft / totaltime), 0f, 1f) : 0f;
        }
        else
        {
            timeLeft = MaxSeconds;
        }

        if (timerSprite is not null)
        {
            timerSprite.FillAmount = fill;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // Ask for this frame's capture only when the clock has a frame due: an early frame is never taken.
        if (State == RecorderState.Recording && recorder is { IsRunning: true, FramesDue: > 0 } && _capture is not null)
        {
            GameObject.Runtime.Services.Get<IRenderer>()?.CaptureScene(_capture);
        }
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Abandon();

    /// <inheritdoc />
    protected override void OnDestroy() => Abandon();

    // Leaving the scene or quitting while recording: stdin closes, ffmpeg finishes (or is stopped), and the file no
    // preview will show is removed.
    private void Abandon()
    {
        if (recorder is { } running)
        {
            recorder = null;
            var result = running.StopAsync();
            running.Dispose();
            if (result.IsCompletedSuccessfully && result.Result.Path is { } path)
            {
                TryDelete(path);
            }
        }

        if (_hidden is not null)
        {
            ScreenRecorderManager.ShowInterface(_hidden);
        }
    }

    private bool StartRecording()
    {
        var runtime = GameObject.Runtime;
        var factory = runtime.Services.Get<IVideoRecorderFactory>() ?? new Mp4RecorderFactory();
        var mixer = AudioSystem.For(runtime).Mixer;
        var stream = mixer.OpenStream(4.0);
        var microphone = Settings.Current.GetString(MicrophoneSetting).Trim();
        if (microphone.Length > 0 && ShellServices.Permissions?.IsPermitted(DevicePermission.Microphone) != true)
        {
            Log.Info("Media: the microphone is not permitted; the recording has the app's sound only.");
            microphone = "";
        }

        var options = new Mp4RecorderOptions
        {
            Width = videoWidth,
            Height = videoHeight,
            OutputPath = MediaFiles.NewRecordingPath(DateTime.UtcNow),
            Audio = stream,
            Microphone = microphone.Length > 0 ? microphone : null,
            MaxSeconds = timeLeft + 0.5,
        };
        var started = factory.Start(options, out var error);
        if (started is null)
        {
            stream.Dispose();
            Log.Error($"Media: the recording could not start: {error}");
            Alert(error is not null && error.Contains("ffmpeg was not found", StringComparison.Ordinal) ? "nomediatools" : "recordfailed");
            return false;
        }

        recorder = started;
        _capture = new TimedCapture(started, runtime.Services.Get<FrameTimeProbe>());
        _hidden = ScreenRecorderManager.HideInterface();
        State = RecorderState.Recording;
        if (recordIcon is not null)
        {
            recordIcon.SpriteName = Art.Ui.MediaIconArt.Stop;
        }

        return true;
    }

    private void StopRecording()
    {
        if (State != RecorderState.Recording || recorder is not { } running)
        {
            return;
        }

        StopRoutine(_routine);
        _routine = null;
        isRecording = false;
        State = RecorderState.Finishing;
        if (recordIcon is not null)
        {
            recordIcon.SpriteName = Art.Ui.MediaIconArt.Record;
        }

        if (_hidden is not null)
        {
            ScreenRecorderManager.ShowInterface(_hidden);
            _hidden = null;
        }

        StartRoutine(Finish(running, running.StopAsync()));
    }

    private IEnumerator Finish(IVideoRecorder running, Task<RecordingResult> finishing)
    {
        yield return new WaitForTask(finishing);
        running.Dispose();
        if (recorder == running)
        {
            recorder = null;
        }

        if (_capture is not null)
        {
            LastRecordingAllocatedBytes = _capture.AllocatedAfterWarmUp;
            LastRecordingCaptures = _capture.Captures;
            Log.Info($"Media: {_capture.Captures} captures; {_capture.AllocatedAfterWarmUp} bytes allocated on the main thread after the first second.");
        }

        _capture = null;
        var result = finishing.IsCompletedSuccessfully ? finishing.Result : RecordingResult.Failed(finishing.Exception?.GetBaseException().Message ?? "the recorder failed");
        if (!result.Success || result.Path is null)
        {
            // A failed recording changes nothing: no preview, and the current media stays what it was.
            State = RecorderState.Idle;
            Alert("recordfailed");
            yield break;
        }

        if (videoManager is not null)
        {
            videoManager.isVideo = true;
        }

        if (videoContainer is null)
        {
            Log.Warning("Media: the recording has no preview window; it is removed.");
            TryDelete(result.Path);
            State = RecorderState.Idle;
            yield break;
        }

        State = RecorderState.Preview;
        videoContainer.OnVideoPreview(result.Path);
    }

    private void Alert(string textKey) =>
        GameObject.Runtime.Services.Get<IDialogService>()?.ShowAlert(MediaTexts.Load("attention"), MediaTexts.Load(textKey), MediaTexts.Load("ok"));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Media: '{path}' could not be removed: {ex.Message}");
        }
    }
}
