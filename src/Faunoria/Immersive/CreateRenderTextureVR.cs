using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Immersive;

/// <summary>
/// Gives the immersive camera a window-sized render target (16-bit depth) that the UI shows full screen. The
/// target is made when the component is created and again only when the window changes size; the old one is
/// released first.
/// </summary>
public sealed class CreateRenderTextureVR : Behaviour
{
    /// <summary>The camera drawing into the target (the one on this object).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>How many targets this component has made.</summary>
    public int TargetsMade { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Camera = GetComponent<Camera>();
        MakeTarget();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Camera?.TargetTexture is { } target && (target.Width != Screen.Width || target.Height != Screen.Height))
        {
            MakeTarget();
        }
    }

    private void MakeTarget()
    {
        if (Camera is null)
        {
            Engine.Logging.Log.Warning($"{GameObject.Name}: no camera to give a render target.");
            return;
        }

        (Camera.TargetTexture as RenderTexture)?.Release();
        Camera.TargetTexture = new RenderTexture(Screen.Width, Screen.Height, 16, GameObject.Name);
        TargetsMade++;
    }
}
