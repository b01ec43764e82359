using System.Diagnostics.CodeAnalysis;
using Faunoria.Engine.Logging;
using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>A video file played as a camera, at its own frame rate, looping at the end.</summary>
public sealed class VideoFileFeed : ICameraFeed
{
    private readonly CaptureReader _reader;

    /// <summary>Creates the feed for the video at <paramref name="path"/>.</summary>
    public VideoFileFeed(string path, double horizontalFieldOfView = CameraIntrinsics.DefaultHorizontalFieldOfView)
    {
        Path = path ?? string.Empty;
        _reader = new CaptureReader(Description, () => new VideoCapture(Path), isFile: true, horizontalFieldOfView);
    }

    /// <summary>The video's path.</summary>
    public string Path { get; }

    /// <inheritdoc />
    public string Description => $"video file '{Path}'";

    /// <inheritdoc />
    public bool IsAvailable => _reader.IsAvailable;

    /// <inheritdoc />
    public bool Open()
    {
        if (!File.Exists(Path))
        {
            Log.Error($"Camera feed: video file '{Path}' does not exist");
            return false;
        }

        return _reader.Start();
    }

    /// <inheritdoc />
    public bool TryGetFrame([NotNullWhen(true)] out CameraFrame? frame)
    {
        frame = _reader.TakeNewest();
        return frame is not null;
    }

    /// <inheritdoc />
    public void Dispose() => _reader.Dispose();
}
