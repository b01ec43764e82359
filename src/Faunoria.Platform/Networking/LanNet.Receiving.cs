/*
 * Handles what the network reports to the client. OnConnected and OnGone settle the attempt whose
 * peer is in _peer; after that OnReceive decodes each message by its kind and hands it to a
 * handler. An accepted join result fills the room state, such as _players, LocalPlayer and
 * HostPlayerId, which later player messages are checked against. Room events run at once or, while
 * HoldRoomEvents is set, wait in _held in order of arrival. Malformed or misplaced server messages
 * go to Bad, which can end the connection.
 */
using System.Net;
using Faunoria.Engine.Logging;
using LiteNetLib;

namespace Faunoria.Platform.Networking;

/// <summary>The client's side of the wire: connection outcomes, the server's control messages, discovery answers.</summary>
public sealed partial class LanNet
{
    private void OnConnected(NetPeer peer)
    {
        // Only the peer of the current attempt counts; a connection that completes for another one
        // is closed, and OnGone then ignores its end.
        if (peer != _peer)
        {
            peer.Disconnect();
            return;
        }

        // From here OnReceive accepts messages, and OnGone treats an end as a lost connection
        // instead of a failed attempt.
        _connected = true;
        _attempts.Clear();
        Log.Info($"LAN: connected to {peer}.");
        Deliver(h => h.OnNetworkConnect(true, ""));
    }

    private void OnGone(NetPeer peer, DisconnectInfo info)
    {
        if (peer != _peer)
        {
            return;
        }

        if (_connected)
        {
            Log.Info($"LAN: the connection to {peer} ended ({info.Reason}).");
            // The reset comes before the handlers run, so it can't wipe what a handler starts in
            // response.
            ResetConnection();
            Deliver(h => h.OnNetworkDisconnect());
            return;
        }

        // A refusal carries the server's reason and ends the attempt; an unanswered endpoint moves on to the next one.
        _peer = null;
        if (info.Reason == DisconnectReason.ConnectionRejected)
        {
            var message = LanMessages.TryReadRefusal(info.AdditionalData) ?? "The other device refused the connection.";
            Log.Info($"LAN: {peer} refused the connection: {message}");
            ResetConnection();
            Deliver(h => h.OnNetworkConnect(false, message));
            return;
        }

        Log.Info($"LAN: no connection to {peer} ({info.Reason}).");
        TryNextAttempt();
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader)
    {
        if (peer != _peer || !_connected)
        {
            return;
        }

        if (reader.AvailableBytes > LanWire.MaxMessageBytes)
        {
            Bad($"a message of {reader.AvailableBytes} bytes");
            return;
        }

        if (!LanMessages.TryReadKind(reader, out var kind))
        {
            Bad("an unknown message kind");
            return;
        }

        // A reader in a when clause that returns false sends the message on to default. A SetLimit
        // of 0, for example, is reported there as malformed. CallFrom and Spawned have no such
        // clause, as their handlers report bad input themselves.
        switch (kind)
        {
            case LanMessageKind.JoinResult when LanMessages.TryReadJoinResult(reader, _result):
                OnJoinResult();
                break;
            case LanMessageKind.PlayerJoined when LanMessages.TryReadPlayerJoined(reader, out var id, out var name):
                OnPlayerJoined(new LanPlayer(id, name));
                break;
            case LanMessageKind.PlayerLeft when LanMessages.TryReadPlayerLeft(reader, out var left):
                OnPlayerLeft(left);
                break;
            case LanMessageKind.SetLimit when LanMessages.TryReadSetLimit(reader, out var limit):
                // A limit that arrives outside a room is dropped without counting as a bad
                // message.
                if (IsInChannel)
                {
                    ChannelPlayerLimit = limit;
                }

                break;
            case LanMessageKind.CallFrom:
                OnCallFrom(reader);
                break;
            case LanMessageKind.Spawned:
                OnSpawned(reader);
                break;
            case LanMessageKind.JoinRequest or LanMessageKind.Leave or LanMessageKind.SetName or LanMessageKind.Call or LanMessageKind.Spawn:
                Bad($"{kind}, which only clients send");
                break;
            default:
                Bad($"a malformed {kind}");
                break;
        }
    }

    /// <summary>
    /// Works on _result, just filled by TryReadJoinResult. A non-empty _pendingScene marks a join
    /// still waiting for its answer.
    /// </summary>
    private void OnJoinResult()
    {
        if (_pendingScene.Length == 0)
        {
            Bad("a room join result nobody asked for");
            return;
        }

        var asked = _pendingScene;
        // Cleared before any outcome is delivered, so a second answer to the same request is
        // refused and a handler may ask for another room.
        _pendingScene = "";
        if (!_result.Ok)
        {
            Deliver(h => h.OnNetworkJoinChannel(false, _result.Message.Length > 0 ? _result.Message : "The room join was refused."));
            return;
        }

        // This device loads only the scene it asked for, whatever the server says.
        if (_result.Scene != asked || !_result.Players.Exists(p => p.Id == _result.OwnId))
        {
            Log.Warning($"LAN: the server answered a join for {asked} with the scene {_result.Scene}; leaving.");
            // The server has already accepted the join, so it must be told that this device is not
            // staying.
            LanMessages.WriteKindOnly(_writer, LanMessageKind.Leave);
            _peer?.Send(_writer, 0, DeliveryMethod.ReliableOrdered);
            Deliver(h => h.OnNetworkJoinChannel(false, $"The room plays {_result.Scene}, not {asked}."));
            return;
        }

        IsInChannel = true;
        LastChannelId = _pendingRoom;
        ChannelScene = _result.Scene;
        ChannelPlayerLimit = _result.Limit;
        HostPlayerId = _result.HostId;
        _players.Clear();
        // The entries are copied because _result is reused and its list is cleared by the next
        // join result.
        _players.AddRange(_result.Players);
        LocalPlayer = _players.Find(p => p.Id == _result.OwnId);
        Log.Info($"LAN: joined room {LastChannelId} ({ChannelScene}) as player {_result.OwnId} with {_players.Count - 1} other(s).");
        // Set before the handlers run. Events are held only if RoomSceneRequested has a subscriber
        // to ask for the scene.
        HoldRoomEvents = RoomSceneRequested is not null;
        Deliver(h => h.OnNetworkJoinChannel(true, ""));
        // A handler may have left the room during the delivery above, in which case no scene is
        // requested.
        if (IsInChannel)
        {
            RoomSceneRequested?.Invoke(ChannelScene);
        }
    }

    private void OnPlayerJoined(LanPlayer player)
    {
        // This device's own entry comes with the join result, so a join message for it is as wrong
        // as a duplicate.
        if (!IsInChannel || player.Id == LocalPlayer?.Id || _players.Exists(p => p.Id == player.Id))
        {
            Bad($"a join of player {player.Id}, who cannot join now");
            return;
        }

        // The list changes at once even if the event is held, so sender checks already know the
        // player before the handlers hear of the join.
        _players.Add(player);
        RoomEvent(true, player);
    }

    private void OnPlayerLeft(int id)
    {
        var index = _players.FindIndex(p => p.Id == id);
        if (!IsInChannel || index < 0 || id == LocalPlayer?.Id)
        {
            Bad($"a leave of player {id}, who is not in the room");
            return;
        }

        var player = _players[index];
        // Removal is immediate too: a held spawn whose owner has left by the time it is replayed
        // is ignored. The event carries the player itself, who can no longer be looked up.
        _players.RemoveAt(index);
        RoomEvent(false, player);
    }

    /// <summary>
    /// Live and held events both end in RunHeld, so a replayed leave also despawns the player's
    /// objects first, just as a live one does.
    /// </summary>
    private void RoomEvent(bool joined, LanPlayer player)
    {
        var held = new HeldEvent(joined ? HeldKind.Join : HeldKind.Leave, player, null, null, 0, 0, 0);
        if (HoldRoomEvents)
        {
            _held.Add(held);
            return;
        }

        RunHeld(held);
    }

    /// <summary>
    /// Counts the message against the server and disconnects once Report returns true, provided
    /// there is still a peer.
    /// </summary>
    private void Bad(string reason)
    {
        if (_bad.Report("the server", reason, _now) && _peer is not null)
        {
            Log.Warning("LAN: the server keeps sending bad messages; disconnecting.");
            Disconnect();
        }
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader)
    {
        if (LanDiscovery.TryReadReply(reader, from) is { } entry)
        {
            // With LoopbackOnly set, valid answers from other devices are skipped silently and not
            // reported as bad.
            if (!Options.LoopbackOnly || LanGuardLayer.IsLoopback(from.Address))
            {
                Lobby.Heard(entry);
            }

            return;
        }

        // Reported under the sender's address, with the result unused: such a datagram belongs to
        // no connection that could be closed.
        _bad.Report(from.ToString(), "a datagram that is not a discovery answer", _now);
    }
}
