using Faunoria.Engine.Settings;

namespace Faunoria.Shell.Permissions;

/// <summary>The onboarding step for the camera ("AllowCamera").</summary>
public sealed class CamPermission : PermissionStep
{
    /// <inheritdoc />
    public override string PreferenceKey => "AllowCamera";

    /// <inheritdoc />
    public override DevicePermission Permission => DevicePermission.Camera;

    /// <summary>Stores the key = (<paramref name="permission"/> equals "true").</summary>
    public void SetPrefCamera(string permission) => SetPref(permission);

    /// <summary>Opens the video recorder.</summary>
    public void OnLoadScene() => Engine.Scenes.SceneFlow.Load("VideoRecorder");
}
