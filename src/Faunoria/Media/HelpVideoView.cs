using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Media;

namespace Faunoria.Media;

/// <summary>
/// Plays a video full screen on black with its aspect kept; the close button or Escape ends it. Made by
/// <see cref="instructionsController.OnVideoHelp"/>; the scene gives it its widgets.
/// </summary>
public sealed class HelpVideoView : Behaviour
{
    public UITexture? picture;
    public GameObject? screen;
    public VideoPlayer? player;

    /// <summary>True while the video shows.</summary>
    public bool IsShowing => screen is { ActiveSelf: true };

    /// <summary>Starts playing a prepared-or-not player full screen.</summary>
    public void Show(VideoPlayer video)
    {
        player?.Dispose();
        player = video;
        player.Prepare();
        screen?.SetActive(true);
    }

    /// <summary>Ends the video.</summary>
    public void Close()
    {
        player?.Dispose();
        player = null;
        GetComponent<AudioSource>()?.Stop();
        screen?.SetActive(false);
        if (picture is not null)
        {
            picture.Image = null;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || player is { Error: not null } || player is { IsFinished: true })
        {
            Close();
            return;
        }

        if (player is not { IsPrepared: true } video)
        {
            return;
        }

        if (!video.IsPlaying && !video.IsFinished)
        {
            var source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            video.Play(source);
        }

        video.Update();
        if (picture is not null && video.Texture is { } frames)
        {
            if ((picture.Image as TextureImage)?.Texture != frames)
            {
                picture.Image = new TextureImage(frames);
            }

            // Fit the screen, aspect kept.
            var root = picture.GameObject.GetComponentInParent<UiRoot>();
            var scale = root?.Scale ?? 1f;
            float w = Engine.Rendering.Screen.Width / scale, h = Engine.Rendering.Screen.Height / scale;
            var fit = MathF.Min(w / frames.Width, h / frames.Height);
            picture.SetSize(frames.Width * fit, frames.Height * fit);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => player?.Dispose();
}
