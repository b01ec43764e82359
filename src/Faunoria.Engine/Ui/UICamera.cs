using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// The camera of a UI root: it draws the roots on the layers of its <see cref="EventMask"/> and sends them pointer
/// events. It is orthographic and looks along +Z, so the ray through a screen point meets every widget at the same
/// UI point; the hit test is therefore the 2D test "which widget's rectangle holds the point", ordered by panel and
/// widget depth (deepest first) instead of by distance along the ray. Cameras are tried highest <see cref="Depth"/>
/// first.
/// </summary>
public sealed class UICamera : Behaviour
{
    /// <summary>The layers this camera draws and sends events to (by default "GUI").</summary>
    public int EventMask { get; set; } = 1 << LayerNames.Gui;

    /// <summary>Order among UI cameras; higher draws above and is hit first.</summary>
    public int Depth { get; set; }

    /// <summary>
    /// The topmost hittable widget of this camera's root under a screen point (pixels, bottom-left origin), as of
    /// the last layout pass; null when nothing is hit or the camera has no root.
    /// </summary>
    public UIWidget? Raycast(System.Numerics.Vector2 screenPoint) =>
        GetComponent<UiRoot>() is { } root ? root.HitTest(root.ScreenToUi(screenPoint)) : null;

    /// <summary>True when this camera draws the layer.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and <= 31 && (EventMask & (1 << layer)) != 0;

    /// <summary>The first live UI camera that draws the layer, or null.</summary>
    public static UICamera? FindCameraForLayer(int layer)
    {
        if (!Runtime.HasCurrent)
        {
            return null;
        }

        UICamera? best = null;
        foreach (var camera in GameObject.FindObjectsOfType<UICamera>())
        {
            if (camera.IsActiveAndEnabled && camera.DrawsLayer(layer) && (best is null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>The first live UI camera that draws the named layer, or null (an unknown name gives null too).</summary>
    public static UICamera? FindCameraForLayer(string layerName) =>
        Runtime.HasCurrent ? FindCameraForLayer(Runtime.Current.Layers.NameToLayer(layerName)) : null;

    /// <summary>True when the pointer is over a widget or a modal panel is up (the scene should ignore it).</summary>
    public static bool IsPointerOverUi => Runtime.HasCurrent && UiSystem.Of(Runtime.Current) is { IsPointerOverUi: true };
}
