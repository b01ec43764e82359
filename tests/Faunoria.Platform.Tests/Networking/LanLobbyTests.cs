/*
 * Checks how servers are found on the LAN: who appears in a lobby's list, when an entry changes or
 * expires, and which queries a server answers. A LanNet needs StartDatagrams before its lobby can
 * take part, and the list then fills while the LAN is pumped. The last test skips the lobby and
 * sends raw queries from its own NetManager in order to count the answers.
 */
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanLobbyTests
{
    [Fact]
    public void TwoServersOfOneNameAreTwoEntriesAndAHostFindsItsOwnById()
    {
        using var lan = new LoopbackLan();
        var (other, _) = lan.Host("Same");
        // With no discovery targets this host has nobody to ask, yet its lobby must still list its
        // own server.
        var (host, _) = lan.Add(LoopbackLan.Options("Same") with { DiscoveryTargets = [] });
        Assert.True(host.Server.Start(0));
        // A target without a port uses the seeker's Port option, which here leads to the first
        // server; the second target names its port. Both servers share one address and one name,
        // so ServerId has to tell them apart.
        var (seeker, _) = lan.Add(LoopbackLan.Options() with { Port = other.Server.Port, DiscoveryTargets = ["127.0.0.1", $"127.0.0.1:{host.Server.Port}"] });
        Assert.True(seeker.StartDatagrams(0));
        Assert.True(host.StartDatagrams(0));
        var changes = 0;
        seeker.Lobby.ListChanged += () => changes++;

        lan.PumpUntil(() => seeker.Lobby.KnownServers.Count == 2 && host.Lobby.KnownServers.Count == 1, 3f);

        Assert.All(seeker.Lobby.KnownServers, s => Assert.Equal("Same", s.Name));
        Assert.Equal(2, seeker.Lobby.KnownServers.Select(s => s.ServerId).Distinct().Count());
        Assert.Equal(host.Server.ServerId, host.Lobby.KnownServers[0].ServerId);
        // One change per server found: repeated answers that bring nothing new must not raise
        // ListChanged.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void AVanishedServerLeavesTheListWithinThreeSecondsAndPlayerCountsAreFollowed()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (guest, _) = lan.Add(LoopbackLan.Options() with { Port = host.Server.Port, DiscoveryTargets = ["127.0.0.1"] });
        Assert.True(guest.StartDatagrams(0));
        lan.PumpUntil(() => guest.Lobby.KnownServers.Count == 1, 3f);
        Assert.Equal(0, guest.Lobby.KnownServers[0].PlayerCount);

        // Players are counted once they join, so the host's own client moves the listed count from
        // 0 to 1 through a later answer.
        lan.ConnectAndJoin(host, host);
        lan.PumpUntil(() => guest.Lobby.KnownServers[0].PlayerCount == 1, 3f);

        host.Server.Stop();
        var took = lan.PumpUntil(() => guest.Lobby.KnownServers.Count == 0, 6f);
        // The lower bound shows that an entry outlives a short gap in the answers, and the upper
        // one leaves some slack for the polling interval.
        Assert.InRange(took, 2f, 4.2f);
    }

    [Fact]
    public void AServerAnswersOnlyPaddedQueriesAndAtMostFourASecondFromOneSource()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var listener = new LiteNetLib.EventBasedNetListener();
        var answers = 0;
        listener.NetworkReceiveUnconnectedEvent += (_, _, _) => answers++;
        var asker = new LiteNetLib.NetManager(listener) { UnconnectedMessagesEnabled = true, IPv6Enabled = false };
        Assert.True(asker.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0, true));
        try
        {
            var writer = new LiteNetLib.Utils.NetDataWriter();
            LanDiscovery.WriteQuery(writer);
            var query = writer.CopyData();
            var server = LoopbackLan.Loopback(host.Server.Port);
            // Advances both sides together. The asker runs in manual mode and takes milliseconds,
            // while Frame is in seconds, hence the factor of 1000.
            void Pump(float seconds)
            {
                for (var t = 0f; t < seconds; t += LoopbackLan.Frame)
                {
                    lan.Pump(LoopbackLan.Frame);
                    asker.ManualUpdate(LoopbackLan.Frame * 1000f);
                    asker.PollEvents();
                }
            }

            // A query cut short is never answered; of ten full ones in a moment, four are.
            asker.SendUnconnectedMessage(query[..40], server);
            // Sent without pumping in between, so all ten reach the server within the same rate
            // window.
            for (var i = 0; i < 10; i++)
            {
                asker.SendUnconnectedMessage(query, server);
            }

            Pump(0.2f);
            Assert.Equal(4, answers);

            // A second later the source may ask again.
            Pump(1f);
            asker.SendUnconnectedMessage(query, server);
            Pump(0.2f);
            // Four plus one also proves that the six surplus queries were dropped rather than
            // queued, as queued ones would have been answered during the second just pumped.
            Assert.Equal(5, answers);
        }
        finally
        {
            asker.Stop();
        }
    }
}
