/*
 * Covers life inside a room: joining, leaving, the player limit, refused joins, held events and
 * the end of the server. A player first connects, then joins a channel, and ConnectAndJoin does
 * both at once; tests that expect a refusal take the steps separately so they can look at the
 * failure. The recorders list the callbacks in order, with "player+" and "player-" followed by the
 * id the server gave out.
 */
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanRoomTests
{
    [Fact]
    public void PlayersSeeEachOtherJoinAndLeaveWithServerGivenIds()
    {
        using var lan = new LoopbackLan();
        var (host, hostCalls) = lan.Host();
        // The control character is removed and the rest cut to 32 characters, which is why the
        // host sees the name end in "far to".
        var (guest, guestCalls) = lan.Client("Guest\u0007 with a name that is far too long for anyone");
        lan.ConnectAndJoin(host, host);
        lan.ConnectAndJoin(guest, host);
        lan.Pump();

        Assert.Equal(["connect True", "join True", "player+ 2 Guest with a name that is far to"], hostCalls.Calls);
        // The guest gets no "player+" for the host, who was there before it; players already
        // present come with the join result and show up in Players.
        Assert.Equal(["connect True", "join True"], guestCalls.Calls);
        Assert.Equal(1, host.OtherPlayerCount);
        Assert.Equal([1, 2], guest.Players.Select(p => p.Id));
        Assert.Equal("3_Level", guest.ChannelScene);

        guest.LeaveChannel();
        lan.Pump();

        Assert.Equal("player- 2", hostCalls.Calls[^1]);
        Assert.Equal("leave", guestCalls.Calls[^1]);
        Assert.Equal(0, host.OtherPlayerCount);
    }

    [Fact]
    public void TheRoomKeepsAPlaceForTheHostSoAThirdPlayerIsRefused()
    {
        // The default limit is 2 and one of those places is held for the host, so a single guest
        // already fills the room for other guests.
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (first, _) = lan.Client("First");
        var (second, secondCalls) = lan.Client("Second");

        // The first guest takes the one free place; the other is the host's, even before the host is in.
        lan.ConnectAndJoin(first, host);
        second.Connect(LoopbackLan.Loopback(host.Server.Port), null);
        lan.PumpUntil(() => second.IsConnected);
        second.JoinChannel(1, "3_Level", true);
        lan.PumpUntil(() => secondCalls.Count("join") > 0);
        Assert.Equal("join False The game is full.", secondCalls.Calls[^1]);

        lan.ConnectAndJoin(host, host);
        Assert.Equal(2, host.Players.Count);
    }

    [Fact]
    public void OnlyTheRoomsHostChangesItsLimit()
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (guest, _) = lan.Client();
        var (late, lateCalls) = lan.Client("Late");
        lan.ConnectAndJoin(host, host);
        lan.ConnectAndJoin(guest, host);

        // The guest's request is dropped without an error; that the limit still reads 2 on the
        // host is the sign of it.
        guest.SetChannelPlayerLimit(3);
        lan.Pump();
        Assert.Equal(2, host.ChannelPlayerLimit);

        host.SetChannelPlayerLimit(3);
        lan.Pump();
        Assert.Equal(3, guest.ChannelPlayerLimit);
        // Proves that the raised limit is really applied to joins, not merely announced to the
        // players.
        lan.ConnectAndJoin(late, host);
        Assert.Equal(["connect True", "join True"], lateCalls.Calls);
    }

    /// <summary>
    /// Each case fails for a different reason: a scene no room can play, a scene this device lacks,
    /// and a room number that does not exist.
    /// </summary>
    [Theory]
    [InlineData(1, "Nowhere", "join False A room cannot play the scene 'Nowhere'.")]
    [InlineData(1, "Battle_IAM", "join False The scene Battle_IAM is not installed on this device.")]
    [InlineData(7, "3_Level", "join False There is no room 7.")]
    public void AJoinToASceneOrRoomThatCannotBeFailsVisibly(int room, string scene, string expected)
    {
        using var lan = new LoopbackLan();
        var (host, _) = lan.Host();
        var (guest, calls) = lan.Client();
        // Makes the guest claim to own just one scene, so that Battle_IAM counts as not installed.
        guest.SceneAvailable = name => name == "3_Level";
        guest.Connect(LoopbackLan.Loopback(host.Server.Port), null);
        lan.PumpUntil(() => guest.IsConnected);

        guest.JoinChannel(room, scene, true);
        lan.PumpUntil(() => calls.Count("join") > 0);

        Assert.Equal(expected, calls.Calls[^1]);
        Assert.False(guest.IsInChannel);
    }

    [Fact]
    public void JoinsHeldWhileTheRoomSceneLoadsArriveInOrderWhenReleased()
    {
        using var lan = new LoopbackLan();
        var (host, hostCalls) = lan.Host();
        var (guest, _) = lan.Client();
        var (third, _) = lan.Client("Third");
        var scenes = new List<string>();
        // With a subscriber here the host holds room events once it has joined, giving the game
        // time to load the scene; in the tests without one they arrive at once.
        host.RoomSceneRequested += scenes.Add;
        lan.ConnectAndJoin(host, host);
        host.SetChannelPlayerLimit(3);
        Assert.True(host.HoldRoomEvents);

        lan.ConnectAndJoin(guest, host);
        lan.ConnectAndJoin(third, host);
        // Leaving while events are held checks that joins and leaves share one queue. The guest's
        // departure must be replayed after both arrivals, not cancel out its own join.
        guest.LeaveChannel();
        lan.Pump();
        Assert.Equal(["connect True", "join True"], hostCalls.Calls);

        // Delivers the held events within the call itself, as no pump comes before the next
        // assert.
        host.ReleaseRoomEvents();
        Assert.Equal(["connect True", "join True", "player+ 2 Guest", "player+ 3 Third", "player- 2"], hostCalls.Calls);
        Assert.Equal(["3_Level"], scenes);
        Assert.False(host.HoldRoomEvents);
    }

    [Fact]
    public void AServerStopEndsEveryConnectionWithOneDisconnect()
    {
        using var lan = new LoopbackLan();
        var (host, hostCalls) = lan.Host();
        var (guest, guestCalls) = lan.Client();
        lan.ConnectAndJoin(host, host);
        lan.ConnectAndJoin(guest, host);

        host.Server.Stop();
        // Stopping again must be harmless and must not produce a second disconnect.
        host.Server.Stop();
        lan.PumpUntil(() => guestCalls.Count("disconnect") > 0 && hostCalls.Count("disconnect") > 0, 3f);
        // Runs past the roughly five seconds after which a silent peer is given up, so a late
        // timeout report would be counted too.
        lan.Pump(6f);

        Assert.Equal(1, guestCalls.Count("disconnect"));
        Assert.Equal(1, hostCalls.Count("disconnect"));
        Assert.False(host.IsHosting);
        Assert.False(guest.IsInChannel);
    }
}
