using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Immersive;

/// <summary>
/// Shows the render target of the camera tagged <see cref="CameraTag"/> in the UI texture on this object, and
/// follows the target when it is made again (a window resize). In the Albertonectes scenes the camera's object is
/// switched off at start: the view switch turns it on.
/// </summary>
public class GrabRenderTexture : Behaviour
{
    /// <summary>The tag of the camera whose picture is shown.</summary>
    public virtual string CameraTag => "InsectCamera";

    /// <summary>The camera found when created.</summary>
    public Camera? SourceCamera { get; private set; }

    /// <summary>The UI texture on this object.</summary>
    public UITexture? Target { get; private set; }

    private RenderTexture? _shown;

    /// <summary>True in the scenes that show an immersive picture this way.</summary>
    protected virtual bool Applies(string sceneName) =>
        sceneName.Contains("Albertonectes", StringComparison.Ordinal) || sceneName.Contains("mainMenu", StringComparison.Ordinal);

    /// <summary>True when the camera's object is switched off after the first show.</summary>
    protected virtual bool HidesCameraAtStart(string sceneName) => sceneName.Contains("Albertonectes", StringComparison.Ordinal);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Applies(GameObject.Runtime.Scenes.ActiveSceneName))
        {
            return;
        }

        SourceCamera = GameObject.FindWithTag(CameraTag)?.GetComponent<Camera>();
        Target = GetComponent<UITexture>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Show();
        if (SourceCamera is not null && HidesCameraAtStart(GameObject.Runtime.Scenes.ActiveSceneName))
        {
            SourceCamera.GameObject.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (SourceCamera?.TargetTexture != _shown)
        {
            Show();
        }
    }

    private void Show()
    {
        if (SourceCamera is null || Target is null)
        {
            return;
        }

        _shown = SourceCamera.TargetTexture as RenderTexture;
        Target.Image = _shown is null ? null : new TextureImage(_shown);
    }
}
