using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;

namespace Faunoria.Platform.Device;

/// <summary>
/// The phone facts the shell asks for, answered from the device profile: the operating-system description (the
/// permission steps read an API level from it), the package name that the settings page is opened for, whether this
/// counts as a phone or as a development preview, and the never-sleep switch, which a desktop does not have.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The app's package name, as a phone would report it.</summary>
    public const string DefaultPackageName = "org.faunoria.app";

    private bool _neverSleepLogged;

    /// <summary>Facts from <paramref name="profile"/>.</summary>
    public DeviceInfo(DeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        OperatingSystem = profile.OperatingSystem;
        IsDevelopmentPreview = profile.IsPreview;
    }

    /// <summary>The operating-system description.</summary>
    public string OperatingSystem { get; }

    /// <summary>The package name.</summary>
    public string PackageName { get; init; } = DefaultPackageName;

    /// <summary>True in a development preview; otherwise the desktop stands in for a phone.</summary>
    public bool IsDevelopmentPreview { get; }

    /// <summary>True when the phone-only behaviour runs (everything but a development preview).</summary>
    public bool IsPhone => !IsDevelopmentPreview;

    /// <summary>Keeps the screen from sleeping for the rest of the process; a desktop window never sleeps, so this only logs once.</summary>
    public void NeverSleep()
    {
        if (_neverSleepLogged)
        {
            return;
        }

        _neverSleepLogged = true;
        Log.Info("Screen set never to sleep (nothing to do on the desktop).");
    }
}
