using Faunoria.Engine.Settings;

namespace Faunoria.Platform.Permissions;

/// <summary>
/// The phone's runtime permissions: ask whether one is granted, or request it and hear the answer through one of three
/// callbacks. Callbacks always arrive on the main thread, never inside <see cref="Request"/> for a permission that
/// still has to be asked (the user answers a prompt first).
/// </summary>
public interface IPermissionService
{
    /// <summary>True when <paramref name="permission"/> is granted now.</summary>
    bool IsPermitted(DevicePermission permission);

    /// <summary>
    /// Requests <paramref name="permission"/>. A granted one calls <paramref name="onAllow"/> at once, one refused for
    /// ever calls <paramref name="onDenyNeverAskAgain"/> at once; otherwise the system prompt shows and its answer picks
    /// the callback.
    /// </summary>
    void Request(DevicePermission permission, Action onAllow, Action onDeny, Action onDenyNeverAskAgain);

    /// <summary>Opens the app's settings page, where the user can change each grant; <paramref name="onClosed"/> runs when it closes.</summary>
    void OpenSettingsPage(Action? onClosed = null);
}
