using System.Runtime.InteropServices;

namespace Faunoria.Engine.Settings;

/// <summary>
/// The desktop's answers to the questions the app asks a phone: the permission states, whether there
/// is a gyroscope, the operating system's description, and whether this is a preview (authoring) run.
/// </summary>
/// <remarks>
/// A desktop behaves as a freshly installed phone: storage is granted, the camera and the microphone are
/// asked for at their first request; there is no gyroscope and it is not a preview, unless settings say
/// otherwise, which is how tests and demos reach the refusal and gyroscope paths:
/// <c>device.camera</c>, <c>device.microphone</c>, <c>device.storage</c> (granted, denied,
/// denied_permanently, ask), <c>device.gyroscope</c> and <c>device.preview</c> (booleans), <c>device.os</c> (text),
/// <c>device.orientation</c> (landscape_left, landscape_right, portrait, other).
/// A value that does not parse logs a warning and keeps the desktop default.
/// </remarks>
public sealed record DeviceProfile
{
    /// <summary>Setting key of the screen orientation (landscape_left, landscape_right, portrait, other).</summary>
    public const string OrientationKey = "device.orientation";

    /// <summary>Setting key of the camera permission state.</summary>
    public const string CameraKey = "device.camera";

    /// <summary>Setting key of the microphone permission state.</summary>
    public const string MicrophoneKey = "device.microphone";

    /// <summary>Setting key of the storage permission state.</summary>
    public const string StorageKey = "device.storage";

    /// <summary>Setting key of the gyroscope's presence.</summary>
    public const string GyroscopeKey = "device.gyroscope";

    /// <summary>Setting key of the operating-system description.</summary>
    public const string OperatingSystemKey = "device.os";

    /// <summary>Setting key of the preview flag.</summary>
    public const string PreviewKey = "device.preview";

    private static DeviceProfile _current = Desktop;

    /// <summary>The plain desktop: storage granted, camera and microphone not asked yet, no gyroscope, not a preview.</summary>
    public static DeviceProfile Desktop => new();

    /// <summary>The profile the host installed; the plain desktop until then.</summary>
    public static DeviceProfile Current => Volatile.Read(ref _current);

    /// <summary>The camera permission.</summary>
    public PermissionState Camera { get; init; } = PermissionState.Ask;

    /// <summary>The microphone permission.</summary>
    public PermissionState Microphone { get; init; } = PermissionState.Ask;

    /// <summary>The storage permission.</summary>
    public PermissionState Storage { get; init; } = PermissionState.Granted;

    /// <summary>Whether a gyroscope is present.</summary>
    public bool HasGyroscope { get; init; }

    /// <summary>A one-line description of the operating system.</summary>
    public string OperatingSystem { get; init; } = RuntimeInformation.OSDescription;

    /// <summary>True in a preview (authoring) run, where some components behave as in a development environment.</summary>
    public bool IsPreview { get; init; }

    /// <summary>How the screen is turned; a desktop window is landscape-left unless the settings say otherwise.</summary>
    public Rendering.ScreenOrientation Orientation { get; init; } = Rendering.ScreenOrientation.LandscapeLeft;

    /// <summary>Installs <paramref name="profile"/> as <see cref="Current"/> and returns the one it replaces.</summary>
    public static DeviceProfile Use(DeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        return Interlocked.Exchange(ref _current, profile);
    }

    /// <summary>The desktop defaults with whatever <paramref name="settings"/> overrides.</summary>
    public static DeviceProfile FromSettings(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var desktop = Desktop;
        var os = settings.GetString(OperatingSystemKey).Trim();
        return new DeviceProfile
        {
            Camera = settings.GetEnum(CameraKey, desktop.Camera),
            Microphone = settings.GetEnum(MicrophoneKey, desktop.Microphone),
            Storage = settings.GetEnum(StorageKey, desktop.Storage),
            HasGyroscope = settings.GetBool(GyroscopeKey, desktop.HasGyroscope),
            OperatingSystem = os.Length > 0 ? os : desktop.OperatingSystem,
            IsPreview = settings.GetBool(PreviewKey, desktop.IsPreview),
            Orientation = settings.GetEnum(OrientationKey, desktop.Orientation),
        };
    }

    /// <summary>The state of <paramref name="permission"/>.</summary>
    public PermissionState GetPermission(DevicePermission permission) => permission switch
    {
        DevicePermission.Camera => Camera,
        DevicePermission.Microphone => Microphone,
        DevicePermission.Storage => Storage,
        _ => PermissionState.Denied,
    };

    /// <summary>A copy with <paramref name="permission"/> set to <paramref name="state"/>, for a permission service that records answers.</summary>
    public DeviceProfile WithPermission(DevicePermission permission, PermissionState state) => permission switch
    {
        DevicePermission.Camera => this with { Camera = state },
        DevicePermission.Microphone => this with { Microphone = state },
        DevicePermission.Storage => this with { Storage = state },
        _ => this,
    };
}
