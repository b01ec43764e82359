using System.Net;
using System.Net.Sockets;

namespace Faunoria.Platform.Tests.Networking;

/// <summary>
/// A seeded UDP forwarder of our own between one client and a server, on 127.0.0.1 only: every datagram waits a
/// random 40 to 120 ms each way (so datagrams overtake each other), 5 % are lost and 1 % arrive twice. It runs on the
/// clock the test gives <see cref="Poll"/>; the seed fixes which datagrams are lost, doubled and how long each waits. Loss sits under LiteNetLib,
/// which must resend what it has to; dropping above it would drop what it must deliver.
/// </summary>
internal sealed class LossyRelay : IDisposable
{
    private readonly Socket _clientSide;
    private readonly Socket _serverSide;
    private readonly IPEndPoint _server;
    private readonly Random _random;
    private readonly List<(double Due, bool ToServer, byte[] Data)> _queue = [];
    private readonly byte[] _buffer = new byte[2048];
    private readonly float _loss;
    private readonly float _duplicates;
    private EndPoint? _client;
    private double _now;

    public LossyRelay(int serverPort, int seed, float loss = 0.05f, float duplicates = 0.01f)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _random = new Random(seed);
        _loss = loss;
        _duplicates = duplicates;
        _clientSide = Bound();
        _serverSide = Bound();
    }

    /// <summary>The port the client connects to.</summary>
    public int Port => ((IPEndPoint)_clientSide.LocalEndPoint!).Port;

    public int Forwarded { get; private set; }

    public int Lost { get; private set; }

    public int Doubled { get; private set; }

    /// <summary>Bytes carried towards the server and towards the client.</summary>
    public (long ToServer, long ToClient) Bytes { get; private set; }

    /// <summary>Takes what arrived and sends what is due at <paramref name="now"/> seconds.</summary>
    public void Poll(double now)
    {
        _now = now;
        Drain(_clientSide, toServer: true);
        Drain(_serverSide, toServer: false);
        for (var i = 0; i < _queue.Count;)
        {
            var (due, toServer, data) = _queue[i];
            if (due > _now)
            {
                i++;
                continue;
            }

            _queue.RemoveAt(i);
            if (toServer)
            {
                _serverSide.SendTo(data, _server);
                Bytes = (Bytes.ToServer + data.Length, Bytes.ToClient);
            }
            else if (_client is not null)
            {
                _clientSide.SendTo(data, _client);
                Bytes = (Bytes.ToServer, Bytes.ToClient + data.Length);
            }

            Forwarded++;
        }
    }

    public void Dispose()
    {
        _clientSide.Dispose();
        _serverSide.Dispose();
    }

    private static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { Blocking = false };
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    private void Drain(Socket socket, bool toServer)
    {
        while (socket.Available > 0)
        {
            EndPoint from = new IPEndPoint(IPAddress.Loopback, 0);
            int length;
            try
            {
                length = socket.ReceiveFrom(_buffer, ref from);
            }
            catch (SocketException)
            {
                return;
            }

            if (toServer)
            {
                _client = from;
            }

            if (_random.NextSingle() < _loss)
            {
                Lost++;
                continue;
            }

            var copies = _random.NextSingle() < _duplicates ? 2 : 1;
            Doubled += copies - 1;
            for (var c = 0; c < copies; c++)
            {
                _queue.Add((_now + (0.040 + (_random.NextDouble() * 0.080)), toServer, _buffer.AsSpan(0, length).ToArray()));
            }
        }
    }
}
