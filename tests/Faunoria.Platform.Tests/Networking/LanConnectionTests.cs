/*
 * Exercises how LAN connections start, fail and end, using real sockets on the loopback interface.
 * Each test builds a LoopbackLan, takes hosts and clients from it, and advances them by pumping,
 * since nothing moves between pumps. Hosts and clients come paired with a recorder whose ordered
 * strings, such as "connect True", are compared whole, so a duplicated or extra callback fails a
 * test as surely as a missing one. Two tests go below that level: one speaks to the server through
 * a bare NetManager, the other calls the guard layer directly.
 */
using System.Net;
using Faunoria.Platform.Networking;
using LiteNetLib;
using LiteNetLib.Utils;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanConnectionTests
{
    [Fact]
    public void NothingListeningFailsTheConnectOnceAndNeverReportsADisconnect()
    {
        using var lan = new LoopbackLan();
        var (client, calls) = lan.Client(connectTimeout: 1f);
        // Starting a second host and stopping its server yields a port that was just free on this
        // machine and now has no listener, without hard-coding a number.
        var (spare, _) = lan.Host();
        var deadPort = spare.Server.Port;
        spare.Server.Stop();

        // Both the first and the fallback address are dead, so the two failed tries must still add
        // up to a single "connect False".
        Assert.True(client.Connect(LoopbackLan.Loopback(deadPort), LoopbackLan.Loopback(deadPort)));
        Assert.True(client.IsTryingToConnect);
        lan.PumpUntil(() => calls.Count("connect") > 0, 20f);
        // Keeps pumping after the failure so that a late second report or a stray disconnect would
        // land in the list compared below.
        lan.Pump(3f);

        Assert.Equal(["connect False " + LanNet.NoServerMessage], calls.Calls);
        Assert.False(client.IsConnected);
        Assert.False(client.IsTryingToConnect);
    }

    [Fact]
    public void AnUnansweredFirstAddressFallsBackToTheSecond()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (client, calls) = lan.Client(connectTimeout: 1f);
        var (spare, _) = lan.Host("Spare");
        var deadPort = spare.Server.Port;
        spare.Server.Stop();

        // The dead address goes first. The client has to give up on it after its one-second
        // timeout and then reach the real host, and the list must show no failure for the
        // abandoned try.
        client.Connect(LoopbackLan.Loopback(deadPort), LoopbackLan.Loopback(host.Server.Port));
        lan.PumpUntil(() => calls.Count("connect") > 0, 20f);

        Assert.Equal(["connect True"], calls.Calls);
        Assert.Equal(1, host.Server.PlayerCount);
    }

    [Fact]
    public void ASecondConnectWhileOneIsTriedIsIgnoredAndDisconnectCancelsTheAttempt()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (client, calls) = lan.Client();

        Assert.True(client.Connect(LoopbackLan.Loopback(host.Server.Port), null));
        // The false return is the whole answer to the second call: it adds no entry to the
        // recorded calls, which hold just the cancellation of the first attempt.
        Assert.False(client.Connect(LoopbackLan.Loopback(host.Server.Port), null));
        client.Disconnect();
        lan.Pump(1f);

        Assert.Equal(["connect False The connection attempt was cancelled."], calls.Calls);
        Assert.False(client.IsConnected);
        Assert.Equal(0, host.Server.PlayerCount);
    }

    [Fact]
    public void APeerKilledWithoutAGoodbyeIsReportedGoneWithinAboutFiveSeconds()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (client, calls) = lan.Client();
        client.Connect(LoopbackLan.Loopback(host.Server.Port), null);
        lan.PumpUntil(() => client.IsConnected);

        // A frozen host falls silent without stopping its server, so the client has no farewell to
        // react to and must notice the silence itself. The lower bound of 4 seconds also catches a
        // timeout so short that a brief stall would drop players.
        lan.Frozen.Add(host);
        var took = lan.PumpUntil(() => calls.Count("disconnect") > 0, 8f);

        Assert.InRange(took, 4f, 6.5f);
        Assert.Equal(["connect True", "disconnect"], calls.Calls);
    }

    [Fact]
    public void TheHostsOwnClientTakesTheHostSeatByTokenAndOthersDoNot()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (guest, _) = lan.Client();

        // The host's own client connects to its own server like any other, yet must come out as
        // the host; the guest then has to learn that same player id as HostPlayerId.
        lan.ConnectAndJoin(host, host);
        lan.ConnectAndJoin(guest, host);

        Assert.True(host.IsHosting);
        Assert.False(guest.IsHosting);
        Assert.Equal(host.LocalPlayer!.Id, guest.HostPlayerId);
        Assert.NotEqual(host.LocalPlayer.Id, guest.LocalPlayer!.Id);
    }

    [Fact]
    public void MoreThanFourConnectionsAreRefusedWithAMessage()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var clients = Enumerable.Range(0, 5).Select(i => lan.Client("C" + i)).ToArray();
        // Clients are connected one after another, each awaited, so that the four places are
        // surely taken before the fifth one asks.
        foreach (var (net, _) in clients.Take(4))
        {
            net.Connect(LoopbackLan.Loopback(host.Server.Port), null);
            lan.PumpUntil(() => net.IsConnected);
        }

        var (fifth, calls) = clients[4];
        fifth.Connect(LoopbackLan.Loopback(host.Server.Port), null);
        lan.PumpUntil(() => calls.Count("connect") > 0);

        Assert.Equal(["connect False The game is full: no more players can connect."], calls.Calls);
        Assert.Equal(4, host.Server.PlayerCount);
    }

    [Theory]
    [InlineData(2, "Version mismatch: this game speaks version 1, the other device version 2. Please update both apps.")]
    [InlineData(-1, "")]
    public void AForeignVersionIsRefusedWithItsMessageAndGarbageWithout(int version, string message)
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var listener = new EventBasedNetListener();
        string? reason = null;
        var refused = false;
        // A null reason means no answer yet, while an empty string means refused without a
        // message; the wait loop below depends on that difference.
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            refused = info.Reason == DisconnectReason.ConnectionRejected;
            reason = info.AdditionalData.AvailableBytes > 0 ? ReadText(info.AdditionalData) : "";
        };
        var raw = new NetManager(listener) { IPv6Enabled = false, ChannelsCount = LanNet.Lanes };
        // The last argument selects LiteNetLib's manual mode, where no background thread runs, so
        // this manager sends and receives only when the loop calls ManualUpdate and PollEvents.
        Assert.True(raw.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, true));
        try
        {
            var data = new NetDataWriter();
            if (version > 0)
            {
                // Builds connect data by hand so the version can be foreign: four marker bytes,
                // then the version as two little-endian bytes (2 becomes 02 00), then three more
                // bytes.
                data.Put("LNB1"u8);
                data.Put((ushort)version);
                data.Put((byte)1);
                data.Put((byte)'x');
                data.Put((byte)0);
            }
            else
            {
                data.Put("GARBAGE"u8);
            }

            raw.Connect(LoopbackLan.Loopback(host.Server.Port), data);
            // Gives up after 300 rounds of 20 ms on this manager's clock, about 6 seconds, so a
            // server that stays silent fails the asserts instead of hanging the test.
            for (var i = 0; i < 300 && reason is null; i++)
            {
                raw.ManualUpdate(20);
                raw.PollEvents();
                lan.Pump(LoopbackLan.Frame);
            }

            Assert.True(refused);
            Assert.Equal(message, reason);
            Assert.Equal(0, host.Server.PlayerCount);
        }
        finally
        {
            raw.Stop();
        }
    }

    [Fact]
    public void ABusyPortFailsTheServerStartVisibly()
    {
        using var lan = new LoopbackLan();
        var (first, _) = lan.Host();
        var (second, _) = lan.Add();

        // The port is still held by the first server, so Start has to return false and leave a
        // message naming that port rather than throw.
        Assert.False(second.Server.Start(first.Server.Port));
        Assert.False(second.Server.IsActive);
        Assert.Contains($"port {first.Server.Port}", second.Server.LastError, StringComparison.Ordinal);
    }

    [Fact]
    public void LoopbackOnlyRefusesEveryTargetOutsideTheMachineBeforeItIsSent()
    {
        var guard = new LanGuardLayer(true);
        var outside = new IPEndPoint(IPAddress.Parse("192.0.2.7"), 5127);
        var broadcast = new IPEndPoint(IPAddress.Broadcast, 5127);
        var endPoint = broadcast;
        var data = new byte[8];
        var offset = 0;
        var length = data.Length;

        Assert.True(guard.Allows(LoopbackLan.Loopback(5127)));
        Assert.False(guard.Allows(outside));
        // The packet is passed by reference because the guard neutralises it in place: the target
        // becomes a loopback address and the length 0. The refused Allows call and this packet
        // make two violations; the permitted loopback check adds none.
        guard.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);

        Assert.True(IPAddress.IsLoopback(endPoint.Address));
        Assert.Equal(0, length);
        Assert.Equal(2, guard.Violations);
    }

    /// <summary>
    /// Reads the refusal text behind a six-byte header and a length byte. Position indexes RawData
    /// directly and already stands on the first text byte once GetByte has moved it on.
    /// </summary>
    private static string ReadText(NetDataReader reader)
    {
        reader.SkipBytes(6);
        var length = reader.GetByte();
        return System.Text.Encoding.UTF8.GetString(reader.RawData, reader.Position, length);
    }
}
