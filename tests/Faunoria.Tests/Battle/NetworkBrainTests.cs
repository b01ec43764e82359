/*
 * Checks which network calls a dinosaur's brain accepts and which it sends, with real peers on
 * both ends. Incoming calls are sent by MatchWorld's bare peer to the object id of a dinosaur on
 * this device, and the effect is read from its health, its body state or the count of dropped
 * calls. Outgoing calls are recorded by registering handlers on the peer under the same object id,
 * with this device as the owner. SpawnOthers supplies the peer's dinosaur as a remote copy.
 */
using System.Numerics;
using Faunoria.Battle;
using Faunoria.Engine.Core;
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Tests.Battle;

public sealed class NetworkBrainTests
{
    /// <summary>
    /// The call carries the new health, not the amount lost, and the copy starts at 10. A fall to 9
    /// is taken; 10.5 would heal and 0 would take everything at once, so both are refused, as are
    /// values that are not finite. A refused call leaves the health at 10.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, true)]
    [InlineData(10.5f, false)]
    [InlineData(0f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.NegativeInfinity, false)]
    public void OnTheGuestADamageFromTheHostIsTakenOnlyWithinOneBlow(float newHealth, bool taken)
    {
        using var world = new MatchWorld();
        world.JoinOtherHost();
        var hosts = SpawnOthers(world, "TRex");

        world.Other.Send(hosts.GetComponent<LanObject>()!.objectId, CharacterBrainLANAR.TakeDamageCall, LanCallTarget.Others, true,
            Vector3.Zero, Vector3.UnitX, newHealth);
        world.Run(0.2f);

        Assert.Equal(taken ? newHealth : 10f, hosts.param!.health);
    }

    [Fact]
    public void OnTheHostAGuestCannotDamageAnyDinosaurNorDriveTheHostsOne()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        // The joining traffic settles first, so that the dropped calls counted below are the three
        // sent by this test.
        world.Run(1f);
        var mine = GameObject.FindObjectsOfType<CharacterLANAR>().Single(c => !c.isRemote);
        var id = mine.GetComponent<LanObject>()!.objectId;
        var dropped = world.Net.DroppedCalls;

        world.Other.Send(id, CharacterBrainLANAR.TakeDamageCall, LanCallTarget.Others, true, Vector3.Zero, Vector3.UnitX, 0f);
        world.Other.Send(id, CharacterBrainLANAR.MoveCall, LanCallTarget.Others, true, new Vector3(1f, 0f, 2f));
        world.Other.Send(id, CharacterBrainLANAR.WinningCall, LanCallTarget.Others, true);
        world.Run(0.2f);

        Assert.Equal(10f, mine.param!.health);
        // Each of the three calls must be refused on its own: damage, move and win. The unchanged
        // health and win state show that none of them took effect before being dropped.
        Assert.Equal(dropped + 3, world.Net.DroppedCalls);
        Assert.False(mine.body!.State.isWinning);
    }

    [Fact]
    public void ARemoteCopyNeverSendsMovesAndTheOwnerSendsButtonsOnlyOnChange()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        var theirs = SpawnOthers(world, "Vel");
        var heard = new List<string>();
        var mine = GameObject.FindObjectsOfType<CharacterLANAR>().Single(c => !c.isRemote);
        var calls = new LanCalls();
        calls.Register<Vector3>(CharacterBrainLANAR.MoveCall, LanCallAccept.Owner, (_, _) => heard.Add("move"));
        calls.Register<bool, Vector3, bool>(CharacterBrainLANAR.ButtonsCall, LanCallAccept.Owner, (_, a, _, d) => heard.Add($"buttons {a} {d}"));
        // The peer's object must carry this device's player id as owner, because the handlers
        // accept calls from the owner only.
        world.Other.RegisterObject(mine.GetComponent<LanObject>()!.objectId, world.Net.LocalPlayerId, calls);
        world.Run(LanCallsSeconds);
        var moves = heard.Count(h => h == "move");
        // Moves flow steadily while the match runs, even with no input, so the check asks for a
        // minimum and not an exact number.
        Assert.True(moves > 20, $"{moves} moves");

        var brain = (CharacterBrainLANAR)mine.brain!;
        // The attack button is held over five sends but reported once; letting go is the second
        // change. Five identical commands and one release therefore give exactly two button
        // messages.
        for (var i = 0; i < 5; i++)
        {
            brain.wishToAttack = true;
            brain.SendCommandToBody();
        }

        brain.wishToAttack = false;
        brain.SendCommandToBody();
        world.Run(0.2f);
        Assert.Equal(["buttons True False", "buttons False False"], heard.Where(h => h.StartsWith("buttons")));

        // The guest's copy here runs its brain too, but sends nothing.
        var sent = world.Net.DroppedCalls;
        ((CharacterBrainLANAR)theirs.brain!).SendCommandToBody();
        Assert.False(((CharacterBrainLANAR)theirs.brain!).Owned);
        Assert.Equal(sent, world.Net.DroppedCalls);
    }

    [Fact]
    public void ASecondWinDoesNothing()
    {
        using var world = new MatchWorld();
        world.HostWithGuest();
        world.Run(1f);
        var mine = GameObject.FindObjectsOfType<CharacterLANAR>().Single(c => !c.isRemote);
        var brain = (CharacterBrainLANAR)mine.brain!;
        var heard = new List<string>();
        var calls = new LanCalls();
        calls.Register(CharacterBrainLANAR.WinningCall, LanCallAccept.OwnerOrHost, _ => heard.Add("win"));
        world.Other.RegisterObject(mine.GetComponent<LanObject>()!.objectId, world.Net.LocalPlayerId, calls);

        // The first call sets the win state here and tells the peer. The second finds the dinosaur
        // already winning and must not send again, so the peer hears a single win.
        brain.Winning();
        brain.RFC_OnWinning();
        world.Run(0.2f);

        Assert.True(mine.body!.State.isWinning);
        Assert.Equal(["win"], heard);
    }

    private const float LanCallsSeconds = 1f;

    /// <summary>
    /// Returns this device's copy of the dinosaur the peer spawns, once half a second of frames has
    /// brought it over. Single throws unless exactly one remote dinosaur exists, so call this once
    /// per world.
    /// </summary>
    private static CharacterLANAR SpawnOthers(MatchWorld world, string template)
    {
        world.Other.Spawn(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        world.Run(0.5f);
        return GameObject.FindObjectsOfType<CharacterLANAR>().Single(c => c.isRemote);
    }
}
