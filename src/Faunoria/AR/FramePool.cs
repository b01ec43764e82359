using Faunoria.Engine.Logging;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// Reuses the pixel buffers of the desk's camera frames. A frame of 640 × 360 is 921 KB, past the large object
/// heap's threshold, so a new buffer per frame fills the heap that only full collections clean, and those stall
/// the main thread. Every place that keeps a frame (the camera's newest slot, the tracker, the picture behind the
/// content) holds it with <see cref="Retain"/> and lets go with <see cref="Release"/>; the buffer comes back when
/// nobody holds its frame. Frames the pool did not make (a webcam's) pass through untouched. Any thread.
/// </summary>
internal sealed class FramePool
{
    // More frames out at once than this means a holder forgets to let go; they are then left to the collector.
    private const int MaxOut = 32;

    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new();
    private readonly Dictionary<CameraFrame, int> _holds = new(ReferenceEqualityComparer.Instance);
    private readonly int _bytes;
    private bool _warned;

    public FramePool(int width, int height)
    {
        _bytes = Math.Max(1, width) * Math.Max(1, height) * 4;
    }

    /// <summary>Buffers made so far (a steady run stops making them after the first few).</summary>
    public int BuffersMade { get; private set; }

    /// <summary>Frames held right now.</summary>
    public int FramesOut
    {
        get
        {
            lock (_gate)
            {
                return _holds.Count;
            }
        }
    }

    /// <summary>A buffer for a new frame: a free one, or a new one when all are held.</summary>
    public byte[] Take()
    {
        lock (_gate)
        {
            if (_free.TryPop(out var buffer))
            {
                return buffer;
            }

            BuffersMade++;
        }

        return new byte[_bytes];
    }

    /// <summary>Starts tracking a frame made over a buffer from <see cref="Take"/>, held once by its maker.</summary>
    public CameraFrame Adopt(CameraFrame frame)
    {
        lock (_gate)
        {
            if (_holds.Count >= MaxOut)
            {
                if (!_warned)
                {
                    _warned = true;
                    Log.Warning($"AR: {_holds.Count} desk frames are held at once; a holder does not let go, so buffers are no longer reused.");
                }

                return frame;
            }

            _holds[frame] = 1;
        }

        return frame;
    }

    /// <summary>One more holder of the frame (frames the pool does not track are ignored).</summary>
    public void Retain(CameraFrame frame)
    {
        lock (_gate)
        {
            if (_holds.TryGetValue(frame, out var count))
            {
                _holds[frame] = count + 1;
            }
        }
    }

    /// <summary>One holder less; the last one gives the buffer back.</summary>
    public void Release(CameraFrame frame)
    {
        lock (_gate)
        {
            if (!_holds.TryGetValue(frame, out var count))
            {
                return;
            }

            if (count > 1)
            {
                _holds[frame] = count - 1;
                return;
            }

            _holds.Remove(frame);
            if (frame.Pixels.Length == _bytes)
            {
                _free.Push(frame.Pixels);
            }
        }
    }
}
