using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Faunoria.Engine.Logging;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// A still picture (PNG, JPEG, ...) as a feed: the same frame on every call, with a fresh timestamp, so the
/// tracker treats it as a camera held perfectly still.
/// </summary>
public sealed class ImageFileFeed : ICameraFeed
{
    private readonly double _horizontalFieldOfView;
    private readonly Stopwatch _clock = new();
    private CameraFrame? _image;
    private bool _disposed;

    /// <summary>Creates the feed for the picture at <paramref name="path"/>.</summary>
    public ImageFileFeed(string path, double horizontalFieldOfView = CameraIntrinsics.DefaultHorizontalFieldOfView)
    {
        Path = path ?? string.Empty;
        _horizontalFieldOfView = horizontalFieldOfView;
    }

    /// <summary>The picture's path.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public string Description => $"image file '{Path}'";

    /// <inheritdoc />
    public bool IsAvailable => _image is not null && !_disposed;

    /// <inheritdoc />
    public bool Open()
    {
        if (IsAvailable)
        {
            return true;
        }

        if (_disposed || !File.Exists(Path))
        {
            Log.Error($"Camera feed: image file '{Path}' does not exist");
            return false;
        }

        try
        {
            using var image = Cv2.ImRead(Path, ImreadModes.Color);
            if (image.Empty())
            {
                Log.Error($"Camera feed: image file '{Path}' is corrupt or not a picture");
                return false;
            }

            _image = FrameMats.ToFrame(image, 0, CameraIntrinsics.FromHorizontalFieldOfView(image.Width, image.Height, _horizontalFieldOfView));
            _clock.Restart();
            return true;
        }
        catch (Exception e) when (e is OpenCVException or OpenCvSharpException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Camera feed: image file '{Path}' could not be read: {e.Message}");
            return false;
        }
    }

    /// <inheritdoc />
    public bool TryGetFrame([NotNullWhen(true)] out CameraFrame? frame)
    {
        frame = null;
        if (!IsAvailable)
        {
            return false;
        }

        var image = _image!;
        frame = new CameraFrame(image.Width, image.Height, image.Format, image.Pixels, _clock.Elapsed.TotalSeconds, image.Intrinsics);
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _disposed = true;
        _image = null;
    }
}
