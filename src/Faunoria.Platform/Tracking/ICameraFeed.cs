using System.Diagnostics.CodeAnalysis;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// A source of camera frames: a webcam, a video or image file, or frames pushed by code (tests, the virtual
/// desk). Feeds never block the caller: <see cref="TryGetFrame"/> returns the newest frame or nothing. A feed
/// that cannot open, or loses its device, logs why and reports <see cref="IsAvailable"/> false, so the caller
/// can fall back to another feed.
/// </summary>
public interface ICameraFeed : IDisposable
{
    /// <summary>What the feed reads, for logs and messages.</summary>
    string Description { get; }

    /// <summary>True while the feed is open and can still deliver frames.</summary>
    bool IsAvailable { get; }

    /// <summary>Opens the feed; false (with a log line) when it cannot. Opening an open feed does nothing.</summary>
    bool Open();

    /// <summary>The newest frame not returned before, or false when none came in since the last call.</summary>
    bool TryGetFrame([NotNullWhen(true)] out CameraFrame? frame);
}
