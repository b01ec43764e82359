using System.Net;
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

/// <summary>
/// Several LAN layers in one test, all loopback-only in manual mode on free ports, pumped together with simulated
/// time. Disposing fails the test when any layer's guard stopped a send to an address outside the machine.
/// </summary>
internal sealed class LoopbackLan : IDisposable
{
    public const float Frame = 0.02f;

    private readonly List<(LanNet Net, RecordingHandler Handler)> _nets = [];

    public static LanOptions Options(string name = "Tester", float connectTimeout = 2f) => new()
    {
        Port = 0,
        LoopbackOnly = true,
        ManualMode = true,
        DeviceName = name,
        DiscoveryTargets = [],
        ConnectTimeout = connectTimeout,
    };

    /// <summary>Layers that are no longer pumped (a peer "killed" without a goodbye).</summary>
    public HashSet<LanNet> Frozen { get; } = [];

    public (LanNet Net, RecordingHandler Handler) Add(LanOptions? options = null)
    {
        var handler = new RecordingHandler();
        var net = new LanNet(options ?? Options(), handler);
        _nets.Add((net, handler));
        return (net, handler);
    }

    /// <summary>A host: its server started on a free port and its datagrams up.</summary>
    public (LanNet Net, RecordingHandler Handler) Host(string name = "Host")
    {
        var host = Add(Options(name));
        Assert.True(host.Net.Server.Start(0), host.Net.Server.LastError);
        Assert.True(host.Net.StartDatagrams(0));
        return host;
    }

    public (LanNet Net, RecordingHandler Handler) Client(string name = "Guest", float connectTimeout = 2f)
    {
        var client = Add(Options(name, connectTimeout));
        Assert.True(client.Net.StartDatagrams(0));
        return client;
    }

    public static IPEndPoint Loopback(int port) => new(IPAddress.Loopback, port);

    /// <summary>Pumps every layer for <paramref name="seconds"/> of simulated time.</summary>
    public void Pump(float seconds = 0.2f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            foreach (var (net, _) in _nets)
            {
                if (!Frozen.Contains(net))
                {
                    net.Poll(Frame);
                }
            }
        }
    }

    /// <summary>Pumps until <paramref name="done"/> holds or the simulated time runs out; the time it took.</summary>
    public float PumpUntil(Func<bool> done, float maxSeconds = 10f)
    {
        var t = 0f;
        while (!done() && t < maxSeconds)
        {
            Pump(Frame);
            t += Frame;
        }

        Assert.True(done(), $"not reached within {maxSeconds} s of simulated time");
        return t;
    }

    /// <summary>Connects <paramref name="client"/> to <paramref name="host"/>'s server and joins room 1.</summary>
    public void ConnectAndJoin(LanNet client, LanNet host, string scene = "3_Level")
    {
        client.Connect(Loopback(host.Server.Port), null);
        PumpUntil(() => client.IsConnected);
        client.JoinChannel(1, scene, true);
        PumpUntil(() => client.IsInChannel);
    }

    public void Dispose()
    {
        var violations = _nets.Sum(n => n.Net.GuardViolations);
        foreach (var (net, _) in _nets)
        {
            net.Dispose();
        }

        Assert.Equal(0, violations);
    }
}
