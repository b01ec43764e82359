using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// Gives its camera (the insect camera) a target of the screen's size with a 16-bit depth buffer when created, after
/// releasing the one it had, and makes it again when the window is resized (a phone's screen never changes size,
/// a desktop window does).
/// </summary>
public sealed class CreateRenderTexture : Behaviour
{
    /// <summary>The camera that renders into the target.</summary>
    public Camera? InsectCamera;

    /// <inheritdoc />
    protected override void Awake()
    {
        InsectCamera ??= GetComponent<Camera>();
        if (InsectCamera is null)
        {
            Log.Warning($"CreateRenderTexture on '{GameObject.Name}': no camera; no target is made.");
            return;
        }

        Remake();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (InsectCamera?.TargetTexture is { } target && (target.Width != Screen.Width || target.Height != Screen.Height))
        {
            Remake();
        }
    }

    private void Remake()
    {
        InsectCamera!.TargetTexture?.Release();
        InsectCamera.TargetTexture = new RenderTexture(Screen.Width, Screen.Height, 16, GameObject.Name + " Target");
    }
}
