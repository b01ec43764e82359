namespace Faunoria.Engine.Audio;

/// <summary>
/// What the mixer mixes, as a stream for one reader on its own thread (a video recorder's audio): the mixing thread
/// appends every block it mixes (interleaved stereo float, 48 kHz) into a fixed ring, and the reader takes them out.
/// The mixing thread never waits and never allocates: when the reader falls behind by a whole ring, the samples that
/// do not fit are dropped and counted. Open with <see cref="AudioMixer.OpenStream"/>; dispose to detach it.
/// </summary>
public sealed class MixStream : IDisposable
{
    private readonly AudioMixer _mixer;
    private readonly float[] _ring;
    private readonly ManualResetEventSlim _ready = new(false);
    private long _written;
    private long _read;
    private long _dropped;
    private volatile bool _closed;

    internal MixStream(AudioMixer mixer, int capacitySamples)
    {
        _mixer = mixer;
        _ring = new float[Math.Max(capacitySamples, AudioMixer.OutputChannels * 1024)];
    }

    /// <summary>Samples (not frames) the reader lost because the ring was full.</summary>
    public long DroppedSamples => Interlocked.Read(ref _dropped);

    /// <summary>Samples appended so far (dropped ones included): the stream's clock, 96 000 a second.</summary>
    public long TotalSamples => Interlocked.Read(ref _written) + DroppedSamples;

    /// <summary>True after <see cref="Dispose"/>; reads then return what is left, then 0.</summary>
    public bool IsClosed => _closed;

    /// <summary>
    /// Copies up to <paramref name="destination"/>'s length of waiting samples; waits up to
    /// <paramref name="timeoutMilliseconds"/> when none wait. Returns the count, 0 on time-out or once closed and empty.
    /// One reader thread only.
    /// </summary>
    public int Read(Span<float> destination, int timeoutMilliseconds)
    {
        var available = Interlocked.Read(ref _written) - _read;
        if (available == 0)
        {
            if (_closed)
            {
                return 0;
            }

            _ready.Reset();
            available = Interlocked.Read(ref _written) - _read;
            if (available == 0)
            {
                _ready.Wait(timeoutMilliseconds);
                available = Interlocked.Read(ref _written) - _read;
            }
        }

        var n = (int)Math.Min(available, destination.Length);
        var start = (int)(_read % _ring.Length);
        var first = Math.Min(n, _ring.Length - start);
        _ring.AsSpan(start, first).CopyTo(destination);
        _ring.AsSpan(0, n - first).CopyTo(destination[first..]);
        Interlocked.Add(ref _read, n);
        return n;
    }

    /// <summary>Detaches the stream from the mixer; a waiting reader wakes up.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _mixer.CloseStream(this);
        _ready.Set();
    }

    // Mixing thread only.
    internal void Append(ReadOnlySpan<float> block)
    {
        if (_closed)
        {
            return;
        }

        var written = Interlocked.Read(ref _written);
        var free = _ring.Length - (int)(written - Interlocked.Read(ref _read));
        var n = Math.Min(block.Length, free);
        n -= n % AudioMixer.OutputChannels;
        if (n < block.Length)
        {
            Interlocked.Add(ref _dropped, block.Length - n);
        }

        var start = (int)(written % _ring.Length);
        var first = Math.Min(n, _ring.Length - start);
        block[..first].CopyTo(_ring.AsSpan(start));
        block.Slice(first, n - first).CopyTo(_ring);
        Interlocked.Add(ref _written, n);
        _ready.Set();
    }
}
