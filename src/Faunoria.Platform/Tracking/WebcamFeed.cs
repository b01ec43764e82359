using System.Diagnostics.CodeAnalysis;
using Faunoria.Engine.Logging;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// A webcam through OpenCV's V4L2 capture. A missing or busy camera fails to open; one unplugged while
/// running stops being available after about a second of failed reads. Either way the reason is logged.
/// </summary>
public sealed class WebcamFeed : ICameraFeed
{
    private readonly CaptureReader _reader;

    /// <summary>Creates the feed for camera <paramref name="deviceIndex"/> (/dev/video N).</summary>
    /// <param name="deviceIndex">The device number.</param>
    /// <param name="horizontalFieldOfView">The lens's horizontal field of view in degrees, for the intrinsics.</param>
    /// <param name="width">Requested width; the camera may pick another.</param>
    /// <param name="height">Requested height; the camera may pick another.</param>
    public WebcamFeed(int deviceIndex, double horizontalFieldOfView = CameraIntrinsics.DefaultHorizontalFieldOfView, int width = 640, int height = 480)
    {
        DeviceIndex = deviceIndex;
        _reader = new CaptureReader(Description, () => OpenDevice(deviceIndex, width, height), isFile: false, horizontalFieldOfView);
    }

    /// <summary>The device number.</summary>
    public int DeviceIndex { get; }

    /// <inheritdoc />
    public string Description => $"webcam {DeviceIndex}";

    /// <inheritdoc />
    public bool IsAvailable => _reader.IsAvailable;

    /// <inheritdoc />
    public bool Open() => DeviceIndex >= 0 ? _reader.Start() : Refuse();

    /// <inheritdoc />
    public bool TryGetFrame([NotNullWhen(true)] out CameraFrame? frame)
    {
        frame = _reader.TakeNewest();
        return frame is not null;
    }

    /// <inheritdoc />
    public void Dispose() => _reader.Dispose();

    private bool Refuse()
    {
        Log.Warning($"Camera feed: {Description} is not a valid device number");
        return false;
    }

    private static VideoCapture OpenDevice(int index, int width, int height)
    {
        var capture = new VideoCapture(index, VideoCaptureAPIs.V4L2);
        if (capture.IsOpened())
        {
            capture.Set(VideoCaptureProperties.FrameWidth, width);
            capture.Set(VideoCaptureProperties.FrameHeight, height);
        }

        return capture;
    }
}
