using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;

namespace Faunoria.Platform.Permissions;

/// <summary>
/// The desktop's permission service, answering as a phone would. Each permission starts from the device profile; one
/// the profile leaves to be asked takes the answer the user gave in an earlier run (<see cref="PermissionRecord"/>).
/// A request that needs asking waits in <see cref="Pending"/> until the in-window prompt calls <see cref="Answer"/>;
/// the settings page toggles grants through <see cref="SetGranted"/>. Main thread only.
/// </summary>
public sealed class DesktopPermissionService : IPermissionService
{
    private readonly Dictionary<DevicePermission, PermissionState> _states = [];
    private readonly Dictionary<DevicePermission, PermissionState> _answers;
    private readonly List<PermissionRequest> _pending = [];
    private readonly string? _recordPath;
    private Action? _onSettingsClosed;

    /// <summary>A service over <paramref name="profile"/> that keeps the user's answers in <paramref name="recordPath"/> (null: in memory only).</summary>
    public DesktopPermissionService(DeviceProfile profile, string? recordPath = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _recordPath = recordPath;
        _answers = PermissionRecord.Read(recordPath);
        foreach (var permission in Enum.GetValues<DevicePermission>())
        {
            var state = profile.GetPermission(permission);
            if (state == PermissionState.Ask && _answers.TryGetValue(permission, out var answered))
            {
                state = answered;
            }

            _states[permission] = state;
        }
    }

    /// <summary>Raised when a prompt appears or is answered, or the settings page opens or closes.</summary>
    public event Action? Changed;

    /// <summary>Requests waiting for an answer; the first one is the prompt on screen.</summary>
    public IReadOnlyList<PermissionRequest> Pending => _pending;

    /// <summary>True while the app's settings page is open.</summary>
    public bool IsSettingsPageOpen { get; private set; }

    /// <summary>The current state of <paramref name="permission"/>.</summary>
    public PermissionState StateOf(DevicePermission permission) => _states[permission];

    /// <inheritdoc />
    public bool IsPermitted(DevicePermission permission) => _states[permission] == PermissionState.Granted;

    /// <inheritdoc />
    public void Request(DevicePermission permission, Action onAllow, Action onDeny, Action onDenyNeverAskAgain)
    {
        ArgumentNullException.ThrowIfNull(onAllow);
        ArgumentNullException.ThrowIfNull(onDeny);
        ArgumentNullException.ThrowIfNull(onDenyNeverAskAgain);
        switch (_states[permission])
        {
            case PermissionState.Granted:
                onAllow();
                return;
            case PermissionState.DeniedPermanently:
                onDenyNeverAskAgain();
                return;
            default:
                _pending.Add(new PermissionRequest(permission, onAllow, onDeny, onDenyNeverAskAgain));
                Changed?.Invoke();
                return;
        }
    }

    /// <summary>Answers the prompt on screen (the oldest pending request); false when none is pending.</summary>
    public bool Answer(PermissionAnswer answer)
    {
        if (_pending.Count == 0)
        {
            return false;
        }

        var request = _pending[0];
        _pending.RemoveAt(0);
        var state = answer switch
        {
            PermissionAnswer.Allow => PermissionState.Granted,
            PermissionAnswer.DenyNeverAskAgain => PermissionState.DeniedPermanently,
            _ => PermissionState.Denied,
        };
        Record(request.Permission, state);
        Changed?.Invoke();
        var callback = answer switch
        {
            PermissionAnswer.Allow => request.OnAllow,
            PermissionAnswer.DenyNeverAskAgain => request.OnDenyNeverAskAgain,
            _ => request.OnDeny,
        };
        callback();
        return true;
    }

    /// <inheritdoc />
    public void OpenSettingsPage(Action? onClosed = null)
    {
        IsSettingsPageOpen = true;
        _onSettingsClosed = onClosed;
        Log.Info("Permissions: the app's settings page is open.");
        Changed?.Invoke();
    }

    /// <summary>
    /// The settings page's switch for <paramref name="permission"/>. Switching it off leaves the permission denied but
    /// askable again, as a phone does after a revoke in its settings.
    /// </summary>
    public void SetGranted(DevicePermission permission, bool granted)
    {
        Record(permission, granted ? PermissionState.Granted : PermissionState.Denied);
        Changed?.Invoke();
    }

    /// <summary>Closes the settings page and runs the caller's continuation once.</summary>
    public void CloseSettingsPage()
    {
        if (!IsSettingsPageOpen)
        {
            return;
        }

        IsSettingsPageOpen = false;
        var onClosed = _onSettingsClosed;
        _onSettingsClosed = null;
        Changed?.Invoke();
        onClosed?.Invoke();
    }

    private void Record(DevicePermission permission, PermissionState state)
    {
        _states[permission] = state;
        _answers[permission] = state;
        PermissionRecord.Write(_recordPath, _answers);
    }
}
