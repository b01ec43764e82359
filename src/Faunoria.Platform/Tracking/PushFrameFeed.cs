using System.Diagnostics.CodeAnalysis;
using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Tracking;

/// <summary>
/// A feed whose frames are handed in by code: tests, and the virtual desk that renders its own camera view.
/// Only the newest pushed frame is kept. Safe to push from one thread and read from another.
/// </summary>
public sealed class PushFrameFeed : ICameraFeed
{
    private CameraFrame? _newest;
    private bool _open;
    private bool _disposed;

    /// <summary>Creates the feed; <paramref name="description"/> names it in logs.</summary>
    public PushFrameFeed(string description = "pushed frames")
    {
        Description = description;
    }

    /// <inheritdoc />
    public string Description { get; }

    /// <inheritdoc />
    public bool IsAvailable => _open && !_disposed;

    /// <inheritdoc />
    public bool Open()
    {
        if (_disposed)
        {
            Log.Warning($"Camera feed '{Description}' is closed and cannot be opened again");
            return false;
        }

        _open = true;
        return true;
    }

    /// <summary>Makes <paramref name="frame"/> the newest frame, replacing one not yet read.</summary>
    public void Push(CameraFrame frame)
    {
        if (frame is not null && !_disposed)
        {
            Volatile.Write(ref _newest, frame);
        }
    }

    /// <inheritdoc />
    public bool TryGetFrame([NotNullWhen(true)] out CameraFrame? frame)
    {
        frame = IsAvailable ? Interlocked.Exchange(ref _newest, null) : null;
        return frame is not null;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _disposed = true;
        _newest = null;
    }
}
