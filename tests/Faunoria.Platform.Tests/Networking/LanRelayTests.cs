/*
 * Sends calls from a guest to a host through a relay that loses and delays packets, and compares
 * what each delivery mode promises. Reliable calls must all arrive, once and in order; quick ones
 * may go missing but must not arrive late or twice. The host joins directly and the guest through
 * the relay, then both kinds of call carry the same counter n.
 */
using System.Numerics;
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanRelayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ThroughALossyLinkReliableCallsArriveOnceAndInOrderAndQuickOnesNeverGoBack(int seed)
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (guest, _) = lan.Client();
        using var relay = new LossyRelay(host.Server.Port, seed);
        lan.ConnectAndJoin(host, host);
        var received = new List<int>();
        var poses = new List<float>();
        var calls = new LanCalls();
        // The host joins first and gets id 1, so the guest is 2. A call from any other sender is
        // stored as -1, which breaks the sequence compared at the end.
        calls.Register<int>(17, LanCallAccept.RoomMember, (sender, n) => received.Add(sender == 2 ? n : -1));
        calls.Register<Vector3, Vector3>(1, LanCallAccept.RoomMember, (_, pos, _) => poses.Add(pos.X));
        host.RegisterObject(9, 0, calls);

        // The library resends on the wall clock, so the relay's delays are wall-clock time too, and each step waits a little.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double now = 0;
        // Sleeping lets wall-clock time pass between frames, without which resends and delayed
        // packets would not fall due.
        void Step()
        {
            lan.Pump(LoopbackLan.Frame);
            Thread.Sleep(4);
            now = clock.Elapsed.TotalSeconds;
            relay.Poll(now);
        }

        guest.Connect(LoopbackLan.Loopback(relay.Port), null);
        for (var i = 0; i < 1000 && !guest.IsConnected; i++)
        {
            Step();
        }

        guest.JoinChannel(1, "3_Level", true);
        for (var i = 0; i < 1000 && !guest.IsInChannel; i++)
        {
            Step();
        }

        Assert.True(guest.IsInChannel);
        for (var n = 1; n <= 120; n++)
        {
            guest.Send(9, 17, LanCallTarget.Others, true, n);
            guest.Send(9, 1, LanCallTarget.Others, true, new Vector3(n, 0f, 0f), Vector3.Zero, LanDelivery.Quick);
            Step();
        }

        // Allows up to 2,000 more steps for resends to fill the gaps, and stops early once
        // everything has arrived.
        for (var i = 0; i < 2000 && received.Count < 120; i++)
        {
            Step();
        }

        Assert.True(received.Count == 120, $"{received.Count} received; connected {guest.IsConnected}, forwarded {relay.Forwarded}, lost {relay.Lost}, now {now}");
        Assert.Equal(Enumerable.Range(1, 120), received);
        // Losses are allowed here: 1, 2, 5 passes, while 1, 5, 2 fails the ordering and 1, 2, 2
        // the distinctness.
        Assert.NotEmpty(poses);
        Assert.Equal(poses.OrderBy(p => p), poses);
        Assert.Equal(poses.Distinct().Count(), poses.Count);
        // A relay that dropped nothing would make the other checks meaningless for this seed.
        Assert.True(relay.Lost > 0, "the relay lost nothing");
    }
}
