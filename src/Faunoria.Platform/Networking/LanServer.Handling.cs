/*
 * Handles what the library raises while Poll runs: connection requests, peer messages, disconnects
 * and unconnected datagrams, which Listener passes on to here. An accepted peer gets a Member in
 * _members, keyed by its peer id, and a successful join also puts that Member into _room and sets
 * its InRoom. OnReceive finds the sender's Member first and then hands the message to the method
 * for its kind. Replies are built in the one shared _writer, so each message must be sent before
 * the next is written. Time comes from _now, which only moves when Poll is called.
 */
using System.Net;
using System.Security.Cryptography;
using Faunoria.Engine.Logging;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>The server's handling of connection requests, control messages and discovery queries.</summary>
public sealed partial class LanServer
{
    private void OnConnectionRequest(ConnectionRequest request)
    {
        // Stop clears _manager before it stops the library, so a request handled after that is
        // turned away without a reason.
        if (_manager is null)
        {
            request.Reject();
            return;
        }

        if (_members.Count >= MaxConnections)
        {
            Refuse(request, "The game is full: no more players can connect.");
            return;
        }

        Span<byte> token = stackalloc byte[16];
        var data = LanMessages.TryReadConnectData(request.Data, out var name, token, out var hasToken);
        // The result has three cases: below 0 the data is not ours and gets a bare rejection,
        // above 0 it is the other side's version and gets an explanation, and 0 lets the request
        // go on.
        if (data < 0)
        {
            _bad.Report(request.RemoteEndPoint.ToString(), "a connection request that is not ours", _now);
            request.Reject();
            return;
        }

        if (data > 0)
        {
            Log.Info($"LAN server: refused {request.RemoteEndPoint}, which speaks version {data}.");
            Refuse(request, $"Version mismatch: this game speaks version {LanWire.ProtocolVersion}, the other device version {data}. Please update both apps.");
            return;
        }

        // The token proves the host's own client; only one peer can hold that seat.
        var isHost = hasToken && CryptographicOperations.FixedTimeEquals(token, _hostToken);
        // A second connection with the right token is still accepted, but as an ordinary player.
        foreach (var member in _members.Values)
        {
            isHost &= !member.IsHost;
        }

        var peer = request.Accept();
        var id = _nextPlayerId;
        // Ids run from 1 to 65535 and then start at 1 again; 0 is never given out because HostId
        // uses it for "no host".
        _nextPlayerId = _nextPlayerId >= ushort.MaxValue ? 1 : _nextPlayerId + 1;
        _members[peer.Id] = new Member(peer, new LanPlayer(id, name), isHost);
        Log.Info($"LAN server: player {id} '{name}' connected{(isHost ? " (the host)" : "")}.");
    }

    private void Refuse(ConnectionRequest request, string message)
    {
        LanMessages.WriteRefusal(_writer, message);
        request.Reject(_writer);
    }

    private void OnPeerGone(NetPeer peer)
    {
        if (!_members.Remove(peer.Id, out var member))
        {
            return;
        }

        _bad.Forget(member.Source);
        Log.Info($"LAN server: player {member.Player.Id} left.");
        LeaveRoom(member);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, DeliveryMethod method)
    {
        if (!_members.TryGetValue(peer.Id, out var member))
        {
            return;
        }

        // Checked before anything is read: 1024 bytes pass, 1025 are reported and dropped.
        if (reader.AvailableBytes > LanWire.MaxMessageBytes)
        {
            Bad(member, $"a message of {reader.AvailableBytes} bytes");
            return;
        }

        if (!LanMessages.TryReadKind(reader, out var kind))
        {
            Bad(member, "an unknown message kind");
            return;
        }

        // Only the guard of the matching kind runs, so one parser at most reads the payload here.
        // When a guard fails, the message falls to the default case: a JoinRequest with a bad
        // field is reported as "a malformed JoinRequest". Call has no guard because OnCall gets
        // the reader and does its own reading.
        switch (kind)
        {
            case LanMessageKind.JoinRequest when LanMessages.TryReadJoinRequest(reader, out var roomId, out var scene):
                Join(member, roomId, scene);
                break;
            case LanMessageKind.Leave when reader.EndOfData:
                LeaveRoom(member);
                break;
            case LanMessageKind.SetLimit when LanMessages.TryReadSetLimit(reader, out var limit):
                SetLimit(member, limit);
                break;
            case LanMessageKind.SetName when LanMessages.TryReadSetName(reader, out var name):
                member.Player = member.Player with { Name = name };
                break;
            case LanMessageKind.Call:
                OnCall(member, reader, method);
                break;
            case LanMessageKind.Spawn when LanMessages.TryReadSpawn(reader, out var template, out var position, out var rotation):
                OnSpawn(member, template, position, rotation);
                break;
            case LanMessageKind.JoinResult or LanMessageKind.PlayerJoined or LanMessageKind.PlayerLeft or LanMessageKind.CallFrom
                or LanMessageKind.Spawned:
                Bad(member, $"{kind}, which only the server sends");
                break;
            default:
                Bad(member, $"a malformed {kind}");
                break;
        }
    }

    /// <summary>
    /// Report returning true means this source has used up its tolerance. The member stays in
    /// _members and _room until the library reports the disconnect and OnPeerGone removes it.
    /// </summary>
    private void Bad(Member member, string reason)
    {
        if (_bad.Report(member.Source, reason, _now))
        {
            Log.Warning($"LAN server: player {member.Player.Id} keeps sending bad messages and is disconnected.");
            member.Peer.Disconnect();
        }
    }

    /// <summary>
    /// The checks run in order and the first that fails sets the message, leaving Ok false and the
    /// room unchanged. The sender gets a result either way.
    /// </summary>
    private void Join(Member member, int roomId, string scene)
    {
        var result = new LanJoinResult { Scene = scene, OwnId = member.Player.Id, Limit = _roomLimit };
        if (member.InRoom)
        {
            result.Message = "You are already in the room.";
        }
        else if (roomId != RoomId)
        {
            result.Message = $"There is no room {roomId}.";
        }
        else if (Array.IndexOf(LanMessages.RoomScenes, scene) < 0)
        {
            result.Message = $"A room cannot play the scene '{LanWire.CleanName(scene, "")}'.";
        }
        else if (_room.Count > 0 && scene != _roomScene)
        {
            result.Message = $"The room plays {_roomScene}.";
        }
        else if (FreePlaces(member) <= 0)
        {
            result.Message = "The game is full.";
        }
        else
        {
            // The first player in fixes the scene for those who follow. The limit goes back to its
            // default here, so result.Limit, filled in earlier, is set again below.
            if (_room.Count == 0)
            {
                _roomScene = scene;
                _roomLimit = DefaultRoomLimit;
            }

            member.InRoom = true;
            _room.Add(member);
            result.Ok = true;
            result.Limit = _roomLimit;
            result.HostId = HostId();
            // The joiner is already in _room, so the list it receives includes itself.
            foreach (var other in _room)
            {
                result.Players.Add(other.Player);
            }

            LanMessages.WritePlayer(_writer, LanMessageKind.PlayerJoined, member.Player.Id, member.Player.Name);
            foreach (var other in _room)
            {
                if (other != member)
                {
                    Send(other, _writer);
                }
            }
        }

        if (!result.Ok)
        {
            Log.Info($"LAN server: player {member.Player.Id} could not join: {result.Message}");
            // A refused scene name is whatever the peer sent, so it is returned only if it is a
            // known one; otherwise the first known scene takes its place.
            result.Scene = LanMessages.RoomScenes.Contains(scene) ? scene : LanMessages.RoomScenes[0];
        }

        LanMessages.WriteJoinResult(_writer, result);
        Send(member, _writer);
        if (result.Ok)
        {
            Replay(member);
        }
    }

    /// <summary>
    /// With a limit of 2 and an empty room, a guest sees 2 - 1 - 0 = 1 place and gets in; a second
    /// guest sees 2 - 1 - 1 = 0 and is refused, while the host sees 2 - 0 - 1 = 1.
    /// </summary>
    private int FreePlaces(Member joiner)
    {
        var hostInRoom = false;
        foreach (var member in _room)
        {
            hostInRoom |= member.IsHost;
        }

        // One place stays for the host's own client until it is in.
        var reserved = joiner.IsHost || hostInRoom ? 0 : 1;
        return _roomLimit - reserved - _room.Count;
    }

    /// <summary>
    /// Searches all connected members, not just the room, so a guest who joins first already learns
    /// the host's id.
    /// </summary>
    private int HostId()
    {
        foreach (var member in _members.Values)
        {
            if (member.IsHost)
            {
                return member.Player.Id;
            }
        }

        return 0;
    }

    /// <summary>
    /// Runs for a Leave message and again when the peer disconnects; the InRoom check makes the
    /// second call do nothing. The member leaves _room before the loop, so PlayerLeft goes only to
    /// those who remain.
    /// </summary>
    private void LeaveRoom(Member member)
    {
        if (!member.InRoom)
        {
            return;
        }

        member.InRoom = false;
        _room.Remove(member);
        DropObjectsOf(member);
        LanMessages.WritePlayer(_writer, LanMessageKind.PlayerLeft, member.Player.Id, null);
        foreach (var other in _room)
        {
            Send(other, _writer);
        }

        if (_room.Count == 0)
        {
            _roomScene = "";
            _roomLimit = DefaultRoomLimit;
            ClearObjects();
        }
    }

    private void SetLimit(Member member, int limit)
    {
        if (!member.InRoom || !member.IsHost)
        {
            Bad(member, "a player limit from a player who is not the room's host");
            return;
        }

        // With two players in the room a limit of 1 is refused, while 2 is accepted and closes the
        // room to newcomers.
        if (limit < _room.Count)
        {
            Bad(member, $"a player limit of {limit} below the {_room.Count} players in the room");
            return;
        }

        _roomLimit = limit;
        LanMessages.WriteSetLimit(_writer, limit);
        foreach (var other in _room)
        {
            Send(other, _writer);
        }
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader)
    {
        // Taken before IsQuery reads, since reading lowers AvailableBytes.
        var total = reader.AvailableBytes;
        if (!LanDiscovery.IsQuery(reader, total))
        {
            _bad.Report(from.ToString(), "a datagram that is not a discovery query", _now);
            return;
        }

        // The library may reuse the endpoint object; the rate table keeps a copy.
        from = new IPEndPoint(from.Address, from.Port);
        if (!MayReply(from) || _guard is null || !_guard.Allows(from) || _manager is null)
        {
            return;
        }

        LanDiscovery.WriteReply(_writer, ServerId, Name, Port, _environment.LocalAddress.ToString(), _members.Count, _roomLimit);
        _manager.SendUnconnectedMessage(_writer, from);
    }

    /// <summary>
    /// Counts replies in one-second windows that open with a source's first query. Queries at 0.0,
    /// 0.1, 0.2 and 0.3 s are answered, one at 0.9 s is not, and one at 1.0 s opens a new window.
    /// </summary>
    private bool MayReply(IPEndPoint from)
    {
        // Keeps the table bounded; clearing it also gives each source a fresh window.
        if (_replies.Count > 512)
        {
            _replies.Clear();
        }

        if (!_replies.TryGetValue(from, out var state) || _now - state.Start >= 1.0)
        {
            _replies[from] = (_now, 1);
            return true;
        }

        if (state.Count >= RepliesPerSecond)
        {
            return false;
        }

        _replies[from] = (state.Start, state.Count + 1);
        return true;
    }
}
