using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Media;

namespace Faunoria.Scenes;

/// <summary>
/// The media bar of an AR page scene: round buttons down the left edge for the photo, the recording (with its timer
/// ring), home and reset, and the preview window over the view (the picture in a white frame, share and close, and a
/// dim backdrop that takes the touches behind it). The components sit on one object, "Media": the
/// <see cref="MediaManager"/>, the <see cref="RecordVideoPreview"/>, the <see cref="settingsController"/> and the
/// scene's recorder manager (the triceratops' own on the "Tracy" page).
/// </summary>
public static class MediaBar
{
    /// <summary>The UI root of the bar's buttons.</summary>
    public const string BarRoot = "Media UI";

    /// <summary>The UI root of the preview window.</summary>
    public const string PreviewRoot = "Preview UI";

    private const float ButtonSize = 84f;
    private const float Inset = 24f;

    /// <summary>Builds the bar and the preview for the scene named <paramref name="sceneName"/>.</summary>
    public static GameObject Build(string sceneName)
    {
        var media = new GameObject("Media");
        var manager = media.AddComponent<MediaManager>();
        var recorder = media.AddComponent<RecordVideoPreview>();
        var settings = media.AddComponent<settingsController>();
        settings.isFadeReverse = true; // the page's fader runs from covered to clear; covering is its reverse
        if (sceneName == "Tracy")
        {
            media.AddComponent<ScreenRecorderManagerTriceratops>();
        }
        else
        {
            media.AddComponent<ScreenRecorderManager>();
        }

        var root = UiRoot.Create(BarRoot, cameraDepth: 12);
        root.ReferenceHeight = 720f;
        var photo = RoundButton(root.Transform, "Photo", MediaIconArt.Camera, AppPalette.Sea, 0, manager.OnSnapShot);
        var record = RoundButton(root.Transform, "Record", MediaIconArt.Record, AppPalette.Raspberry, 1, recorder.OnRecorder);
        var ring = UiMake.Sprite(record.Transform, "Timer Ring", MediaIconArt.Atlas, MediaIconArt.Ring, 0f, 0f, ButtonSize + 18f, ButtonSize + 18f, AppPalette.Sun, 3);
        ring.Type = UiSpriteType.Filled;
        ring.FillDirection = UiFillDirection.Radial360;
        ring.FillAmount = 0f;
        recorder.timerSprite = ring;
        recorder.recordIcon = record.Transform.Find("Icon")?.GetComponent<UISprite>();
        RoundButton(root.Transform, "Home", MediaIconArt.Home, AppPalette.Leaf, 2, settings.OnHome);
        RoundButton(root.Transform, "Reset", MediaIconArt.Reset, AppPalette.Stone, 3, settings.OnReset);
        _ = photo;

        var loader = PreviewWindow(manager);
        manager.PreviewWindow = loader.window;
        recorder.videoContainer = loader;
        return media;
    }

    /// <summary>True for a part of the media bar or its preview window (the page's own buttons are the others).</summary>
    public static bool Owns(GameObject part) => part.GetComponentInParent<UiRoot>()?.GameObject.Name is BarRoot or PreviewRoot;

    /// <summary>The preview window: fades in over the view, shows a photo or plays a video, with share and close.</summary>
    public static snapShotLoader PreviewWindow(MediaManager manager)
    {
        var root = UiRoot.Create(PreviewRoot, cameraDepth: 15);
        root.ReferenceHeight = 720f;
        var window = UiMake.Object(root.Transform, "Preview Window");
        window.AddComponent<UIPanel>().Depth = 40;
        var fade = window.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = 0.3f;
        fade.ResetToBeginning();
        var content = UiMake.Object(window.Transform, "Content");

        var backdrop = content.AddComponent<UISolid>();
        backdrop.Color = new Color(0.05f, 0.07f, 0.1f, 0.72f);
        backdrop.AnchorToCamera();
        backdrop.HitEnabled = true;
        backdrop.Depth = 0;

        var centre = UiMake.Centre(content.Transform);
        var frame = UiMake.Widget<UISolid>(centre, "Frame", 0f, 40f, 760f, 440f);
        frame.Color = Color.White;
        frame.Depth = 1;
        var picture = UiMake.Widget<UITexture>(frame.Transform, "Picture", 0f, 0f, 736f, 416f);
        picture.Depth = 2;
        var pictureBox = UiMake.Widget<UIWidget>(frame.Transform, "Picture Box", 0f, 0f, 736f, 416f);
        picture.Transform.SetParent(pictureBox.Transform, false);

        var loader = window.AddComponent<snapShotLoader>();
        loader.window = fade;
        loader.content = content;
        loader.backGround = backdrop;
        loader.snapShotTexture = picture;
        loader.mediaManager = manager;

        var share = UiMake.Button(centre, "Share", MediaTexts.Load("save"), AppPalette.Orange, 220f, 76f, manager.OnShare, depth: 3);
        share.Transform.LocalPosition = new Vector3(-130f, -240f, 0f);
        Glyph(share, MediaIconArt.Share);
        var close = UiMake.Button(centre, "Close", MediaTexts.Load("close"), AppPalette.Sky, 220f, 76f, loader.OnClose, depth: 3);
        close.Transform.LocalPosition = new Vector3(130f, -240f, 0f);
        Glyph(close, MediaIconArt.Close);
        return loader;
    }

    /// <summary>A round icon button down the left edge, <paramref name="slot"/> places from the top.</summary>
    public static UIButton RoundButton(Transform parent, string name, string icon, Color color, int slot, Action click)
    {
        var shape = UiMake.Sprite(parent, name, UiArt.Atlas, "disc", 0f, 0f, ButtonSize, ButtonSize, color, 1);
        shape.LeftAnchor = UiAnchor.Camera(0f, Inset);
        shape.BottomAnchor = UiAnchor.Camera(1f, -Inset - ButtonSize - (slot * (ButtonSize + 22f)));
        var button = UiMake.Clickable(shape, click);
        UiMake.Sprite(shape.Transform, "Icon", MediaIconArt.Atlas, icon, 0f, 0f, 48f, 48f, Color.White, 2);
        return button;
    }

    private static void Glyph(UIButton button, string icon)
    {
        var sprite = UiMake.Sprite(button.Transform, "Icon", MediaIconArt.Atlas, icon, -80f, 0f, 36f, 36f, Color.White, 5);
        var caption = button.Transform.Find("Caption")?.GetComponent<UILabel>();
        if (caption is not null)
        {
            caption.Transform.LocalPosition = new Vector3(18f, 0f, 0f);
            caption.SetSize(caption.Width - 50f, caption.Height);
        }

        _ = sprite;
    }
}
