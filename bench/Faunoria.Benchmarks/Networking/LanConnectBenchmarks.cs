using System.Net;
using BenchmarkDotNet.Attributes;
using Faunoria.Platform.Networking;
using LiteNetLib;

namespace Faunoria.Benchmarks.Networking;

/// <summary>
/// A client connecting on loopback: ours connects and joins room 1 (one more round trip), the reference is a raw
/// LiteNetLib connect to a raw server. Both run without library threads and are pumped as fast as the loop goes;
/// the target is at most twice the raw time. The idle pump of a connected client and its server must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LanConnectBenchmarks
{
    private LanNet _server = null!;
    private NetManager _rawServer = null!;
    private LanNet _idleClient = null!;

    [GlobalSetup]
    public void Setup()
    {
        _server = new LanNet(Options());
        _server.Server.Start(0);
        _server.Server.Poll(0f);
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += request => request.Accept();
        _rawServer = new NetManager(listener) { IPv6Enabled = false };
        _rawServer.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true);
        _idleClient = new LanNet(Options());
        _idleClient.StartDatagrams(0);
        _idleClient.Connect(new IPEndPoint(IPAddress.Loopback, _server.Server.Port), null);
        PumpUntil(() => _idleClient.IsConnected, _idleClient);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idleClient.Dispose();
        _server.Dispose();
        _rawServer.Stop();
    }

    [Benchmark(Baseline = true)]
    public void RawConnect()
    {
        var listener = new EventBasedNetListener();
        var connected = false;
        listener.PeerConnectedEvent += _ => connected = true;
        var client = new NetManager(listener) { IPv6Enabled = false };
        client.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true);
        client.Connect(new IPEndPoint(IPAddress.Loopback, _rawServer.LocalPort), "");
        while (!connected)
        {
            client.ManualUpdate(1);
            client.PollEvents();
            _rawServer.ManualUpdate(1);
            _rawServer.PollEvents();
        }

        client.Stop(false);
    }

    [Benchmark]
    public void ConnectAndJoinRoom()
    {
        var client = new LanNet(Options());
        client.StartDatagrams(0);
        client.Connect(new IPEndPoint(IPAddress.Loopback, _server.Server.Port), null);
        PumpUntil(() => client.IsConnected, client);
        client.JoinChannel(1, "3_Level", true);
        PumpUntil(() => client.IsInChannel, client);
        client.StopDatagrams();
        while (_server.Server.PlayerCount > 1)
        {
            _server.Poll(0.001f);
        }
    }

    /// <summary>One idle frame of a connected client and its server.</summary>
    [Benchmark]
    public void IdlePump()
    {
        _idleClient.Poll(0.001f);
        _server.Poll(0.001f);
    }

    private static LanOptions Options() => new()
    {
        Port = 0,
        LoopbackOnly = true,
        ManualMode = true,
        DiscoveryTargets = [],
        DeviceName = "Bench",
    };

    private void PumpUntil(Func<bool> done, LanNet client)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > 2_000_000)
            {
                throw new InvalidOperationException("the loopback connection did not come up");
            }

            client.Poll(0.001f);
            _server.Poll(0.001f);
        }
    }
}
