namespace Faunoria.Platform.Tracking;

/// <summary>The pixel layouts a <see cref="CameraFrame"/> can carry.</summary>
public enum FramePixelFormat
{
    /// <summary>One byte per pixel, luminance.</summary>
    Gray8 = 0,

    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    Rgba32 = 1,
}
