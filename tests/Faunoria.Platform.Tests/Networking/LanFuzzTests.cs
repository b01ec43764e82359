/*
 * Floods a running two-player session with random and mutated datagrams and checks that the
 * session survives and the log stays short. Most datagrams leave through a plain UDP socket, while
 * every twentieth goes through a genuine LiteNetLib connection to get past the transport layer.
 * The fuzzing peer is replaced whenever it has been disconnected. LAN and fuzzer share one thread,
 * so both advance only at the pump points inside the loop.
 */
using System.Net;
using System.Net.Sockets;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Networking;
using LiteNetLib;
using LiteNetLib.Utils;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanFuzzTests
{
    private const int Datagrams = 100_000;

    [Fact]
    public void RandomAndMutatedDatagramsBreakNothingAndKeepTheLogShort()
    {
        using var log = new CaptureLogSink();
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (guest, guestCalls) = lan.Client();
        lan.ConnectAndJoin(host, host);
        lan.ConnectAndJoin(guest, host);
        // A fixed seed repeats the same byte sequences from run to run, which makes a failure
        // easier to reproduce.
        var random = new Random(20);
        var samples = Samples(host);
        // Taken after both joins, so the lines logged while setting up do not count against the
        // flood.
        var before = log.Lines.Count;

        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var targets = new[] { LoopbackLan.Loopback(host.Server.Port), LoopbackLan.Loopback(guest.DatagramPort) };
        var (fuzzer, fuzzerPeer) = ConnectedFuzzer(host.Server.Port);
        var connectedSent = 0;
        for (var i = 0; i < Datagrams; i++)
        {
            var bytes = i % 2 == 0 ? RandomBytes(random) : Mutate(samples[random.Next(samples.Length)], random);
            if (i % 20 == 0)
            {
                // Through a real connection: the bytes reach the server's message handling.
                if (fuzzerPeer is null || fuzzerPeer.ConnectionState == ConnectionState.Disconnected)
                {
                    // Closes the old manager's socket before the variables are overwritten;
                    // otherwise each reconnect would leave one open.
                    fuzzer.Stop();
                    (fuzzer, fuzzerPeer) = ConnectedFuzzer(host.Server.Port);
                }

                // A new peer needs several pumps to finish connecting. Turns that come up before
                // then send nothing, which is why connectedSent stays below the 5,000 possible.
                if (fuzzerPeer?.ConnectionState == ConnectionState.Connected)
                {
                    fuzzerPeer.Send(bytes, 0, DeliveryMethod.ReliableOrdered);
                    connectedSent++;
                }
            }
            else
            {
                udp.Send(bytes, bytes.Length, targets[i % 2]);
            }

            // One frame per 250 datagrams gives 400 frames for the flood, so packets pile up
            // between pumps and are handled in bursts.
            if (i % 250 == 0)
            {
                lan.Pump(LoopbackLan.Frame);
                fuzzer.ManualUpdate(20);
                fuzzer.PollEvents();
            }
        }

        fuzzer.Stop();
        lan.Pump(1f);

        // Guards against an empty success: if the fuzzer hardly ever connected, the server's
        // message handling would not have been tested.
        Assert.True(connectedSent > 2000, $"{connectedSent} sent through connections");
        Assert.True(guest.IsConnected && guest.IsInChannel);
        Assert.Equal(2, host.Players.Count);
        Assert.DoesNotContain("disconnect", guestCalls.Calls);
        var lines = log.Lines.Count - before;

        // At most one line per source a second, plus the connect, cut-off and leave lines of each fuzzing connection:
        // a few hundred lines for the whole flood, never one per datagram.
        Assert.InRange(lines, 1, Datagrams / 100);
    }

    /// <summary>
    /// Only begins the connection; the caller must keep updating the manager before the peer can
    /// send. AutoRecycle returns received packets to the pool, as this listener has no handler that
    /// would do it.
    /// </summary>
    private static (NetManager Manager, NetPeer? Peer) ConnectedFuzzer(int port)
    {
        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener) { IPv6Enabled = false, ChannelsCount = LanNet.Lanes, AutoRecycle = true };
        manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true);
        var data = new NetDataWriter();
        LanMessages.WriteConnectData(data, "Fuzz", []);
        var peer = manager.Connect(LoopbackLan.Loopback(port), data);
        return (manager, peer);
    }

    /// <summary>
    /// Collects well-formed discovery, room and connect messages as raw material for Mutate.
    /// CopyData gives each sample its own array, so reusing the one writer does not alter earlier
    /// samples.
    /// </summary>
    private static byte[][] Samples(LanNet host)
    {
        var writer = new NetDataWriter();
        var samples = new List<byte[]>();
        LanDiscovery.WriteQuery(writer);
        samples.Add(writer.CopyData());
        LanDiscovery.WriteReply(writer, host.Server.ServerId, "Fuzz", host.Server.Port, "127.0.0.1", 1, 2);
        samples.Add(writer.CopyData());
        LanMessages.WriteJoinRequest(writer, 1, "3_Level");
        samples.Add(writer.CopyData());
        var result = new LanJoinResult { Ok = true, OwnId = 3, HostId = 1, Limit = 2, Scene = "3_Level" };
        result.Players.Add(new LanPlayer(3, "x"));
        LanMessages.WriteJoinResult(writer, result);
        samples.Add(writer.CopyData());
        LanMessages.WritePlayer(writer, LanMessageKind.PlayerJoined, 9, "Intruder");
        samples.Add(writer.CopyData());
        LanMessages.WriteSetLimit(writer, 4);
        samples.Add(writer.CopyData());
        LanMessages.WriteConnectData(writer, "Fuzz", new byte[16]);
        samples.Add(writer.CopyData());
        return [.. samples];
    }

    private static byte[] RandomBytes(Random random)
    {
        // The upper bound is exclusive, so lengths run from 0 to 1399 and empty datagrams are part
        // of the mix.
        var bytes = new byte[random.Next(0, 1400)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Damages a copy, leaving the shared sample intact. One time in four it appends 1 to 63 random
    /// bytes, then overwrites one to three positions, and one time in five cuts the end off. A
    /// 10-byte sample with a 5-byte tail, for instance, may be cut to anything from 0 to 14 bytes.
    /// </summary>
    private static byte[] Mutate(byte[] sample, Random random)
    {
        var tail = new byte[random.Next(4) == 0 ? random.Next(1, 64) : 0];
        random.NextBytes(tail);
        byte[] bytes = [.. sample, .. tail];
        // Without this exit an empty array would be indexed at 0 below and throw.
        if (bytes.Length == 0)
        {
            return bytes;
        }

        for (var flips = random.Next(1, 4); flips > 0; flips--)
        {
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        }

        return random.Next(5) == 0 ? bytes[..random.Next(bytes.Length)] : bytes;
    }
}
