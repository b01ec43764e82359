using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// The 2D/3D view button: <see cref="switchMods"/> swaps which camera films and which of the two pictures shows
/// (the page's drawing in 2D, the creature in 3D). <see cref="_mode"/> is true in the 2D camera's mode.
/// </summary>
public sealed class TextureRendererButton : Behaviour
{
    public Camera? _3DModeCam;
    public Camera? _2DModeCam;
    public GameObject? _3DTexture;
    public GameObject? _2DTexture;
    public GameObject? button;
    public bool _mode = true;

    /// <summary>Switches to the other view.</summary>
    public void switchMods()
    {
        if (_3DModeCam is null || _2DModeCam is null || _3DTexture is null || _2DTexture is null)
        {
            Log.Warning($"TextureRendererButton on '{GameObject.Name}': its cameras or pictures are not set; nothing switches.");
            return;
        }

        if (_2DTexture.ActiveSelf)
        {
            _3DModeCam.GameObject.SetActive(false);
            _2DModeCam.GameObject.SetActive(true);
            _2DTexture.SetActive(false);
            _3DTexture.SetActive(true);
            _mode = true;
        }
        else if (_3DTexture.ActiveSelf)
        {
            _2DModeCam.GameObject.SetActive(false);
            _3DModeCam.GameObject.SetActive(true);
            _3DTexture.SetActive(false);
            _2DTexture.SetActive(true);
            _mode = false;
        }
    }
}
