/*
 * Measures a message going from one client through a server to a second client and back, once with
 * LanNet calls and once with bare LiteNetLib. Setup brings up both rooms and waits until every
 * connection stands, because the benchmarks send at once. Each round trip clears a flag, sends,
 * then pumps its side in a loop until a receive handler sets the flag. The host LanNet is both the
 * server and the answering client, while the raw side uses three separate managers. A third
 * LanNet, which never connects, serves the dispatch benchmark.
 */
using System.Net;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Faunoria.Platform.Networking;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Faunoria.Benchmarks.Networking;

/// <summary>
/// A remote call's round trip on loopback: our call 7 with a vector from one client through the server to the other
/// client and back (the answer is call 8), against raw LiteNetLib relaying the same 12 bytes the same way through a
/// relay of its own. Everything runs in manual mode, pumped as fast as the loop goes; the target is at most 1.1× the
/// raw median. <see cref="EncodeAndDispatch"/> (a call written, read back and run) must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LanCallBenchmarks
{
    /// <summary>
    /// Host and guest register their calls under the same id, which is how a call sent by one finds
    /// the other's handlers.
    /// </summary>
    private const int ObjectId = 5;

    private LanNet _host = null!;
    private LanNet _guest = null!;
    private LanNet _alone = null!;
    private bool _answered;
    /// <summary>
    /// Written by the guest's handler for call 8 and by the lone LanNet's handler for call 7.
    /// </summary>
    private Vector3 _last;

    private NetManager _rawRelay = null!;
    private NetManager _rawA = null!;
    private NetManager _rawB = null!;
    private NetPeer _rawPeerA = null!;
    private NetPeer _rawPeerB = null!;
    /// <summary>
    /// Three floats take 12 of the 16 bytes, and the buffer can't grow, so a larger payload needs a
    /// larger size here.
    /// </summary>
    private readonly NetDataWriter _rawWriter = new(false, 16);
    private bool _rawAnswered;

    [GlobalSetup]
    public void Setup()
    {
        _host = new LanNet(Options());
        _host.Server.Start(0);
        _host.StartDatagrams(0);
        // The guest must exist before the host joins, since Pump polls both from its first pass.
        _guest = new LanNet(Options());
        _guest.StartDatagrams(0);
        ConnectAndJoin(_host);
        ConnectAndJoin(_guest);

        // The host's copy answers each call 7 with a call 8 carrying the same vector; the guest's copy notes it.
        var hostCalls = new LanCalls();
        hostCalls.Register<Vector3>(7, LanCallAccept.RoomMember, (_, v) => _host.Send(ObjectId, 8, LanCallTarget.Others, false, v));
        _host.RegisterObject(ObjectId, 0, hostCalls);
        var guestCalls = new LanCalls();
        guestCalls.Register<Vector3>(8, LanCallAccept.RoomMember, (_, v) =>
        {
            _last = v;
            _answered = true;
        });
        _guest.RegisterObject(ObjectId, 0, guestCalls);

        _alone = new LanNet(Options());
        var aloneCalls = new LanCalls();
        aloneCalls.Register<Vector3>(7, LanCallAccept.RoomMember, (_, v) => _last = v);
        _alone.RegisterObject(ObjectId, 0, aloneCalls);

        RawSetup();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _guest.Dispose();
        _host.Dispose();
        _alone.Dispose();
        _rawA.Stop();
        _rawB.Stop();
        _rawRelay.Stop();
    }

    [Benchmark(Baseline = true)]
    public void RawRelayRoundTrip()
    {
        // The flag is cleared before sending, or the answer to the previous round would end this
        // one at once.
        _rawAnswered = false;
        // Without the reset, the second round would append to the first and overrun the fixed
        // buffer.
        _rawWriter.Reset();
        _rawWriter.Put(1f);
        _rawWriter.Put(2f);
        _rawWriter.Put(3f);
        _rawPeerA.Send(_rawWriter, DeliveryMethod.ReliableOrdered);
        // The pumping order follows the message from A to the relay to B; the way back needs the
        // relay and A again, so a round takes more than one pass.
        while (!_rawAnswered)
        {
            _rawA.ManualUpdate(1);
            _rawA.PollEvents();
            _rawRelay.ManualUpdate(1);
            _rawRelay.PollEvents();
            _rawB.ManualUpdate(1);
            _rawB.PollEvents();
        }
    }

    [Benchmark]
    public void CallRoundTrip()
    {
        _answered = false;
        _guest.Send(ObjectId, 7, LanCallTarget.Others, false, new Vector3(1f, 2f, 3f));
        while (!_answered)
        {
            _guest.Poll(0.001f);
            _host.Poll(0.001f);
        }
    }

    /// <summary>A call written and run here (outside a room "all" runs on this device alone).</summary>
    [Benchmark]
    public Vector3 EncodeAndDispatch()
    {
        // No poll follows, so the returned vector is this call's only because the handler runs
        // within Send.
        _alone.Send(ObjectId, 7, LanCallTarget.All, false, new Vector3(1f, 2f, 3f));
        return _last;
    }

    private static LanOptions Options() => new()
    {
        Port = 0,
        LoopbackOnly = true,
        ManualMode = true,
        DiscoveryTargets = [],
        DeviceName = "Bench",
    };

    private void ConnectAndJoin(LanNet client)
    {
        client.Connect(new IPEndPoint(IPAddress.Loopback, _host.Server.Port), null);
        // Joining needs a standing connection, so the two steps are waited for one after the
        // other.
        Pump(() => client.IsConnected);
        client.JoinChannel(1, "3_Level", true);
        Pump(() => client.IsInChannel);
    }

    private void Pump(Func<bool> done)
    {
        // The limit counts passes, not time: a room that never comes up ends the setup with an
        // error instead of hanging it.
        for (var i = 0; !done(); i++)
        {
            if (i > 2_000_000)
            {
                throw new InvalidOperationException("the loopback room did not come up");
            }

            _host.Poll(0.001f);
            _guest.Poll(0.001f);
        }
    }

    // A raw relay: whatever one client sends reaches the other, 12 bytes each way.
    private void RawSetup()
    {
        var relayListener = new EventBasedNetListener();
        relayListener.ConnectionRequestEvent += request => request.Accept();
        var peers = new List<NetPeer>();
        relayListener.PeerConnectedEvent += peers.Add;
        var forward = new NetDataWriter(false, 16);
        relayListener.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            forward.Reset();
            // RawData is the whole packet buffer, so position and length pick out just the unread
            // payload.
            forward.Put(reader.RawData, reader.Position, reader.AvailableBytes);
            foreach (var other in peers)
            {
                // Skipping the sender means that A's bytes go only to B, and B's only to A.
                if (other != peer)
                {
                    other.Send(forward, method);
                }
            }

            reader.Recycle();
        };
        _rawRelay = new NetManager(relayListener) { IPv6Enabled = false };
        // Port 0 lets the system pick a free port, read back below as LocalPort; the last argument
        // turns on manual mode, so nothing moves until the pump loops run.
        _rawRelay.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true);

        var listenerA = new EventBasedNetListener();
        listenerA.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            // The relay sends A only what came from B, so whatever arrives here is the answer.
            _rawAnswered = true;
            reader.Recycle();
        };
        _rawA = new NetManager(listenerA) { IPv6Enabled = false };
        _rawA.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true);
        var answer = new NetDataWriter(false, 16);
        var listenerB = new EventBasedNetListener();
        // B echoes the payload with the delivery method it came by, so the way back is as reliable
        // and ordered as the way out.
        listenerB.NetworkReceiveEvent += (peer, reader, _, method) =>
        {
            answer.Reset();
            answer.Put(reader.RawData, reader.Position, reader.AvailableBytes);
            peer.Send(answer, method);
            reader.Recycle();
        };
        _rawB = new NetManager(listenerB) { IPv6Enabled = false };
        _rawB.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true);
        _rawPeerA = _rawA.Connect(new IPEndPoint(IPAddress.Loopback, _rawRelay.LocalPort), "")!;
        _rawPeerB = _rawB.Connect(new IPEndPoint(IPAddress.Loopback, _rawRelay.LocalPort), "")!;
        // Connect only starts the handshake. The relay must list both peers and each client must
        // see itself connected, which may happen in different passes; a message relayed with one
        // peer missing would reach nobody.
        for (var i = 0; peers.Count < 2 || _rawPeerA.ConnectionState != ConnectionState.Connected || _rawPeerB.ConnectionState != ConnectionState.Connected; i++)
        {
            if (i > 2_000_000)
            {
                throw new InvalidOperationException("the raw relay did not come up");
            }

            _rawA.ManualUpdate(1);
            _rawA.PollEvents();
            _rawB.ManualUpdate(1);
            _rawB.PollEvents();
            _rawRelay.ManualUpdate(1);
            _rawRelay.PollEvents();
        }
    }
}
