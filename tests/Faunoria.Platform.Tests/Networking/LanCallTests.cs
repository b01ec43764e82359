/*
 * Tests remote calls and spawns between LanNet clients and the host's server over a loopback
 * network. Room builds a host (player 1) and a guest (player 2), and Table registers call handlers
 * that write what they run into a log. A test sends a call, pumps the loopback so that messages
 * travel, and then compares the logs and the server's counters. Handlers must be registered before
 * the pump that delivers their calls, since a call without a matching handler is dropped.
 */
using System.Numerics;
using Faunoria.Platform.Networking;
using LiteNetLib;
using LiteNetLib.Utils;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanCallTests
{
    private const int Scene = 1;

    [Fact]
    public void ACallToAllRunsAtOnceOnTheSenderAndOnTheOthersWithTheStampedSender()
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostLog = Table(host, Scene, 0, LanCallAccept.RoomMember);
        var guestLog = Table(guest, Scene, 0, LanCallAccept.RoomMember);

        guest.Send(Scene, 7, LanCallTarget.All, false, new Vector3(0.5f, 0f, 1f));
        // The sender's own copy has run before anything is pumped, and already carries the player
        // number 2.
        Assert.Equal(["7 from 2 <0.5, 0, 1>"], guestLog);
        lan.Pump();

        Assert.Equal(["7 from 2 <0.5, 0, 1>"], hostLog);
        // The guest's log still has one entry after the pump, so the call does not come back to
        // its sender a second time.
        Assert.Equal(["7 from 2 <0.5, 0, 1>"], guestLog);
    }

    /// <summary>
    /// The sending device is part of the case: Host sent by the host runs locally and goes nowhere
    /// else, while Others skips whichever side sent it.
    /// </summary>
    [Theory]
    [InlineData(LanCallTarget.All, true, "run", "run")]
    [InlineData(LanCallTarget.Host, true, "run", "-")]
    [InlineData(LanCallTarget.Others, true, "-", "run")]
    [InlineData(LanCallTarget.Host, false, "run", "-")]
    [InlineData(LanCallTarget.Others, false, "run", "-")]
    [InlineData(LanCallTarget.All, false, "run", "run")]
    public void TargetsReachTheRightDevices(LanCallTarget target, bool fromHost, string onHost, string onGuest)
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostLog = Table(host, Scene, 0, LanCallAccept.RoomMember);
        var guestLog = Table(guest, Scene, 0, LanCallAccept.RoomMember);

        (fromHost ? host : guest).Send(Scene, 5, target, false);
        lan.Pump();

        Assert.Equal(onHost == "run" ? 1 : 0, hostLog.Count);
        Assert.Equal(onGuest == "run" ? 1 : 0, guestLog.Count);
    }

    [Theory]
    [InlineData(LanCallTarget.All, 1)]
    [InlineData(LanCallTarget.Host, 1)]
    [InlineData(LanCallTarget.Others, 0)]
    public void OutsideARoomAllAndHostRunHereAndOthersNowhere(LanCallTarget target, int runs)
    {
        using var lan = new LoopbackLan();
        var (alone, _) = lan.Client();
        // The handlers accept calls from the host alone, yet All and Host still run, so a client
        // outside a room counts as its own host.
        var log = Table(alone, Scene, 0, LanCallAccept.Host);

        alone.Send(Scene, 5, target, true);

        Assert.Equal(runs, log.Count);
    }

    /// <summary>
    /// The sender is always the guest, player 2. Owner therefore passes with owner 2 but not with 1
    /// or with 0, the value used for an object without an owning player, and Host refuses the guest
    /// even when it owns the object.
    /// </summary>
    [Theory]
    [InlineData(LanCallAccept.RoomMember, 0, true)]
    [InlineData(LanCallAccept.Owner, 2, true)]
    [InlineData(LanCallAccept.Owner, 1, false)]
    [InlineData(LanCallAccept.Owner, 0, false)]
    [InlineData(LanCallAccept.Host, 2, false)]
    [InlineData(LanCallAccept.OwnerOrHost, 2, true)]
    [InlineData(LanCallAccept.OwnerOrHost, 1, false)]
    public void TheHostTakesAGuestsCallOnlyWhenItsSenderRuleAllows(LanCallAccept accept, int owner, bool runs)
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostLog = Table(host, Scene, owner, accept);
        Table(guest, Scene, owner, accept);

        guest.Send(Scene, 5, LanCallTarget.Others, false);
        lan.Pump();

        Assert.Equal(runs ? 1 : 0, hostLog.Count);
        // A refused call has to be counted as dropped, so the log and the counter always add up to
        // one.
        Assert.Equal(runs ? 0 : 1, host.DroppedCalls);
    }

    [Fact]
    public void ArgumentsOfTheWrongKindOrForAMissingObjectAreDroppedNotThrown()
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostLog = Table(host, Scene, 0, LanCallAccept.RoomMember);

        // The five calls fail for different reasons: an int where a vector is expected, one
        // argument too many, an argument for a handler that takes none, an object with no handler
        // for call 5, and a call id that is not registered. Each adds one to the dropped count,
        // and the connection stays up.
        guest.Send(Scene, 7, LanCallTarget.Others, false, 3);
        guest.Send(Scene, 7, LanCallTarget.Others, false, Vector3.One, 2f);
        guest.Send(Scene, 5, LanCallTarget.Others, false, true);
        guest.Send(99, 5, LanCallTarget.Others, false);
        guest.Send(Scene, 42, LanCallTarget.Others, false);
        lan.Pump();

        Assert.Empty(hostLog);
        Assert.Equal(5, host.DroppedCalls);
        Assert.True(host.IsConnected);
    }

    [Fact]
    public void ASecondHandlerForOneIdFailsAtRegistration()
    {
        var calls = new LanCalls();
        calls.Register(5, LanCallAccept.Host, _ => { });

        // The id alone must be unique, so a handler with a different argument type is still a
        // clash. The next line checks that an unsupported argument type is refused at registration
        // and not at the first send.
        Assert.Throws<InvalidOperationException>(() => calls.Register<int>(5, LanCallAccept.Host, (_, _) => { }));
        Assert.Throws<NotSupportedException>(() => calls.Register<string>(6, LanCallAccept.Host, (_, _) => { }));
    }

    [Theory]
    [InlineData(new byte[] { 5, 6 }, "5 6")]
    [InlineData(new byte[] { 6, 5 }, "6 5")]
    [InlineData(new byte[] { 5, 6, 5 }, "6 5")]
    public void ALateJoinerGetsTheLatestSavedCallPerIdInTheOrderOfTheirLatestSend(byte[] sent, string replayed)
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        // The room has to admit a third player before the late joiner arrives, and the pump lets
        // the new limit reach the server.
        host.SetChannelPlayerLimit(3);
        lan.Pump();
        foreach (var id in sent)
        {
            host.Send(Scene, id, LanCallTarget.Others, true);
        }

        lan.Pump();
        var (late, _) = lan.Client("Late");
        // The table is set up before joining because the saved calls are delivered as part of the
        // pump after the join.
        var lateLog = Table(late, Scene, 0, LanCallAccept.Host);
        lan.ConnectAndJoin(late, host);
        lan.Pump();

        // "6 5" keeps one entry per id: the second 5 replaces the first and is now the latest.
        Assert.Equal(replayed.Split(' ').Select(s => $"{s} from 1"), lateLog);
        // Sending 5, 6, 5 leaves two saved calls, as saving replaces by id and does not append.
        Assert.Equal(sent.Distinct().Count(), host.Server.SavedCallCount);
        _ = guest;
    }

    [Fact]
    public void SpawnsReplayBeforeCallsAndALeavingOwnerTakesItsObjectAndSavedCallsAlong()
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var (hostCalls, guestCalls) = (Handler(lan, host), Handler(lan, guest));
        host.SetChannelPlayerLimit(3);
        lan.Pump();

        Assert.True(guest.Spawn("TRex", new Vector3(0.1f, 0f, 0.2f), Quaternion.Identity));
        lan.Pump();
        // The server gives the object its id, 1000 here, and names player 2 as the owner. The
        // spawn is reported to the guest that asked for it as well as to the host.
        Assert.Equal("spawn 1000 2 TRex", hostCalls.Calls[^1]);
        Assert.Equal("spawn 1000 2 TRex", guestCalls.Calls[^1]);

        // A second spawn of the same player is dropped by the server.
        guest.Spawn("Vel", Vector3.Zero, Quaternion.Identity);
        lan.Pump();
        Assert.Equal(1, hostCalls.Count("spawn"));

        var onHost = Table(host, 1000, 2, LanCallAccept.Owner);
        Table(guest, 1000, 2, LanCallAccept.Owner);
        // The call is sent as saved, so it joins the spawn in what a late joiner receives.
        guest.Send(1000, 7, LanCallTarget.All, true, Vector3.UnitZ);
        lan.Pump();
        Assert.Single(onHost);

        var (late, lateCalls) = lan.Client("Late");
        var order = new List<string>();
        // This handler replaces the one the client came with, before the join. It registers the
        // object's calls while handling the spawn, so the saved call runs only if the spawn is
        // replayed first.
        late.Handler = new OrderHandler(order, late);
        lan.ConnectAndJoin(late, host);
        lan.Pump();
        Assert.Equal(["spawn 1000", "7 from 2 <0, 0, 1>"], order);

        // When the owner leaves, its object is removed on the host and the object's saved calls go
        // with it. The later joiner below must therefore see neither the spawn nor the call.
        guest.LeaveChannel();
        lan.Pump();
        Assert.Contains("despawn 1000", hostCalls.Calls);
        Assert.False(host.HasObject(1000));
        Assert.Equal(0, host.Server.SavedCallCount);
        _ = lateCalls;

        var (later, _) = lan.Client("Later");
        var laterOrder = new List<string>();
        later.Handler = new OrderHandler(laterOrder, later);
        host.SetChannelPlayerLimit(3);
        lan.Pump();
        lan.ConnectAndJoin(later, host);
        lan.Pump();
        Assert.Empty(laterOrder);
    }

    [Theory]
    [InlineData("../Characters/TRex")]
    [InlineData("")]
    [InlineData("T Rex")]
    public void ASpawnNamingNoPlainTemplateIsRefusedBySenderAndServer(string name)
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostCalls = Handler(lan, host);

        Assert.False(guest.Spawn(name, Vector3.Zero, Quaternion.Identity));
        // Spawn refuses the name before sending, so the message is written by hand to reach the
        // server's own check. Its seven floats are a zero position and an identity rotation, which
        // is why the last one alone is 1.
        Raw(guest, w =>
        {
            w.Put((byte)10);
            w.Put((byte)name.Length);
            w.Put(System.Text.Encoding.UTF8.GetBytes(name));
            for (var i = 0; i < 7; i++)
            {
                w.Put(i == 6 ? 1f : 0f);
            }
        });
        lan.Pump();

        Assert.Equal(0, hostCalls.Count("spawn"));
        Assert.True(host.Server.BadInputLines > 0);
    }

    [Fact]
    public void TheServerRelaysAtMostItsRateOfCallsPerPlayerAndKeepsABoundedSavedTable()
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostLog = Table(host, Scene, 0, LanCallAccept.RoomMember);

        // All calls go out before any pumping, so they fall within one rate period: the limit is
        // relayed and exactly the 60 extra calls are dropped.
        for (var i = 0; i < LanServer.MaxCallsPerSecond + 60; i++)
        {
            guest.Send(Scene, 5, LanCallTarget.Others, false);
        }

        lan.Pump(0.1f);
        Assert.Equal(LanServer.MaxCallsPerSecond, hostLog.Count);
        Assert.Equal(60, host.Server.RateDroppedCalls);

        // More than a second passes here, so the calls used up above no longer count against the
        // guest.
        lan.Pump(1.2f);
        for (var id = 0; id < LanServer.MaxSavedCalls + 10; id++)
        {
            // Each call goes to a different object, so none replaces another. Ten more than the
            // limit are sent, and the saved table must stop at its limit.
            guest.Send(Scene + 1 + id, 1, LanCallTarget.Others, true);
        }

        lan.Pump();
        Assert.Equal(LanServer.MaxSavedCalls, host.Server.SavedCallCount);
    }

    [Fact]
    public void CallsHeldWhileTheRoomSceneLoadsRunInOrderOnRelease()
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var hostLog = Table(host, Scene, 0, LanCallAccept.RoomMember);
        // While held, calls that arrive are queued and not run. The release runs them in arrival
        // order, and the arguments 1 and 2 make that order visible.
        host.HoldRoomEvents = true;

        guest.Send(Scene, 17, LanCallTarget.Others, false, 1);
        guest.Send(Scene, 17, LanCallTarget.Others, false, 2);
        lan.Pump();
        Assert.Empty(hostLog);

        host.ReleaseRoomEvents();
        Assert.Equal(["17 from 2 1", "17 from 2 2"], hostLog);
    }

    [Fact]
    public void ATrackedCallReportsItsReceiptOnceTheServerHasIt()
    {
        using var lan = new LoopbackLan();
        var (host, guest) = Room(lan);
        var delivered = new List<int>();
        guest.CallDelivered += delivered.Add;

        var receipt = guest.Send(Scene, 17, LanCallTarget.All, true, 1, LanDelivery.Tracked);
        Assert.True(receipt > 0);
        // The receipt is confirmed by a message from the server, so the test pumps until it
        // arrives, within a limit of 2 s.
        lan.PumpUntil(() => delivered.Count > 0, 2f);

        Assert.Equal([receipt], delivered);
        _ = host;
    }

    /// <summary>
    /// The join order matters: the host joins its own room first and becomes player 1, the guest
    /// player 2. Expected texts such as "7 from 2" and the owner numbers in the tests rely on this.
    /// </summary>
    private static (LanNet Host, LanNet Guest) Room(LoopbackLan lan)
    {
        var (host, _) = lan.Host();
        var (guest, _) = lan.Client();
        lan.ConnectAndJoin(host, host);
        lan.ConnectAndJoin(guest, host);
        lan.Pump();
        return (host, guest);
    }

    private static RecordingHandler Handler(LoopbackLan lan, LanNet net)
    {
        var handler = new RecordingHandler();
        net.Handler = handler;
        return handler;
    }

    /// <summary>A table on one object logging "id from sender args" for ids 5, 6 (no args; 5 also takes an int), 7 (a vector), 17 (an int).</summary>
    private static List<string> Table(LanNet net, int objectId, int owner, LanCallAccept accept)
    {
        var log = new List<string>();
        var calls = new LanCalls();
        calls.Register(6, accept, s => log.Add($"6 from {s}"));
        calls.Register<Vector3>(7, accept, (s, v) => log.Add($"7 from {s} {v}"));
        calls.Register<int>(17, accept, (s, v) => log.Add($"17 from {s} {v}"));
        if (objectId == Scene)
        {
            calls.Register(5, accept, s => log.Add($"5 from {s}"));
        }
        else
        {
            calls.Register(1, accept, s => log.Add($"1 from {s}"));
        }

        net.RegisterObject(objectId, owner, calls);
        // For the scene object, this also registers enough further objects to receive every call
        // of the saved-table test: ids Scene + 1 to Scene + MaxSavedCalls + 10, each accepting
        // call 1. For any other object the condition is false at once and nothing is added.
        for (var extra = Scene + 1; objectId == Scene && extra <= Scene + LanServer.MaxSavedCalls + 10; extra++)
        {
            var table = new LanCalls();
            table.Register(1, LanCallAccept.RoomMember, _ => { });
            net.RegisterObject(extra, 0, table);
        }

        return log;
    }

    /// <summary>
    /// Sends a hand-written message straight over the client's connection, past the checks in
    /// LanNet. The connection is read by reflection from the private field "_peer", so renaming
    /// that field breaks this helper at run time and not at compile time.
    /// </summary>
    private static void Raw(LanNet net, Action<NetDataWriter> write)
    {
        var peer = (NetPeer)typeof(LanNet).GetField("_peer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(net)!;
        var writer = new NetDataWriter();
        write(writer);
        peer.Send(writer, 0, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Writes down spawns and, once a spawn is made here, the object's calls, in arrival order.</summary>
    private sealed class OrderHandler(List<string> order, LanNet net) : ILanNetworkHandler
    {
        public void OnNetworkSpawn(LanSpawn spawn)
        {
            order.Add($"spawn {spawn.ObjectId}");
            var calls = new LanCalls();
            calls.Register<Vector3>(7, LanCallAccept.Owner, (s, v) => order.Add($"7 from {s} {v}"));
            // Uses the object and owner ids from the spawn itself, so the Owner rule accepts the
            // replayed call from player 2.
            net.RegisterObject(spawn.ObjectId, spawn.OwnerId, calls);
        }

        public void OnNetworkConnect(bool success, string message)
        {
        }

        public void OnNetworkDisconnect()
        {
        }

        public void OnNetworkJoinChannel(bool success, string message)
        {
        }

        public void OnNetworkLeaveChannel()
        {
        }

        public void OnNetworkError(string message)
        {
        }

        public void OnNetworkPlayerJoin(LanPlayer player)
        {
        }

        public void OnNetworkPlayerLeave(LanPlayer player)
        {
        }
    }
}
