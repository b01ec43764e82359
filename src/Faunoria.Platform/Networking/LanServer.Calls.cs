using System.Numerics;
using Faunoria.Engine.Logging;
using LiteNetLib;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The server's relay of remote calls and spawns. Every forwarded call carries the sender's player id from the
/// server's own record of the peer. Saved calls keep the latest per (object, call id) and spawns are kept per player;
/// a device that joins later gets the spawns first, then the saved calls in the order they were last sent. A player
/// who leaves takes their spawn and every saved call on it or from them along.
/// </summary>
public sealed partial class LanServer
{
    /// <summary>Calls per second one player may have relayed; the rest are dropped.</summary>
    public const int MaxCallsPerSecond = 240;

    /// <summary>Saved calls the server keeps at most; a new (object, id) past that is relayed but not saved.</summary>
    public const int MaxSavedCalls = 64;

    private readonly Dictionary<int, SavedCall> _saved = [];
    private readonly List<(int ObjectId, int Owner, string Template, Vector3 Position, Quaternion Rotation)> _spawns = [];
    private long _sendCounter;
    private int _nextSpawnId = LanNet.FirstSpawnId;
    private double _lastRateLine = double.NegativeInfinity;
    private int _rateDropped;

    /// <summary>Saved calls kept now.</summary>
    public int SavedCallCount => _saved.Count;

    /// <summary>Calls dropped because a player sent more than <see cref="MaxCallsPerSecond"/> a second.</summary>
    public int RateDroppedCalls { get; private set; }

    private void OnCall(Member member, NetPacketReader reader, DeliveryMethod method)
    {
        if (!member.InRoom)
        {
            Bad(member, "a remote call from outside the room");
            return;
        }

        if (!LanMessages.TryReadCall(reader, out var objectId, out var callId, out var target, out var saved))
        {
            Bad(member, "a malformed remote call");
            return;
        }

        if (!WithinRate(member))
        {
            return;
        }

        var args = reader.RawData.AsSpan(reader.Position, reader.AvailableBytes);
        LanMessages.WriteCallFrom(_writer, member.Player.Id, objectId, callId, args);
        var quick = method is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable;
        foreach (var other in _room)
        {
            if (other == member || (target == LanCallTarget.Host && !other.IsHost))
            {
                continue;
            }

            if (quick)
            {
                other.Peer.Send(_writer, 1, DeliveryMethod.Sequenced);
            }
            else
            {
                Send(other, _writer);
            }
        }

        if (saved)
        {
            Save(member, objectId, callId, target);
        }
    }

    private bool WithinRate(Member member)
    {
        if (_now - member.CallWindowStart >= 1.0)
        {
            member.CallWindowStart = _now;
            member.CallsInWindow = 0;
        }

        if (++member.CallsInWindow <= MaxCallsPerSecond)
        {
            return true;
        }

        RateDroppedCalls++;
        _rateDropped++;
        if (_now - _lastRateLine >= 1.0)
        {
            Log.Warning($"LAN server: player {member.Player.Id} sends more than {MaxCallsPerSecond} calls a second; {_rateDropped} dropped.");
            _lastRateLine = _now;
            _rateDropped = 0;
        }

        return false;
    }

    private void Save(Member member, int objectId, byte callId, LanCallTarget target)
    {
        var key = (objectId << 8) | callId;
        if (!_saved.TryGetValue(key, out var entry))
        {
            if (_saved.Count >= MaxSavedCalls)
            {
                Bad(member, $"a saved call past the limit of {MaxSavedCalls}");
                return;
            }

            entry = new SavedCall();
            _saved[key] = entry;
        }

        // Each key keeps one buffer, so a call saved every frame allocates nothing after its first time.
        entry.Set(_writer.Data.AsSpan(0, _writer.Length), member.Player.Id, objectId, target, ++_sendCounter);
    }

    private void OnSpawn(Member member, string template, Vector3 position, Quaternion rotation)
    {
        if (!member.InRoom)
        {
            Bad(member, "a spawn from outside the room");
            return;
        }

        if (member.SpawnId != 0)
        {
            Bad(member, "a second spawn of one player");
            return;
        }

        var id = NextSpawnId();
        member.SpawnId = id;
        _spawns.Add((id, member.Player.Id, template, position, rotation));
        Log.Info($"LAN server: player {member.Player.Id} spawned '{template}' as object {id}.");
        LanMessages.WriteSpawned(_writer, id, member.Player.Id, template, position, rotation);
        foreach (var other in _room)
        {
            Send(other, _writer);
        }
    }

    private int NextSpawnId()
    {
        while (true)
        {
            var id = _nextSpawnId;
            _nextSpawnId = _nextSpawnId >= ushort.MaxValue ? LanNet.FirstSpawnId : _nextSpawnId + 1;
            if (!_spawns.Exists(s => s.ObjectId == id))
            {
                return id;
            }
        }
    }

    private void Replay(Member member)
    {
        foreach (var spawn in _spawns)
        {
            LanMessages.WriteSpawned(_writer, spawn.ObjectId, spawn.Owner, spawn.Template, spawn.Position, spawn.Rotation);
            Send(member, _writer);
        }

        foreach (var entry in _saved.Values.OrderBy(e => e.Sequence))
        {
            if (entry.Target == LanCallTarget.Host && !member.IsHost)
            {
                continue;
            }

            member.Peer.Send(entry.Bytes, 0, entry.Length, DeliveryMethod.ReliableOrdered);
        }
    }

    private void DropObjectsOf(Member member)
    {
        var id = member.Player.Id;
        var spawn = member.SpawnId;
        member.SpawnId = 0;
        _spawns.RemoveAll(s => s.Owner == id);
        foreach (var key in _saved.Where(p => p.Value.Sender == id || (spawn != 0 && p.Value.ObjectId == spawn)).Select(p => p.Key).ToList())
        {
            _saved.Remove(key);
        }
    }

    private void ClearObjects()
    {
        _saved.Clear();
        _spawns.Clear();
        foreach (var member in _members.Values)
        {
            member.SpawnId = 0;
        }
    }

    private sealed class SavedCall
    {
        public byte[] Bytes { get; private set; } = new byte[LanMessages.CallHeaderBytes + LanMessages.MaxCallArgBytes + 8];

        public int Length { get; private set; }

        public int Sender { get; private set; }

        public int ObjectId { get; private set; }

        public LanCallTarget Target { get; private set; }

        public long Sequence { get; private set; }

        public void Set(ReadOnlySpan<byte> message, int sender, int objectId, LanCallTarget target, long sequence)
        {
            if (message.Length > Bytes.Length)
            {
                Bytes = new byte[message.Length];
            }

            message.CopyTo(Bytes);
            Length = message.Length;
            Sender = sender;
            ObjectId = objectId;
            Target = target;
            Sequence = sequence;
        }
    }
}
