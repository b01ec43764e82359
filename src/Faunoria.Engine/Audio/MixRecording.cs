namespace Faunoria.Engine.Audio;

/// <summary>
/// A fixed buffer the mixing thread copies its output into. The count is published after the samples,
/// so a reader on another thread sees only complete samples.
/// </summary>
internal sealed class MixRecording(int capacity)
{
    private readonly float[] _buffer = new float[capacity];
    private int _count;

    public void Append(ReadOnlySpan<float> block)
    {
        var count = _count;
        var n = Math.Min(block.Length, _buffer.Length - count);
        if (n <= 0)
        {
            return;
        }

        block[..n].CopyTo(_buffer.AsSpan(count));
        Volatile.Write(ref _count, count + n);
    }

    public float[] Snapshot() => _buffer.AsSpan(0, Volatile.Read(ref _count)).ToArray();
}
