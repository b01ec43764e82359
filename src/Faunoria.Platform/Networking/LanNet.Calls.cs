using System.Numerics;
using Faunoria.Engine.Logging;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Networked objects and remote calls on the client. An object is an id (fixed ones below
/// <see cref="FirstSpawnId"/> are the same scene object on every device; spawns get theirs from the server), an owner
/// and a call table. A call is sent to the server, which stamps the sender's player id on it, keeps the latest saved
/// call per (object, id) for devices that join later, and forwards it; here it is checked against the handler's
/// sender rule and run.
/// </summary>
public sealed partial class LanNet
{
    /// <summary>Object ids from here up are given by the server to spawns; lower ones are fixed scene objects.</summary>
    public const int FirstSpawnId = 1000;

    private readonly Dictionary<int, (int Owner, LanCalls Calls)> _objects = [];
    private readonly NetDataWriter _callWriter = new(true, 128);
    private readonly NetDataReader _localReader = new();
    private readonly NetDataReader _heldReader = new();
    private readonly LanBadInput _badCalls = new("calls");
    private int _nextReceipt;

    /// <summary>Raised with a tracked call's receipt once the server has acknowledged it.</summary>
    public event Action<int>? CallDelivered;

    /// <summary>This device's player id in its room, or 0 outside one.</summary>
    public int LocalPlayerId => LocalPlayer?.Id ?? 0;

    /// <summary>Remote calls dropped here: unknown object, a sender the handler does not take, or wrong arguments.</summary>
    public int DroppedCalls { get; private set; }

    /// <summary>True when <paramref name="ownerId"/> is this device's player (an object it owns).</summary>
    public bool IsMine(int ownerId) => ownerId != 0 && ownerId == LocalPlayerId;

    /// <summary>Makes <paramref name="objectId"/> a networked object here, owned by <paramref name="ownerId"/> (0: the room).</summary>
    public void RegisterObject(int objectId, int ownerId, LanCalls calls)
    {
        if (objectId is <= 0 or > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(objectId), "Object ids run from 1 to 65535.");
        }

        if (_objects.ContainsKey(objectId))
        {
            throw new InvalidOperationException($"The networked object {objectId} is already registered.");
        }

        _objects[objectId] = (ownerId, calls);
    }

    /// <summary>Forgets a networked object (it was destroyed here).</summary>
    public void UnregisterObject(int objectId) => _objects.Remove(objectId);

    /// <summary>The call table registered for <paramref name="objectId"/>, or null.</summary>
    public LanCalls? ObjectCalls(int objectId) => _objects.TryGetValue(objectId, out var entry) ? entry.Calls : null;

    /// <summary>True while <paramref name="objectId"/> is registered.</summary>
    public bool HasObject(int objectId) => _objects.ContainsKey(objectId);

    /// <summary>Asks the server for a networked object made from the local template <paramref name="template"/>.</summary>
    public bool Spawn(string template, Vector3 position, Quaternion rotation)
    {
        if (!IsInChannel || _peer is null || !LanMessages.IsResourceName(template)
            || !LanCallChecks.IsFinite(position) || !LanCallChecks.IsRotation(rotation))
        {
            Log.Warning($"LAN: the spawn of '{template}' is not sent (not in a room, or a bad name or pose).");
            return false;
        }

        LanMessages.WriteSpawn(_writer, template, position, rotation);
        _peer.Send(_writer, 0, DeliveryMethod.ReliableOrdered);
        return true;
    }

    /// <summary>Sends call <paramref name="callId"/> without arguments; a receipt above 0 for a tracked send.</summary>
    public int Send(int objectId, byte callId, LanCallTarget target, bool saved, LanDelivery delivery = LanDelivery.Reliable)
    {
        BeginCall(objectId, callId, target, saved);
        return EndCall(objectId, callId, target, delivery);
    }

    /// <summary>Sends call <paramref name="callId"/> with one argument.</summary>
    public int Send<TA>(int objectId, byte callId, LanCallTarget target, bool saved, TA a, LanDelivery delivery = LanDelivery.Reliable)
    {
        BeginCall(objectId, callId, target, saved);
        LanArg<TA>.Writer(_callWriter, a);
        return EndCall(objectId, callId, target, delivery);
    }

    /// <summary>Sends call <paramref name="callId"/> with two arguments.</summary>
    public int Send<TA, TB>(int objectId, byte callId, LanCallTarget target, bool saved, TA a, TB b, LanDelivery delivery = LanDelivery.Reliable)
    {
        BeginCall(objectId, callId, target, saved);
        LanArg<TA>.Writer(_callWriter, a);
        LanArg<TB>.Writer(_callWriter, b);
        return EndCall(objectId, callId, target, delivery);
    }

    /// <summary>Sends call <paramref name="callId"/> with three arguments.</summary>
    public int Send<TA, TB, TC>(int objectId, byte callId, LanCallTarget target, bool saved, TA a, TB b, TC c,
        LanDelivery delivery = LanDelivery.Reliable)
    {
        BeginCall(objectId, callId, target, saved);
        LanArg<TA>.Writer(_callWriter, a);
        LanArg<TB>.Writer(_callWriter, b);
        LanArg<TC>.Writer(_callWriter, c);
        return EndCall(objectId, callId, target, delivery);
    }

    /// <summary>Sends call <paramref name="callId"/> with four arguments.</summary>
    public int Send<TA, TB, TC, TD>(int objectId, byte callId, LanCallTarget target, bool saved, TA a, TB b, TC c, TD d,
        LanDelivery delivery = LanDelivery.Reliable)
    {
        BeginCall(objectId, callId, target, saved);
        LanArg<TA>.Writer(_callWriter, a);
        LanArg<TB>.Writer(_callWriter, b);
        LanArg<TC>.Writer(_callWriter, c);
        LanArg<TD>.Writer(_callWriter, d);
        return EndCall(objectId, callId, target, delivery);
    }

    private void BeginCall(int objectId, byte callId, LanCallTarget target, bool saved) =>
        LanMessages.WriteCallHeader(_callWriter, objectId, callId, target, saved);

    private int EndCall(int objectId, byte callId, LanCallTarget target, LanDelivery delivery)
    {
        var inRoom = IsInChannel && _peer is not null;
        var runHere = target == LanCallTarget.All || (target == LanCallTarget.Host && (!inRoom || LocalPlayerId == HostPlayerId));
        var sendOut = inRoom && !(target == LanCallTarget.Host && LocalPlayerId == HostPlayerId);
        var receipt = 0;
        if (sendOut)
        {
            if (delivery == LanDelivery.Tracked)
            {
                receipt = ++_nextReceipt;
                _peer!.SendWithDeliveryEvent(_callWriter, 0, DeliveryMethod.ReliableOrdered, receipt);
            }
            else if (delivery == LanDelivery.Quick)
            {
                _peer!.Send(_callWriter, 1, DeliveryMethod.Sequenced);
            }
            else
            {
                _peer!.Send(_callWriter, 0, DeliveryMethod.ReliableOrdered);
            }
        }

        if (runHere)
        {
            // The sender's own run reads the very bytes that went out, so both ends decode alike.
            _localReader.SetSource(_callWriter.Data, LanMessages.CallHeaderBytes, _callWriter.Length);
            RunCall(objectId, callId, _localReader, LocalPlayerId, trusted: true);
        }

        return receipt;
    }

    private void RunCall(int objectId, byte callId, NetDataReader reader, int sender, bool trusted)
    {
        if (!_objects.TryGetValue(objectId, out var entry))
        {
            DropCall(sender, $"call {callId} for object {objectId}, which is not here");
            return;
        }

        if (entry.Calls.AcceptOf(callId) is not { } accept)
        {
            DropCall(sender, $"call {callId} on object {objectId}, which has no such handler");
            return;
        }

        if (!trusted && !Accepts(accept, entry.Owner, sender))
        {
            DropCall(sender, $"call {callId} on object {objectId} from player {sender}, who may not send it ({accept})");
            return;
        }

        if (!entry.Calls.Dispatch(callId, reader, sender))
        {
            DropCall(sender, $"call {callId} on object {objectId} with arguments of the wrong kind");
        }
    }

    private bool Accepts(LanCallAccept accept, int owner, int sender) => accept switch
    {
        LanCallAccept.Owner => sender != 0 && sender == owner,
        LanCallAccept.Host => sender != 0 && sender == HostPlayerId,
        LanCallAccept.OwnerOrHost => sender != 0 && (sender == owner || sender == HostPlayerId),
        _ => InRoom(sender),
    };

    // A plain loop: a lambda would capture the sender and allocate on every call.
    private bool InRoom(int playerId)
    {
        foreach (var player in _players)
        {
            if (player.Id == playerId)
            {
                return true;
            }
        }

        return false;
    }

    private void DropCall(int sender, string reason)
    {
        DroppedCalls++;
        _badCalls.Report("player " + sender, reason, _now);
    }

    private void OnCallFrom(NetPacketReader reader)
    {
        if (!LanMessages.TryReadCallFrom(reader, out var sender, out var objectId, out var callId))
        {
            Bad("a malformed remote call");
            return;
        }

        if (HoldRoomEvents)
        {
            _held.Add(new HeldEvent(HeldKind.Call, null, null, reader.RawData.AsSpan(reader.Position, reader.AvailableBytes).ToArray(),
                sender, objectId, callId));
            return;
        }

        RunCall(objectId, callId, reader, sender, trusted: false);
    }

    private void OnSpawned(NetPacketReader reader)
    {
        if (!LanMessages.TryReadSpawned(reader, out var spawn))
        {
            Bad("a malformed spawn");
            return;
        }

        if (HoldRoomEvents)
        {
            _held.Add(new HeldEvent(HeldKind.Spawn, null, spawn, null, 0, 0, 0));
            return;
        }

        DeliverSpawn(spawn);
    }

    private void DeliverSpawn(LanSpawn spawn)
    {
        if (!_players.Exists(p => p.Id == spawn.OwnerId))
        {
            Log.Info($"LAN: the spawn {spawn.ObjectId} of player {spawn.OwnerId}, who is not in the room, is ignored.");
            return;
        }

        Deliver(h => h.OnNetworkSpawn(spawn));
    }

    /// <summary>The objects of a player who left go with them.</summary>
    private void DespawnOwnedBy(int playerId)
    {
        List<int>? gone = null;
        foreach (var (id, entry) in _objects)
        {
            if (entry.Owner == playerId)
            {
                (gone ??= []).Add(id);
            }
        }

        if (gone is null)
        {
            return;
        }

        foreach (var id in gone)
        {
            _objects.Remove(id);
            Deliver(h => h.OnNetworkDespawn(id));
        }
    }

    private void RunHeld(HeldEvent held)
    {
        switch (held.Kind)
        {
            case HeldKind.Join:
                Deliver(h => h.OnNetworkPlayerJoin(held.Player!));
                break;
            case HeldKind.Leave:
                DespawnOwnedBy(held.Player!.Id);
                Deliver(h => h.OnNetworkPlayerLeave(held.Player!));
                break;
            case HeldKind.Spawn:
                DeliverSpawn(held.Spawn!);
                break;
            case HeldKind.Call:
                _heldReader.SetSource(held.Bytes!, 0, held.Bytes!.Length);
                RunCall(held.ObjectId, held.CallId, _heldReader, held.Sender, trusted: false);
                break;
        }
    }

    private void OnDelivered(object? userData)
    {
        if (userData is int receipt)
        {
            try
            {
                CallDelivered?.Invoke(receipt);
            }
            catch (Exception ex)
            {
                Log.Error($"LAN: a delivery handler threw: {ex}");
            }
        }
    }

    private enum HeldKind
    {
        Join,
        Leave,
        Spawn,
        Call,
    }

    private sealed record HeldEvent(HeldKind Kind, LanPlayer? Player, LanSpawn? Spawn, byte[]? Bytes, int Sender, int ObjectId, byte CallId);
}
