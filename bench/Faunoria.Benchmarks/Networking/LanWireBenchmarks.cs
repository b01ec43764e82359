using BenchmarkDotNet.Attributes;
using Faunoria.Platform.Networking;
using LiteNetLib.Utils;

namespace Faunoria.Benchmarks.Networking;

/// <summary>
/// Our control messages (a room join, a limit change, a player leaving) written and read back, against the same
/// fields put and got with a bare <see cref="NetDataWriter"/>/<see cref="NetDataReader"/>. Ours checks every field's
/// limit and refuses trailing bytes; the target is at most 1.2 times the bare time and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class LanWireBenchmarks
{
    private readonly NetDataWriter _writer = new(true, 256);
    private readonly NetDataReader _reader = new();

    [Benchmark(Baseline = true)]
    public int BareWriterAndReader()
    {
        var sum = 0;
        _writer.Reset();
        _writer.Put((byte)1);
        _writer.Put((byte)1);
        _writer.Put("3_Level", 64);
        _reader.SetSource(_writer);
        sum += _reader.GetByte() + _reader.GetByte() + _reader.GetString(64).Length;

        _writer.Reset();
        _writer.Put((byte)5);
        _writer.Put((byte)2);
        _reader.SetSource(_writer);
        sum += _reader.GetByte() + _reader.GetByte();

        _writer.Reset();
        _writer.Put((byte)4);
        _writer.Put((ushort)2);
        _reader.SetSource(_writer);
        sum += _reader.GetByte() + _reader.GetUShort();
        return sum;
    }

    [Benchmark]
    public int OurMessages()
    {
        var sum = 0;
        LanMessages.WriteJoinRequest(_writer, 1, "3_Level");
        _reader.SetSource(_writer);
        if (LanMessages.TryReadKind(_reader, out var kind) && LanMessages.TryReadJoinRequest(_reader, out var room, out var scene))
        {
            sum += (int)kind + room + scene.Length;
        }

        LanMessages.WriteSetLimit(_writer, 2);
        _reader.SetSource(_writer);
        if (LanMessages.TryReadKind(_reader, out kind) && LanMessages.TryReadSetLimit(_reader, out var limit))
        {
            sum += (int)kind + limit;
        }

        LanMessages.WritePlayer(_writer, LanMessageKind.PlayerLeft, 2, null);
        _reader.SetSource(_writer);
        if (LanMessages.TryReadKind(_reader, out kind) && LanMessages.TryReadPlayerLeft(_reader, out var id))
        {
            sum += (int)kind + id;
        }

        return sum;
    }
}
