using Faunoria.Engine.Core;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// The frame's size and orientation. A desktop window does not turn: the orientation is the device profile's
/// (the setting <c>device.orientation</c>, landscape-left by default), so every branch can be tried.
/// </summary>
public static class Screen
{
    /// <summary>Width in pixels (1280 when no runtime runs).</summary>
    public static int Width => Runtime.HasCurrent ? RenderWorld.Of(Runtime.Current).ScreenWidth : 1280;

    /// <summary>Height in pixels (720 when no runtime runs).</summary>
    public static int Height => Runtime.HasCurrent ? RenderWorld.Of(Runtime.Current).ScreenHeight : 720;

    /// <summary>The device orientation.</summary>
    public static ScreenOrientation Orientation => Settings.DeviceProfile.Current.Orientation;
}
