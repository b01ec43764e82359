using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;

namespace Faunoria.Shell.Permissions;

/// <summary>
/// One permission of the onboarding and the preference key that remembers it. When created it stores the actual
/// state, true or false, so a key left true by an earlier run cannot outlive a revoked permission. The request's
/// answers are stored and then announced through <see cref="Answered"/>, which the onboarding advances on; "never ask
/// again" stores false, so the error panel with its settings fix follows.
/// </summary>
public abstract class PermissionStep : Behaviour
{
    /// <summary>Raised after a request's answer is stored: true when allowed.</summary>
    public event Action<bool>? Answered;

    /// <summary>The preference key this step owns.</summary>
    public abstract string PreferenceKey { get; }

    /// <summary>The platform permission this step asks for.</summary>
    public abstract DevicePermission Permission { get; }

    /// <summary>The stored answer (absent reads as false).</summary>
    public bool Stored => Preferences.GetInt(PreferenceKey) == 1;

    /// <summary>Stores the platform's current answer.</summary>
    public void RequestPermission() => Store(ShellServices.IsPermitted(Permission));

    /// <summary>
    /// Asks the platform for the permission where it needs asking. True when a request went out (an answer callback
    /// will follow); false on a system that grants at install time, where the stored key is all there is.
    /// </summary>
    public bool Go()
    {
        var os = ShellServices.Device.OperatingSystem;
        var level = ApiLevel.Parse(os);
        Log.Info(level is { } known ? $"API level {known}" : $"API level unreadable in '{os}'; treated as a new system");
        if (!ApiLevel.HasRuntimePermissions(os))
        {
            Log.Info("Old Android system");
            return false;
        }

        Log.Info("New Android system");
        var service = ShellServices.Permissions;
        if (service is null)
        {
            OnDeny();
            return true;
        }

        service.Request(Permission, OnAllow, OnDeny, OnDenyAndNeverAskAgain);
        return true;
    }

    /// <summary>The request was allowed.</summary>
    public void OnAllow() => Answer(true);

    /// <summary>The request was denied.</summary>
    public void OnDeny() => Answer(false);

    /// <summary>The request was denied for ever.</summary>
    public void OnDenyAndNeverAskAgain() => Answer(false);

    /// <inheritdoc />
    protected override void Awake() => RequestPermission();

    /// <summary>Stores the key = (<paramref name="permission"/> equals "true").</summary>
    protected void SetPref(string permission) => Store(permission == "true");

    private void Answer(bool allowed)
    {
        Store(allowed);
        Answered?.Invoke(allowed);
    }

    private void Store(bool granted) => Preferences.SetInt(PreferenceKey, granted ? 1 : 0);
}
