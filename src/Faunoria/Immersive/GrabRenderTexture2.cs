namespace Faunoria.Immersive;

/// <summary>Shows the picture of the camera tagged "InsectCamera2", in any scene, without switching the camera off.</summary>
public sealed class GrabRenderTexture2 : GrabRenderTexture
{
    /// <inheritdoc />
    public override string CameraTag => "InsectCamera2";

    /// <inheritdoc />
    protected override bool Applies(string sceneName) => true;

    /// <inheritdoc />
    protected override bool HidesCameraAtStart(string sceneName) => false;
}
