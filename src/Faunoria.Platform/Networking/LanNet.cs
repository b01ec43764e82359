using System.Net;
using System.Net.Sockets;
using Faunoria.Engine.Logging;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The LAN layer of one device: the client connection with its room, the lobby, and the local game server, over
/// LiteNetLib (which stays behind this surface). Instances share nothing, so one test can run a server and several
/// clients. Everything happens inside <see cref="Poll"/>, which the app calls in the events phase of every frame with
/// the real (unscaled) delta; the handler is called from there, on the main thread.
/// <para>
/// Connection states: idle → connecting (each endpoint in turn) → connected → idle. A failed or cancelled attempt is
/// reported once as a failed connect, a lost connection once as a disconnect. A second connect while one is up or
/// being tried is ignored.
/// </para>
/// </summary>
public sealed partial class LanNet : IDisposable
{
    /// <summary>Delivery lanes: 0 is reliable and ordered (control and remote calls), 1 sequenced (frequent state).</summary>
    public const int Lanes = 2;

    /// <summary>The refusal reason shown when an attempt reaches no server.</summary>
    public const string NoServerMessage = "The other device did not answer.";

    private readonly NetDataWriter _writer = new(true, 256);
    private readonly NetDataWriter _query = new(true, LanWire.QueryBytes);
    private readonly LanBadInput _bad = new("client");
    private readonly List<IPEndPoint> _attempts = [];
    private readonly List<LanPlayer> _players = [];
    private readonly List<HeldEvent> _held = [];
    private readonly LanJoinResult _result = new();
    private NetManager? _manager;
    private LanGuardLayer? _guard;
    private NetPeer? _peer;
    private bool _connected;
    private bool _hostSeat;
    private string _pendingScene = "";
    private int _pendingRoom;
    private float _connectTimeout;
    private double _now;
    private string _playerName = "Player";

    /// <summary>Makes a layer with the given options; nothing is bound until <see cref="StartDatagrams"/> or a host start.</summary>
    public LanNet(LanOptions options, ILanNetworkHandler? handler = null)
    {
        Options = options;
        Handler = handler;
        Environment = new LanEnvironment(options.LoopbackOnly);
        Server = new LanServer(options, Environment);
        Lobby = new LanLobby(this);
        _connectTimeout = options.ConnectTimeout;
        _playerName = LanWire.CleanName(options.DeviceName);
    }

    /// <summary>The options it runs with.</summary>
    public LanOptions Options { get; }

    /// <summary>Device facts (LAN reachability, local address), settable for tests.</summary>
    public LanEnvironment Environment { get; }

    /// <summary>The local game server.</summary>
    public LanServer Server { get; }

    /// <summary>The lobby client.</summary>
    public LanLobby Lobby { get; }

    /// <summary>Receives the network events.</summary>
    public ILanNetworkHandler? Handler { get; set; }

    /// <summary>Answers whether this device has a room scene; a join to a scene it lacks fails before anything is sent.</summary>
    public Func<string, bool>? SceneAvailable { get; set; }

    /// <summary>Raised after a successful join with the room's scene, which this device should now load.</summary>
    public event Action<string>? RoomSceneRequested;

    /// <summary>True once the datagram socket is bound.</summary>
    public bool DatagramsStarted => _manager is { IsRunning: true };

    /// <summary>The bound datagram port, or 0.</summary>
    public int DatagramPort => _manager?.LocalPort ?? 0;

    /// <summary>True while connected to a server.</summary>
    public bool IsConnected => _connected;

    /// <summary>True while an attempt runs.</summary>
    public bool IsTryingToConnect => _peer is not null && !_connected;

    /// <summary>True when the local server runs and this device's client sits in its host seat.</summary>
    public bool IsHosting => Server.IsActive && _connected && _hostSeat;

    /// <summary>The room this device is in or last asked for (0 before any).</summary>
    public int LastChannelId { get; private set; }

    /// <summary>True while in a room.</summary>
    public bool IsInChannel { get; private set; }

    /// <summary>This device's player once in a room.</summary>
    public LanPlayer? LocalPlayer { get; private set; }

    /// <summary>The room host's player id (0 when the room has none).</summary>
    public int HostPlayerId { get; private set; }

    /// <summary>The room's player limit.</summary>
    public int ChannelPlayerLimit { get; private set; }

    /// <summary>The room's scene.</summary>
    public string ChannelScene { get; private set; } = "";

    /// <summary>Everyone in the room, this device included.</summary>
    public IReadOnlyList<LanPlayer> Players => _players;

    /// <summary>The players in the room other than this device's.</summary>
    public int OtherPlayerCount => IsInChannel ? Math.Max(0, _players.Count - 1) : 0;

    /// <summary>
    /// While set, player joins and leaves, spawns and remote calls wait (in order) instead of reaching the handler:
    /// the room scene is loading and its objects have not run their set-up yet. <see cref="ReleaseRoomEvents"/> delivers them.
    /// </summary>
    public bool HoldRoomEvents { get; set; }

    /// <summary>Sends stopped by the loopback guards of the client and the server (tests fail on any).</summary>
    public int GuardViolations => (_guard?.Violations ?? 0) + Server.GuardViolations;

    /// <summary>Log lines written about bad input by the client and the server.</summary>
    public int BadInputLines => _bad.LinesLogged + Server.BadInputLines;

    /// <summary>Binds the datagram socket used for discovery and the connection; false when the port cannot be had.</summary>
    public bool StartDatagrams(int port)
    {
        if (DatagramsStarted)
        {
            return true;
        }

        _guard = new LanGuardLayer(Options.LoopbackOnly);
        if (LanSocket.Open(new Listener(this), _guard, Options, port, hearBroadcast: false) is not { } manager)
        {
            Log.Error($"LAN: could not open the datagram port {port}.");
            return false;
        }

        _manager = manager;
        Log.Info($"LAN: datagrams on port {manager.LocalPort}.");
        return true;
    }

    /// <summary>How long a whole connection attempt (every endpoint) may take.</summary>
    public void SetConnectionTimeout(float seconds) => _connectTimeout = Math.Clamp(seconds, 0.5f, 600f);

    /// <summary>Connects to a server, trying <paramref name="external"/> first and then <paramref name="internalEndpoint"/>.</summary>
    public bool Connect(IPEndPoint external, IPEndPoint? internalEndpoint)
    {
        if (_connected || _peer is not null)
        {
            Log.Info("LAN: a connection is already up or being tried; the new attempt is ignored.");
            return false;
        }

        _attempts.Clear();
        foreach (var target in new[] { external, internalEndpoint })
        {
            if (target is not null && target.Port > 0 && !_attempts.Exists(t => t.Equals(target)))
            {
                _attempts.Add(target);
            }
        }

        if (_attempts.Count == 0 || (!DatagramsStarted && !StartDatagrams(0)))
        {
            Deliver(h => h.OnNetworkConnect(false, "There is no address to connect to."));
            return false;
        }

        return TryNextAttempt();
    }

    /// <summary>Connects to an address text ("192.168.1.5" at the game port, or with ":port").</summary>
    public bool Connect(string addressText)
    {
        var port = Server.IsActive ? Server.Port : Options.Port;
        if (LanOptions.ParseTarget(addressText ?? "", port == 0 ? LanOptions.DefaultPort : port) is not { } target)
        {
            Log.Warning($"LAN: '{addressText}' is not an address.");
            Deliver(h => h.OnNetworkConnect(false, $"'{addressText}' is not an address."));
            return false;
        }

        return Connect(target, null);
    }

    /// <summary>Ends the connection; an attempt is cancelled and reported as a failed connect.</summary>
    public void Disconnect()
    {
        if (_peer is not { } peer)
        {
            return;
        }

        var wasConnected = _connected;
        ResetConnection();
        _manager?.DisconnectPeer(peer);
        if (wasConnected)
        {
            Deliver(h => h.OnNetworkDisconnect());
        }
        else
        {
            Deliver(h => h.OnNetworkConnect(false, "The connection attempt was cancelled."));
        }
    }

    /// <summary>Asks to join room <paramref name="id"/> playing <paramref name="scene"/>, leaving the current room first when asked.</summary>
    public void JoinChannel(int id, string scene, bool leaveCurrent)
    {
        LastChannelId = id;
        string? refusal = null;
        if (!_connected || _peer is null)
        {
            refusal = "Not connected to a server.";
        }
        else if (Array.IndexOf(LanMessages.RoomScenes, scene) < 0)
        {
            refusal = $"A room cannot play the scene '{scene}'.";
        }
        else if (SceneAvailable is { } available && !available(scene))
        {
            refusal = $"The scene {scene} is not installed on this device.";
        }
        else if (_pendingScene.Length > 0)
        {
            refusal = "A room join is already under way.";
        }
        else if (IsInChannel && !leaveCurrent)
        {
            refusal = "Already in a room.";
        }

        if (refusal is not null)
        {
            Log.Warning("LAN: join refused here: " + refusal);
            Deliver(h => h.OnNetworkJoinChannel(false, refusal));
            return;
        }

        if (IsInChannel)
        {
            LeaveChannel();
        }

        _pendingScene = scene;
        _pendingRoom = id;
        LanMessages.WriteJoinRequest(_writer, id, scene);
        _peer!.Send(_writer, 0, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Leaves the room.</summary>
    public void LeaveChannel()
    {
        if (!IsInChannel || _peer is null)
        {
            return;
        }

        LanMessages.WriteKindOnly(_writer, LanMessageKind.Leave);
        _peer.Send(_writer, 0, DeliveryMethod.ReliableOrdered);
        ClearRoom();
        Deliver(h => h.OnNetworkLeaveChannel());
    }

    /// <summary>Sets the room's player limit; only the room's host may, and the server checks it.</summary>
    public void SetChannelPlayerLimit(int limit)
    {
        if (!IsInChannel || _peer is null || limit is < 1 or > LanServer.MaxConnections)
        {
            Log.Warning($"LAN: a player limit of {limit} is not set (not in a room, or out of 1..{LanServer.MaxConnections}).");
            return;
        }

        LanMessages.WriteSetLimit(_writer, limit);
        _peer.Send(_writer, 0, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sets this device's player name (sent with the next connect, and now when connected).</summary>
    public void SetPlayerName(string name)
    {
        _playerName = LanWire.CleanName(name);
        if (_connected && _peer is not null)
        {
            LanMessages.WriteSetName(_writer, _playerName);
            _peer.Send(_writer, 0, DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Delivers the held player joins and leaves, spawns and remote calls in order and stops holding.</summary>
    public void ReleaseRoomEvents()
    {
        HoldRoomEvents = false;
        var held = _held.ToArray();
        _held.Clear();
        foreach (var item in held)
        {
            RunHeld(item);
        }
    }

    /// <summary>Runs the layer for <paramref name="deltaSeconds"/> of real time: the library's events, the server, the lobby.</summary>
    public void Poll(float deltaSeconds)
    {
        _now += deltaSeconds;
        if (_manager is { } manager)
        {
            if (Options.ManualMode)
            {
                manager.ManualUpdate(deltaSeconds * 1000f);
            }

            manager.PollEvents();
        }

        Server.Poll(deltaSeconds);
        Lobby.Tick(deltaSeconds);
    }

    /// <summary>Stops the datagram socket (the connection with it) but not the server.</summary>
    public void StopDatagrams()
    {
        if (_manager is not { } manager)
        {
            return;
        }

        var wasConnected = _connected;
        var wasTrying = _peer is not null && !_connected;
        ResetConnection();
        _manager = null;
        manager.Stop(true);
        if (wasConnected)
        {
            Deliver(h => h.OnNetworkDisconnect());
        }
        else if (wasTrying)
        {
            Deliver(h => h.OnNetworkConnect(false, "The connection attempt was cancelled."));
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        var handler = Handler;
        Handler = null;
        StopDatagrams();
        Server.Stop();
        Handler = handler;
    }

    /// <summary>Sends one round of discovery queries: loopback targets always, the broadcast address while searching.</summary>
    internal void SendQueries(bool network)
    {
        if (_manager is not { } manager || _guard is null)
        {
            return;
        }

        LanDiscovery.WriteQuery(_query);
        var ownPort = Server.IsActive ? Server.Port : 0;
        var askedOwn = false;
        foreach (var text in Options.DiscoveryTargets)
        {
            if (text == LanOptions.BroadcastTarget)
            {
                if (network && !Options.LoopbackOnly && Options.Port > 0)
                {
                    manager.SendBroadcast(_query, Options.Port);
                }

                continue;
            }

            var port = ownPort > 0 ? ownPort : Options.Port;
            if (LanOptions.ParseTarget(text, port) is not { } target || target.Port == 0)
            {
                continue;
            }

            askedOwn |= ownPort > 0 && target.Port == ownPort && LanGuardLayer.IsLoopback(target.Address);
            if (_guard.Allows(target))
            {
                manager.SendUnconnectedMessage(_query, target);
            }
        }

        // A host always finds its own server, whatever the targets say.
        if (ownPort > 0 && !askedOwn)
        {
            manager.SendUnconnectedMessage(_query, new IPEndPoint(IPAddress.Loopback, ownPort));
        }
    }

    private bool TryNextAttempt()
    {
        while (_attempts.Count > 0)
        {
            var target = _attempts[0];
            _attempts.RemoveAt(0);
            if (!_guard!.Allows(target))
            {
                continue;
            }

            var hostSeat = Server.IsOwnEndpoint(target);
            LanMessages.WriteConnectData(_writer, _playerName, hostSeat ? Server.HostToken : []);
            var tries = _attempts.Count + 1;
            _manager!.MaxConnectAttempts = Math.Max(2, (int)MathF.Ceiling(_connectTimeout * 1000f / _manager.ReconnectDelay / tries));
            _peer = _manager.Connect(target, _writer);
            if (_peer is null)
            {
                continue;
            }

            _hostSeat = hostSeat;
            Log.Info($"LAN: connecting to {target}.");
            return true;
        }

        ResetConnection();
        Deliver(h => h.OnNetworkConnect(false, NoServerMessage));
        return false;
    }

    private void ResetConnection()
    {
        _peer = null;
        _connected = false;
        _hostSeat = false;
        _attempts.Clear();
        _pendingScene = "";
        ClearRoom();
    }

    private void ClearRoom()
    {
        IsInChannel = false;
        LocalPlayer = null;
        HostPlayerId = 0;
        ChannelScene = "";
        ChannelPlayerLimit = 0;
        _players.Clear();
        _held.Clear();
        HoldRoomEvents = false;
    }

    private void Deliver(Action<ILanNetworkHandler> call)
    {
        if (Handler is not { } handler)
        {
            return;
        }

        try
        {
            call(handler);
        }
        catch (Exception ex)
        {
            Log.Error($"LAN: a network handler threw: {ex}");
        }
    }

    private sealed class Listener(LanNet net) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => request.Reject();

        public void OnPeerConnected(NetPeer peer) => net.OnConnected(peer);

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => net.OnGone(peer, disconnectInfo);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            Log.Warning($"LAN client: socket error {socketError} with {endPoint}.");

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
            net.OnReceive(peer, reader);

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
            net.OnUnconnected(remoteEndPoint, reader);

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        public void OnMessageDelivered(NetPeer peer, object userData) => net.OnDelivered(userData);
    }
}
