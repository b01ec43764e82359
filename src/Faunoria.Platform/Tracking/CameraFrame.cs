namespace Faunoria.Platform.Tracking;

/// <summary>
/// One camera picture as a plain buffer: tightly packed rows, top row first. Frames come from feeds, peers
/// and tests, so a frame is never trusted: <see cref="Validate"/> says whether its buffer matches its size,
/// and consumers skip frames that do not.
/// </summary>
public sealed class CameraFrame
{
    /// <summary>The largest side a frame may have; anything bigger is treated as corrupt.</summary>
    public const int MaxSide = 8192;

    /// <summary>Creates a frame over the given pixels (not copied; do not change them afterwards).</summary>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="format">Layout of <paramref name="pixels"/>.</param>
    /// <param name="pixels">Tightly packed rows, top row first.</param>
    /// <param name="timestamp">Capture time in seconds, on the feed's clock.</param>
    /// <param name="intrinsics">The camera's intrinsics; null means a default webcam for this size.</param>
    public CameraFrame(int width, int height, FramePixelFormat format, byte[] pixels, double timestamp, CameraIntrinsics? intrinsics = null)
    {
        Width = width;
        Height = height;
        Format = format;
        Pixels = pixels ?? [];
        Timestamp = timestamp;
        Intrinsics = intrinsics is { IsValid: true } given ? given : CameraIntrinsics.FromHorizontalFieldOfView(width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Layout of <see cref="Pixels"/>.</summary>
    public FramePixelFormat Format { get; }

    /// <summary>The pixel bytes.</summary>
    public byte[] Pixels { get; }

    /// <summary>Capture time in seconds, on the feed's clock.</summary>
    public double Timestamp { get; }

    /// <summary>The camera's intrinsics for this frame's size.</summary>
    public CameraIntrinsics Intrinsics { get; }

    /// <summary>Bytes per pixel of <see cref="Format"/>; 0 for an unknown format.</summary>
    public int BytesPerPixel => Format switch
    {
        FramePixelFormat.Gray8 => 1,
        FramePixelFormat.Rgba32 => 4,
        _ => 0,
    };

    /// <summary>True when the buffer matches the size and format.</summary>
    public bool IsValid => Validate() is null;

    /// <summary>Null when the frame is usable, else a short reason for the log.</summary>
    public string? Validate()
    {
        if (Width <= 0 || Height <= 0)
        {
            return $"empty frame ({Width}x{Height})";
        }

        if (Width > MaxSide || Height > MaxSide)
        {
            return $"frame too large ({Width}x{Height})";
        }

        if (BytesPerPixel == 0)
        {
            return $"unknown pixel format {(int)Format}";
        }

        long expected = (long)Width * Height * BytesPerPixel;
        if (Pixels.LongLength < expected)
        {
            return $"pixel buffer holds {Pixels.LongLength} bytes, {Width}x{Height} {Format} needs {expected}";
        }

        return null;
    }

    /// <summary>A gray frame of the given size, every pixel <paramref name="value"/>.</summary>
    public static CameraFrame Solid(int width, int height, byte value, double timestamp = 0)
    {
        var pixels = new byte[Math.Max(0, width) * Math.Max(0, height)];
        Array.Fill(pixels, value);
        return new CameraFrame(width, height, FramePixelFormat.Gray8, pixels, timestamp);
    }
}
