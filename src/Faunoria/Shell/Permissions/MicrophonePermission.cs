using Faunoria.Engine.Settings;

namespace Faunoria.Shell.Permissions;

/// <summary>The onboarding step for the microphone ("AllowMicrophone").</summary>
public sealed class MicrophonePermission : PermissionStep
{
    /// <inheritdoc />
    public override string PreferenceKey => "AllowMicrophone";

    /// <inheritdoc />
    public override DevicePermission Permission => DevicePermission.Microphone;

    /// <summary>Stores the key = (<paramref name="permission"/> equals "true").</summary>
    public void SetPrefMic(string permission) => SetPref(permission);
}
