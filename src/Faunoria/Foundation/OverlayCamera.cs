using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;

namespace Faunoria.Foundation;

/// <summary>
/// Finds the UI camera a persistent overlay follows. The overlays (fader, waiting overlay, dialogs) carry UI cameras
/// of their own at <see cref="OverlayDepth"/> and above so they draw over every scene; those are never "the scene's"
/// camera, so a scene without a UI camera of its own is still reported.
/// </summary>
public static class OverlayCamera
{
    /// <summary>Camera depth from which a UI camera belongs to an overlay rather than to a scene.</summary>
    public const int OverlayDepth = 90;

    /// <summary>The deepest scene UI camera that draws the named layer, or null.</summary>
    public static UICamera? FindSceneCamera(string layerName)
    {
        var layer = Runtime.Current.Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            return null;
        }

        UICamera? best = null;
        foreach (var camera in GameObject.FindObjectsOfType<UICamera>())
        {
            if (camera.Depth < OverlayDepth && camera.DrawsLayer(layer) && (best is null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }
}
