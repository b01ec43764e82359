using System.Runtime.InteropServices;

namespace Faunoria.Platform.Media;

/// <summary>
/// Hands video frames from the frame loop to a writer thread that writes them to a stream (ffmpeg's stdin), through
/// a fixed pool of reused buffers and a bounded queue. The caller rents a buffer, fills it and commits it with how
/// many frame slots it covers; it never waits: when every buffer is still queued, <see cref="Rent"/> gives an empty
/// span and the frame is counted as dropped. Nothing is allocated per frame on either side.
/// </summary>
public sealed class FrameHandOff
{
    private readonly Stream _output;
    private readonly uint[][] _buffers;
    private readonly int[] _free;
    private readonly (int Buffer, int Repeats)[] _queue;
    private readonly object _gate = new();
    private readonly Thread _writer;
    private readonly int _frameBytes;
    private int _freeCount;
    private int _queueHead;
    private int _queueCount;
    private int _renting = -1;
    private int _written;
    private int _dropped;
    private bool _closing;
    private volatile string? _writeError;

    /// <summary>Starts the writer thread over <paramref name="output"/> for frames of <paramref name="pixels"/> RGBA pixels.</summary>
    public FrameHandOff(Stream output, int pixels, int poolSize)
    {
        _output = output;
        _frameBytes = pixels * 4;
        var pool = Math.Clamp(poolSize, 2, 64);
        _buffers = new uint[pool][];
        _free = new int[pool];
        _queue = new (int, int)[pool];
        for (var i = 0; i < pool; i++)
        {
            _buffers[i] = new uint[pixels];
            _free[i] = i;
        }

        _freeCount = pool;
        _writer = new Thread(WriteFrames) { IsBackground = true, Name = "Video frames" };
        _writer.Start();
    }

    /// <summary>Frames written to the stream so far, repeats included.</summary>
    public int FramesWritten => Volatile.Read(ref _written);

    /// <summary>Frames dropped because no buffer was free.</summary>
    public int FramesDropped => Volatile.Read(ref _dropped);

    /// <summary>Why writing stopped (the reader went away), or null.</summary>
    public string? WriteError => _writeError;

    /// <summary>True while no frame waits for the writer (benchmarks wait for it between frames).</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate)
            {
                return _queueCount == 0;
            }
        }
    }

    /// <summary>A free buffer to fill (one at a time), or an empty span (counted as dropped) when none is free or the hand-off is closing.</summary>
    public Span<uint> Rent()
    {
        lock (_gate)
        {
            if (_closing || _renting >= 0)
            {
                return [];
            }

            if (_freeCount == 0)
            {
                _dropped++;
                return [];
            }

            _renting = _free[--_freeCount];
            return _buffers[_renting];
        }
    }

    /// <summary>Queues the rented buffer to be written <paramref name="repeats"/> times; 0 (or nothing rented) gives it back unwritten.</summary>
    public void Commit(int repeats)
    {
        lock (_gate)
        {
            var buffer = _renting;
            _renting = -1;
            if (buffer < 0)
            {
                return;
            }

            if (repeats <= 0 || _closing)
            {
                _free[_freeCount++] = buffer;
                return;
            }

            _queue[(_queueHead + _queueCount) % _queue.Length] = (buffer, repeats);
            _queueCount++;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Writes what is queued, closes the stream and ends the writer thread (blocks until then).</summary>
    public void Complete()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.PulseAll(_gate);
        }

        _writer.Join();
    }

    private void WriteFrames()
    {
        while (true)
        {
            int buffer, repeats;
            lock (_gate)
            {
                while (_queueCount == 0 && !_closing)
                {
                    Monitor.Wait(_gate);
                }

                if (_queueCount == 0)
                {
                    break;
                }

                (buffer, repeats) = _queue[_queueHead];
            }

            if (_writeError is null)
            {
                try
                {
                    var bytes = MemoryMarshal.AsBytes(_buffers[buffer].AsSpan())[.._frameBytes];
                    for (var i = 0; i < repeats; i++)
                    {
                        _output.Write(bytes);
                        Interlocked.Increment(ref _written);
                    }
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // The reader went away (ffmpeg failed, the disk is full): its exit code tells the rest.
                    _writeError = $"the frames' reader stopped: {ex.Message}";
                }
            }

            lock (_gate)
            {
                _queueHead = (_queueHead + 1) % _queue.Length;
                _queueCount--;
                _free[_freeCount++] = buffer;
                Monitor.PulseAll(_gate);
            }
        }

        try
        {
            _output.Close();
        }
        catch (IOException)
        {
            // Already closed by the other side.
        }
    }
}
