namespace Faunoria.Engine.Settings;

/// <summary>The runtime permissions the app asks for.</summary>
public enum DevicePermission
{
    /// <summary>The camera, for the augmented view.</summary>
    Camera,

    /// <summary>The microphone, for videos with sound.</summary>
    Microphone,

    /// <summary>Storage, for saving photos and videos.</summary>
    Storage,
}
