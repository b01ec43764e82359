using Faunoria.Engine.Settings;

namespace Faunoria.Shell.Permissions;

/// <summary>The onboarding step for storage ("AllowPhoto").</summary>
public sealed class StoragePermission : PermissionStep
{
    /// <inheritdoc />
    public override string PreferenceKey => "AllowPhoto";

    /// <inheritdoc />
    public override DevicePermission Permission => DevicePermission.Storage;

    /// <summary>Stores the key = (<paramref name="permission"/> equals "true").</summary>
    public void SetPrefStorage(string permission) => SetPref(permission);
}
