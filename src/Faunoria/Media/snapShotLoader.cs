using System.Collections;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Media;

namespace Faunoria.Media;

/// <summary>
/// The preview window: fades in over the AR view with the photo just taken (<see cref="OnScreenShot"/>) or the video
/// just recorded (<see cref="OnVideoPreview"/>), and names that file in the preference "MediaPath" so that a share
/// saves it. A backdrop takes the touches behind it while it is open. <see cref="OnClose"/> fades it out and deletes
/// a previewed video; a close pressed during a share waits for the copy. A photo or video that does not load is tried
/// three times, then logged, closed and reported with an alert (rather than retried for ever).
/// </summary>
public sealed class snapShotLoader : Behaviour
{
    /// <summary>How often a preview is tried before it is given up.</summary>
    public const int Tries = 3;

    public string url = "";
    public UITexture? snapShotTexture;
    public UIWidget? backGround;
    public TweenAlpha? window;
    public VideoPlayer? videoPlayer;
    public AudioSource? audioSource;
    public bool firstRun = true;
    public bool isVideo;
    public string videoPath = "";

    /// <summary>What is shown while open (picture and buttons); inactive while closed so it takes no touches.</summary>
    public GameObject? content;

    /// <summary>The share is waited for before closing.</summary>
    public MediaManager? mediaManager;

    private Texture2D? _photo;
    private Routine? _opening;
    private bool _closing;

    /// <summary>True from an open until the close's fade ends.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Shows the photo just taken.</summary>
    public void OnScreenShot()
    {
        StopRoutine(_opening);
        _opening = StartRoutine(ShowPhoto());
    }

    /// <summary>Shows and plays the video just recorded.</summary>
    public void OnVideoPreview(string path)
    {
        StopRoutine(_opening);
        _opening = StartRoutine(PlayVideo(path));
    }

    /// <summary>Fades out; a previewed video's file is deleted.</summary>
    public void OnClose()
    {
        if (!_closing && IsOpen)
        {
            StartRoutine(Close());
        }
    }

    /// <summary>The photo preview, over frames.</summary>
    public IEnumerator ShowPhoto()
    {
        for (var attempt = 1; ; attempt++)
        {
            isVideo = false;
            yield return WaitForEndOfFrame.Instance;
            url = "file://" + MediaFiles.PhotoPath;
            yield return new WaitForRealSeconds(0.5f);
            var bytes = AtomicFile.TryReadAllBytes(MediaFiles.PhotoPath);
            var texture = new Texture2D(2, 2, TextureFormat.Rgba32, "Photo");
            if (bytes is null || !texture.LoadImage(bytes))
            {
                texture.Dispose();
                Log.Warning($"{url} texture not loaded");
                if (attempt >= Tries)
                {
                    GiveUp("the photo");
                    yield break;
                }

                continue;
            }

            yield return WaitForEndOfFrame.Instance;
            ReleasePlayer();
            _photo?.Dispose();
            _photo = texture;
            Show(texture);
            yield return WaitForEndOfFrame.Instance;
            Open();
            Preferences.SetString(MediaFiles.MediaPathKey, MediaFiles.PhotoPath);
            yield break;
        }
    }

    /// <summary>The video preview, over frames.</summary>
    public IEnumerator PlayVideo(string path)
    {
        videoPath = path;
        firstRun = false;
        isVideo = true;
        for (var attempt = 1; ; attempt++)
        {
            // Each new player disposes the last, so no decoder is left running.
            ReleasePlayer();
            audioSource ??= GameObject.AddComponent<AudioSource>();
            audioSource.PlayOnAwake = false;
            videoPlayer = new VideoPlayer(path);
            videoPlayer.Prepare();
            while (!videoPlayer.IsPrepared && videoPlayer.Error is null)
            {
                yield return null;
            }

            if (videoPlayer.IsPrepared)
            {
                break;
            }

            Log.Warning($"Media: the video preview did not prepare ({attempt} of {Tries}): {videoPlayer.Error}");
            if (attempt >= Tries)
            {
                GiveUp("the video");
                yield break;
            }
        }

        videoPlayer.Update();
        if (videoPlayer.Texture is { } frames)
        {
            Show(frames);
        }

        Preferences.SetString(MediaFiles.MediaPathKey, videoPath);
        Open();
        Log.Info("Playing Video");
        videoPlayer.Play(audioSource);
    }

    /// <summary>The close, over frames: after a running share, fade out, then clear.</summary>
    public IEnumerator Close()
    {
        _closing = true;
        while (mediaManager is { IsAlive: true, IsSharing: true })
        {
            yield return null;
        }

        window?.PlayReverse();
        if (backGround is not null)
        {
            backGround.HitEnabled = false;
        }

        if (isVideo)
        {
            ClearVideo();
        }

        while (window is { IsAlive: true, IsPlaying: true })
        {
            yield return null;
        }

        content?.SetActive(false);
        IsOpen = false;
        _closing = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        window ??= GetComponent<TweenAlpha>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!IsOpen)
        {
            content?.SetActive(false);
            if (backGround is not null)
            {
                backGround.HitEnabled = false;
            }
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (videoPlayer is null)
        {
            return;
        }

        videoPlayer.Update();
        if (snapShotTexture is not null && videoPlayer.Texture is { } frames && (snapShotTexture.Image as TextureImage)?.Texture != frames)
        {
            Show(frames);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (isVideo)
        {
            ClearVideo();
        }

        _photo?.Dispose();
    }

    private void Open()
    {
        IsOpen = true;
        content?.SetActive(true);
        if (window is not null)
        {
            window.Enabled = true;
            window.PlayForward();
        }

        if (backGround is not null)
        {
            backGround.HitEnabled = true;
        }
    }

    private void Show(Texture texture)
    {
        if (snapShotTexture is null)
        {
            return;
        }

        snapShotTexture.Image = new TextureImage(texture);
        FitPicture(texture.Width, texture.Height);
    }

    // The picture keeps its proportion inside the frame the scene gave it.
    private void FitPicture(int width, int height)
    {
        if (snapShotTexture is null || width <= 0 || height <= 0)
        {
            return;
        }

        var frame = snapShotTexture.GameObject.Transform.Parent?.GameObject.GetComponent<UIWidget>();
        float boxW = frame?.Width ?? snapShotTexture.Width, boxH = frame?.Height ?? snapShotTexture.Height;
        var scale = MathF.Min(boxW / width, boxH / height);
        snapShotTexture.SetSize(width * scale, height * scale);
    }

    private void ClearVideo()
    {
        if (snapShotTexture is not null)
        {
            snapShotTexture.Image = null;
        }

        ReleasePlayer();
        if (videoPath.Length > 0 && File.Exists(videoPath))
        {
            try
            {
                File.Delete(videoPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Media: the recording '{videoPath}' could not be removed: {ex.Message}");
            }
        }
    }

    private void ReleasePlayer()
    {
        if (audioSource is { IsAlive: true })
        {
            audioSource.Stop();
        }

        videoPlayer?.Dispose();
        videoPlayer = null;
    }

    private void GiveUp(string what)
    {
        Log.Error($"Media: {what} could not be shown after {Tries} tries; the preview closes.");
        if (isVideo)
        {
            ClearVideo();
        }

        content?.SetActive(false);
        IsOpen = false;
        GameObject.Runtime.Services.Get<IDialogService>()?.ShowAlert(MediaTexts.Load("attention"), MediaTexts.Load("previewfailed"), MediaTexts.Load("ok"));
    }
}
