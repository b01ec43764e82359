using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The game server on this device: one UDP socket for the game and for answering discovery queries, server-given
/// player ids, and room 1 with its scene and player limit. The host's own client proves itself with a random token
/// made at each start and sent only in its connect data; no peer's claim makes it the host.
/// <para>
/// The server is the authority: every message is checked against the sender it came from (the server's own record of
/// that peer, never a field in the message) and against that sender's rights, and every field is validated. Bad input
/// is dropped with a rate-limited log line; a peer that keeps sending it is disconnected.
/// </para>
/// </summary>
public sealed partial class LanServer : IDisposable
{
    /// <summary>More connections than this are refused.</summary>
    public const int MaxConnections = 4;

    /// <summary>The only room.</summary>
    public const int RoomId = 1;

    /// <summary>The player limit a room starts with; one place stays free for the host's own client.</summary>
    public const int DefaultRoomLimit = 2;

    /// <summary>Discovery answers per second to one source.</summary>
    public const int RepliesPerSecond = 4;

    private readonly LanOptions _options;
    private readonly LanEnvironment _environment;
    private readonly NetDataWriter _writer = new(true, 256);
    private readonly LanBadInput _bad = new("server");
    private readonly Dictionary<int, Member> _members = [];
    private readonly List<Member> _room = [];
    private readonly Dictionary<IPEndPoint, (double Start, int Count)> _replies = [];
    private readonly byte[] _hostToken = new byte[16];
    private NetManager? _manager;
    private LanGuardLayer? _guard;
    private int _nextPlayerId = 1;
    private double _now;
    private string _roomScene = "";
    private int _roomLimit = DefaultRoomLimit;

    public LanServer(LanOptions options, LanEnvironment environment)
    {
        _options = options;
        _environment = environment;
        Name = options.DeviceName;
    }

    /// <summary>True while the server runs.</summary>
    public bool IsActive => _manager is { IsRunning: true };

    /// <summary>The name the server announces (the device's name).</summary>
    public string Name { get; set; }

    /// <summary>Random at each start; discovery answers carry it.</summary>
    public Guid ServerId { get; private set; }

    /// <summary>The bound port while running.</summary>
    public int Port { get; private set; }

    /// <summary>Why the last start failed, or empty.</summary>
    public string LastError { get; private set; } = "";

    /// <summary>Connected players.</summary>
    public int PlayerCount => _members.Count;

    /// <summary>Sends stopped by the loopback guard (tests fail on any).</summary>
    public int GuardViolations => _guard?.Violations ?? 0;

    /// <summary>Log lines written about bad input.</summary>
    public int BadInputLines => _bad.LinesLogged;

    internal ReadOnlySpan<byte> HostToken => _hostToken;

    /// <summary>Starts the server on <paramref name="port"/> (0: any free port); false with <see cref="LastError"/> when it cannot bind.</summary>
    public bool Start(int port)
    {
        if (IsActive)
        {
            return true;
        }

        _guard = new LanGuardLayer(_options.LoopbackOnly);
        if (LanSocket.Open(new Listener(this), _guard, _options, port, hearBroadcast: true) is not { } manager)
        {
            LastError = $"The game server could not use port {port}: it is busy or not allowed.";
            Log.Error("LAN: " + LastError);
            return false;
        }

        _manager = manager;
        LastError = "";
        Port = manager.LocalPort;
        ServerId = Guid.NewGuid();
        RandomNumberGenerator.Fill(_hostToken);
        _nextPlayerId = 1;
        _roomScene = "";
        _roomLimit = DefaultRoomLimit;
        Log.Info($"LAN_LISTEN {(_options.LoopbackOnly ? "127.0.0.1" : "0.0.0.0")}:{Port}");
        return true;
    }

    /// <summary>Stops the server, telling the players; with <paramref name="saveFile"/> its name, port and id go into that data-folder file first.</summary>
    public void Stop(string? saveFile = null)
    {
        if (_manager is not { } manager)
        {
            return;
        }

        if (saveFile is not null)
        {
            Save(saveFile);
        }

        _manager = null;
        manager.Stop(true);
        _members.Clear();
        _room.Clear();
        _replies.Clear();
        ClearObjects();
        CryptographicOperations.ZeroMemory(_hostToken);
        Log.Info("LAN: the game server stopped.");
    }

    /// <inheritdoc />
    public void Dispose() => Stop();

    /// <summary>Drives the server: in manual mode the library's update too, then its events.</summary>
    internal void Poll(float deltaSeconds)
    {
        _now += deltaSeconds;
        if (_manager is not { } manager)
        {
            return;
        }

        if (_options.ManualMode)
        {
            manager.ManualUpdate(deltaSeconds * 1000f);
        }

        manager.PollEvents();
    }

    /// <summary>Says whether <paramref name="target"/> is this server, so the host token may go there.</summary>
    internal bool IsOwnEndpoint(IPEndPoint target) =>
        IsActive && target.Port == Port && (LanGuardLayer.IsLoopback(target.Address) || target.Address.Equals(_environment.LocalAddress));

    private void Save(string fileName)
    {
        if (DataFolder.GetFilePath(fileName) is not { } path)
        {
            return;
        }

        var text = new StringBuilder()
            .Append("name=").Append(Name).Append('\n')
            .Append("port=").Append(Port).Append('\n')
            .Append("id=").Append(ServerId.ToString("D")).Append('\n')
            .ToString();
        if (AtomicFile.WriteAllText(path, text))
        {
            Log.Info($"LAN: the server's data was saved to {fileName}.");
        }
    }

    private void Send(Member member, NetDataWriter writer) => member.Peer.Send(writer, 0, DeliveryMethod.ReliableOrdered);

    private sealed class Member(NetPeer peer, LanPlayer player, bool isHost)
    {
        public NetPeer Peer { get; } = peer;

        public LanPlayer Player { get; set; } = player;

        public bool IsHost { get; } = isHost;

        public bool InRoom { get; set; }

        public string Source { get; } = peer.ToString();

        /// <summary>The object id of this player's spawn, or 0: one spawn per player.</summary>
        public int SpawnId { get; set; }

        public double CallWindowStart { get; set; }

        public int CallsInWindow { get; set; }
    }

    private sealed class Listener(LanServer server) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => server.OnConnectionRequest(request);

        public void OnPeerConnected(NetPeer peer)
        {
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => server.OnPeerGone(peer);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
            Log.Warning($"LAN server: socket error {socketError} with {endPoint}.");

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
            server.OnReceive(peer, reader, deliveryMethod);

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) =>
            server.OnUnconnected(remoteEndPoint, reader);

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }
    }
}
