/*
 * Checks when SyncTransform and SyncRigidbody send a pose and when an incoming pose is applied.
 * Sending is tested with the host alone in the room: Synced makes an object with a chosen owner
 * and rate, Move shifts it frame by frame, and the Sent counter is compared. Receiving is tested
 * with a joined peer that sends poses to an object id, judged by the position here or by the count
 * of dropped calls.
 */
using System.Numerics;
using Faunoria.Battle;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Tests.Battle;

public sealed class SyncTests
{
    /// <summary>
    /// The object moves for 2 seconds, so a rate of 10 allows 20 sends and a rate of 4 allows 8. A
    /// still object sends nothing, and a rate of zero or below turns sending off.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.01f, 20)]
    [InlineData(10f, 0f, 0)]
    [InlineData(0f, 0.01f, 0)]
    [InlineData(-1f, 0.01f, 0)]
    [InlineData(4f, 0.01f, 8)]
    public void TheOwnerSendsAtMostItsRateAndOnlyRealChanges(float rate, float stepPerFrame, int expected)
    {
        using var world = new MatchWorld();
        world.HostWithGuest(guestJoins: false);
        var sync = Synced(world, owner: world.Net.LocalPlayerId, rate);

        Move(world, sync, stepPerFrame, 2f);

        // One send more or less is allowed, because frames and send intervals need not line up;
        // the lower bound stops at 0.
        Assert.InRange(sync.Sent, Math.Max(0, expected - 1), expected + 1);
    }

    [Fact]
    public void AChangeShorterThanTheThresholdIsNotSent()
    {
        using var world = new MatchWorld();
        world.HostWithGuest(guestJoins: false);
        var sync = Synced(world, owner: world.Net.LocalPlayerId, 10f);
        // Lets any first send happen before counting, so that only the small shift is measured.
        world.Run(0.3f);
        var before = sync.Sent;

        sync.Transform.LocalPosition += new Vector3(SyncTransform.MinChange / 2f, 0f, 0f);
        world.Run(1f);

        Assert.Equal(before, sync.Sent);
    }

    [Fact]
    public void NothingIsSentWhileGameTimeStandsStillNorFromACopyThisDeviceDoesNotOwn()
    {
        using var world = new MatchWorld();
        world.HostWithGuest(guestJoins: false);
        var mine = Synced(world, owner: world.Net.LocalPlayerId, 10f);
        // 77 is not this device's player id, so the object counts as a copy. It needs its own
        // object id because the first one already uses the default.
        var theirs = Synced(world, owner: 77, 10f, objectId: 1201);

        world.Lobby.Runtime.Clock.TimeScale = 0f;
        // The transform really moves here; only the stopped game time keeps it from being sent.
        Move(world, mine, 0.01f, 1f);
        Assert.Equal(0, mine.Sent);

        world.Lobby.Runtime.Clock.TimeScale = 1f;
        Move(world, theirs, 0.01f, 1f);
        Assert.Equal(0, theirs.Sent);
    }

    [Fact]
    public void ASleepingBodySendsNothingUntilItWakesAndItsFirstStepAwakeSends()
    {
        using var world = new MatchWorld();
        world.HostWithGuest(guestJoins: false);
        var go = new GameObject("Crate");
        var identity = go.AddComponent<LanObject>();
        identity.objectId = 1300;
        identity.ownerId = world.Net.LocalPlayerId;
        identity.Register();
        var body = go.AddComponent<Rigidbody>();
        var sync = go.AddComponent<SyncRigidbody>();
        sync.mRb = body;
        world.Run(0.2f);
        body.Sleep();
        // Leaves time for a last send around falling asleep, so the count taken next is the
        // resting value.
        world.Run(0.5f);
        var asleep = sync.Sent;
        world.Run(1f);
        Assert.Equal(asleep, sync.Sent);

        body.WakeUp();
        // The body is not moved here: waking alone must produce a send within 0.15 s.
        world.Run(0.15f);
        Assert.True(sync.Sent > asleep);
    }

    /// <summary>
    /// The copy starts at the origin. A pose 0.2 away is taken, while 1.4 and 50 are refused, and
    /// so is a coordinate that is not a number.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, true)]
    [InlineData(float.NaN, 0f, false)]
    [InlineData(50f, 0f, false)]
    [InlineData(1.4f, 0f, false)]
    public void APoseIsTakenOnlyFromTheOwnerInsideTheArenaAndWithinReach(float x, float z, bool taken)
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        var theirs = Synced(world, owner: world.Other.LocalPlayerId, 10f, objectId: 1400);
        Synced(world, owner: world.Other.LocalPlayerId, 10f, objectId: 1401);
        world.Run(0.1f);

        world.Other.Send(1400, SyncTransform.SyncCall, LanCallTarget.Others, true, new Vector3(x, 0f, z), Vector3.Zero);
        world.Run(0.2f);

        Assert.Equal(taken, theirs.Transform.LocalPosition.X == x);
    }

    [Fact]
    public void APoseFromAPlayerWhoDoesNotOwnTheObjectIsDropped()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        var mine = Synced(world, owner: world.Net.LocalPlayerId, 10f, objectId: 1500);
        // The object belongs to this device, so the peer's pose is a valid call from the wrong
        // sender. One more dropped call shows that it arrived and was refused.
        var dropped = world.Net.DroppedCalls;

        world.Other.Send(1500, SyncTransform.SyncCall, LanCallTarget.Others, true, new Vector3(0.1f, 0f, 0f), Vector3.Zero);
        world.Run(0.2f);

        Assert.Equal(Vector3.Zero, mine.Transform.LocalPosition);
        Assert.Equal(dropped + 1, world.Net.DroppedCalls);
    }

    /// <summary>
    /// Owner and object id are set before Register, which makes the object known to the network
    /// under them. Objects sharing a world need different ids, so pass one when making a second.
    /// </summary>
    private static SyncTransform Synced(MatchWorld world, int owner, float rate, int objectId = 1100)
    {
        var go = new GameObject("Synced " + objectId);
        var identity = go.AddComponent<LanObject>();
        identity.objectId = objectId;
        identity.ownerId = owner;
        identity.Register();
        var sync = go.AddComponent<SyncTransform>();
        sync.updatesPerSecond = rate;
        return sync;
    }

    /// <summary>
    /// Elapsed time is counted in frame lengths and not read from the game clock, so the loop also
    /// ends when the time scale is 0. Each pass shifts the object and then runs one frame, so the
    /// sync sees every step.
    /// </summary>
    private static void Move(MatchWorld world, SyncTransform sync, float stepPerFrame, float seconds)
    {
        for (var t = 0f; t < seconds; t += LobbyWorld.Frame)
        {
            sync.Transform.LocalPosition += new Vector3(stepPerFrame, 0f, 0f);
            world.Run(LobbyWorld.Frame);
        }
    }
}
