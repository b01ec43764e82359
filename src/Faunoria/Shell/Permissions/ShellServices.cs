using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Platform.Device;
using Faunoria.Platform.Dialogs;
using Faunoria.Platform.Permissions;

namespace Faunoria.Shell.Permissions;

/// <summary>
/// Where the shell's components find the device services: the runtime's service registry. A missing permission
/// service is logged once and reads as "nothing granted", so a bare test world or a broken install walks the
/// onboarding instead of crashing.
/// </summary>
public static class ShellServices
{
    private static bool _warnedNoPermissions;

    /// <summary>The permission service, or null (logged once) when none is installed.</summary>
    public static IPermissionService? Permissions
    {
        get
        {
            var service = Runtime.HasCurrent ? Runtime.Current.Services.Get<IPermissionService>() : null;
            if (service is null && !_warnedNoPermissions)
            {
                _warnedNoPermissions = true;
                Log.Error("No permission service is installed; every permission counts as refused.");
            }

            return service;
        }
    }

    /// <summary>The device facts (from the current device profile when none is installed).</summary>
    public static DeviceInfo Device => (Runtime.HasCurrent ? Runtime.Current.Services.Get<DeviceInfo>() : null) ?? new DeviceInfo(DeviceProfile.Current);

    /// <summary>The in-window dialogs, or null when none are installed.</summary>
    public static IDialogService? Dialogs => Runtime.HasCurrent ? Runtime.Current.Services.Get<IDialogService>() : null;

    /// <summary>True when <paramref name="permission"/> is granted (false without a service).</summary>
    public static bool IsPermitted(DevicePermission permission) => Permissions?.IsPermitted(permission) ?? false;
}
