using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Foundation;

/// <summary>
/// The runtime templates of the persistent overlays, "ScreenFader" and "WaitingRoutine". Each carries its own UI root
/// and camera above the scenes' (the fader below the waiting overlay, both below the dialogs), so it draws over every
/// scene and survives scene loads.
/// </summary>
public static class OverlayTemplates
{
    /// <summary>The fader's camera depth.</summary>
    public const int FaderDepth = OverlayCamera.OverlayDepth;

    /// <summary>The waiting overlay's camera depth.</summary>
    public const int WaitingDepth = OverlayCamera.OverlayDepth + 5;

    /// <summary>Registers both templates.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(nameof(ScreenFader), BuildFader);
        runtime.Templates.Register(nameof(WaitingRoutine), BuildWaiting);
    }

    private static GameObject BuildFader()
    {
        var root = UiRoot.Create(nameof(ScreenFader), FaderDepth);
        var cover = UiMake.Widget<UISolid>(root.Transform, "Cover", 0f, 0f, 10f, 10f);
        cover.AnchorToCamera();
        cover.Color = AppPalette.Paper.WithAlpha(0f);
        var tween = cover.GameObject.AddComponent<TweenColor>();
        tween.From = AppPalette.Paper.WithAlpha(0f);
        tween.To = AppPalette.Paper;
        var fader = root.GameObject.AddComponent<ScreenFader>();
        fader.IsPersistent = true;
        fader.tweenFade = tween;
        return root.GameObject;
    }

    private static GameObject BuildWaiting()
    {
        var root = UiRoot.Create(nameof(WaitingRoutine), WaitingDepth);
        root.ReferenceHeight = 720f;

        var waiting = UiMake.Panel(root.Transform, "PanelWaiting", 0);
        var dim = UiMake.Widget<UISolid>(waiting.Transform, "Dim", 0f, 0f, 10f, 10f);
        dim.AnchorToCamera();
        dim.Color = new Color(0.05f, 0.08f, 0.12f, 0.35f);
        dim.HitEnabled = true;
        // Wide enough for "Connecting to player" and a long computer name on one line, two when longer still,
        // and narrower than a 4:3 screen's 960 units.
        var card = UiMake.Sprite(waiting.Transform, "Card", UiArt.Atlas, "card", 0f, 0f, 760f, 140f);
        card.Type = UiSpriteType.Sliced;
        card.Color = AppPalette.Paper;
        card.Depth = 1;
        Centre(card);
        var labelWait = UiMake.Label(card.Transform, "LabelWait", "Waiting", UiFont.Title, 36f, -330f, 0f, 660f, 110f);
        labelWait.Pivot = UiPivot.Left;
        labelWait.Wrap = true;
        labelWait.Color = AppPalette.Ink;
        labelWait.Depth = 2;

        var connection = UiMake.Panel(root.Transform, "PanelConnection", 1);
        var band = UiMake.Sprite(connection.Transform, "Band", UiArt.Atlas, "card", 0f, 0f, 720f, 110f);
        band.Type = UiSpriteType.Sliced;
        band.Color = AppPalette.Berry;
        band.BottomAnchor = UiAnchor.Camera(0f, 40f);
        band.LeftAnchor = UiAnchor.Camera(0.5f, -360f);
        var labelError = UiMake.Label(band.Transform, "LabelError", "", UiFont.Title, 34f, 0f, 0f, 660f, 60f);
        labelError.Alignment = UiTextAlignment.Center;
        labelError.Color = Color.White;
        labelError.Depth = 1;

        var overlay = root.GameObject.AddComponent<WaitingRoutine>();
        overlay.IsPersistent = true;
        overlay.panelWaitingGO = waiting.GameObject;
        overlay.panelConnectionGO = connection.GameObject;
        overlay.labelWait = labelWait;
        overlay.labelError = labelError;
        return root.GameObject;
    }

    private static void Centre(UIWidget widget)
    {
        widget.LeftAnchor = UiAnchor.Camera(0.5f, -widget.Width / 2f);
        widget.BottomAnchor = UiAnchor.Camera(0.5f, -widget.Height / 2f);
        widget.Transform.LocalPosition = Vector3.Zero;
    }
}
