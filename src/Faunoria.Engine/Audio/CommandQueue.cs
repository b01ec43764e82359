namespace Faunoria.Engine.Audio;

/// <summary>
/// A bounded single-producer, single-consumer ring of voice commands. The main thread is the only producer
/// and the mixing thread the only consumer, so two indices with acquire/release ordering are all the
/// synchronisation needed: neither side ever waits for the other.
/// </summary>
internal sealed class CommandQueue
{
    private readonly VoiceCommand[] _items;
    private readonly int _mask;
    private long _head; // next slot to read; written by the consumer only
    private long _tail; // next slot to write; written by the producer only

    public CommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo < 2 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "must be a power of two");
        }

        _items = new VoiceCommand[capacityPowerOfTwo];
        _mask = capacityPowerOfTwo - 1;
    }

    /// <summary>Adds a command; false when the ring is full (the consumer has stopped draining).</summary>
    public bool TryEnqueue(in VoiceCommand command)
    {
        var tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length)
        {
            return false;
        }

        _items[tail & _mask] = command;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Takes the oldest command; false when there is none.</summary>
    public bool TryDequeue(out VoiceCommand command)
    {
        var head = _head;
        if (head == Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }

        ref var slot = ref _items[head & _mask];
        command = slot;
        slot = default; // drop the references so clips and voices can be collected
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
