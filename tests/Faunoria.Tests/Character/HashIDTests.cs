/*
 * Checks that the hashed names the character code uses agree with the battle animator controller.
 * The first test looks names up through a small hash table component. The other two build an
 * animator straight from the Trex model and step it by hand, setting parameters by hash and
 * reading back states, transitions and root motion. No scene or physics is involved in those two,
 * so simulated time passes only through Update.
 */
using Faunoria.Art.Creatures;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Tests.Character;

public sealed class HashIDTests : IDisposable
{
    /// <summary>
    /// Exists for the component test, which needs a runtime before it can make a GameObject. The
    /// fixed seed keeps runs repeatable.
    /// </summary>
    private readonly Runtime _runtime = new(new SeededRandom(5));

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Registers a single name, so that one lookup succeeds and "Jump" is certain to be missing.
    /// </summary>
    private sealed class BodyHashes : AbstractHashIDs
    {
        protected override void Init() => hashes["Grounded"] = HashID.StateGrounded;
    }

    [Fact]
    public void MissingNamesLogTheContractMessageAndGiveZero()
    {
        using var log = new CaptureLogSink();
        var ids = new GameObject("Dino").AddComponent<BodyHashes>();
        Assert.Equal(HashID.StateGrounded, ids.GetHashID("Grounded"));
        Assert.Equal(0, ids.GetHashID("Jump"));
        Assert.Equal(0, ids.GetHashID("Jump"));
        // Two failed lookups give two messages: a missing key is reported on each call and not
        // just once. The text is compared whole, so rewording it in the component breaks this
        // test.
        Assert.Equal(2, log.Lines.Count(l => l.Message == "The key Jump is not present in the HashIDs script. Check the script and the Motriva state machine"));
    }

    [Fact]
    public void TheBattleControllerAnswersToEveryIdentifier()
    {
        var model = CreatureFactory.Model("Trex");
        var animator = new AnimatorInstance(model.Skeleton, CreatureControllers.Battle(model));
        // HasState asks by hash on layer 0. A state renamed in the controller but not in HashID
        // fails here, rather than as an attack that silently never plays.
        foreach (var state in new[] { HashID.StateGrounded, HashID.StateDamage, HashID.StateBlock, HashID.StateDeath, HashID.StateWinning, HashID.StateAttackStart, HashID.StateAttackThreat, HashID.StateAttackEnd, HashID.StateDefendStart, HashID.StateDefendWait, HashID.StateDefendEnd })
        {
            Assert.True(animator.HasState(0, state));
        }

        Assert.Equal(HashID.StateGrounded, animator.GetCurrentStateInfo().FullPathHash);

        // An attack: "attack" raised for one frame; the named transition, then the three attack states, then home.
        animator.Parameters.SetBool(HashID.BoolAttack, true);
        animator.Update(0.02f);
        Assert.True(animator.IsInTransition());
        Assert.Equal(HashID.TransAttack, animator.GetAnimatorTransitionInfo().NameHash);
        Assert.Equal(HashID.StateGrounded, animator.GetCurrentStateInfo().FullPathHash); // the source, while fading
        animator.Parameters.SetBool(HashID.BoolAttack, false);
        var seen = new List<int>();
        // 150 updates of 0.02 s give 3 s, time for the whole attack and the way home.
        for (var i = 0; i < 150; i++)
        {
            animator.Update(0.02f);
            var state = animator.GetCurrentStateInfo().FullPathHash;
            // Records a state only when it differs from the last one, so the list holds the order
            // of states and not how many frames each lasted. Grounded can therefore appear at both
            // ends.
            if (seen.Count == 0 || seen[^1] != state)
            {
                seen.Add(state);
            }
        }

        Assert.Equal([HashID.StateGrounded, HashID.StateAttackStart, HashID.StateAttackThreat, HashID.StateAttackEnd, HashID.StateGrounded], seen);

        // Defend holds while the flag is set, then ends.
        animator.Parameters.SetBool(HashID.BoolDefend, true);
        // Two seconds with the flag up is long enough to pass the start state and show that the
        // wait state holds.
        for (var i = 0; i < 100; i++)
        {
            animator.Update(0.02f);
        }

        Assert.Equal(HashID.StateDefendWait, animator.GetCurrentStateInfo().FullPathHash);
        animator.Parameters.SetBool(HashID.BoolDefend, false);
        for (var i = 0; i < 100; i++)
        {
            animator.Update(0.02f);
        }

        Assert.Equal(HashID.StateGrounded, animator.GetCurrentStateInfo().FullPathHash);

        // Damage is entered by a jump and leaves by its named transition.
        animator.Play(HashID.StateDamage);
        // The transition lasts only part of the 1.2 s that follow, so its hash is collected on
        // each update and looked for afterwards.
        var names = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            animator.Update(0.02f);
            names.Add(animator.GetAnimatorTransitionInfo().NameHash);
        }

        Assert.Contains(HashID.TransEndDamage, names);
        animator.CrossFade(HashID.StateDeath, 0.1f);
        // Four seconds after the cross-fade the state is still Death, which shows that it does not
        // lead back to Grounded by itself.
        for (var i = 0; i < 200; i++)
        {
            animator.Update(0.02f);
        }

        Assert.Equal(HashID.StateDeath, animator.GetCurrentStateInfo().FullPathHash);
    }

    [Fact]
    public void GroundedMovesTheBodyByForwardAndTurn()
    {
        var model = CreatureFactory.Model("Trex");
        // Speed scales the time that passes: an update of 0.1 s at 1.5 advances the animation by
        // 0.15 s, which is the factor in the expected values below.
        var animator = new AnimatorInstance(model.Skeleton, CreatureControllers.Battle(model)) { Speed = 1.5f };

        // The battle body walks at forward 1 and runs at 2.
        animator.Parameters.SetFloat(HashID.FloatForward, 1f);
        animator.Parameters.SetFloat(HashID.FloatTurn, 1f);
        animator.Update(0.1f);
        Assert.Equal(model.Description.WalkSpeed * 0.15f, animator.DeltaPosition.Z, 4);
        Assert.Equal(model.Description.TurnRate * 0.15f, Engine.Maths.Quat.Angle(System.Numerics.Quaternion.Identity, animator.DeltaRotation), 2);
        animator.Parameters.SetFloat(HashID.FloatForward, 2f);
        animator.Parameters.SetFloat(HashID.FloatTurn, 0f);
        animator.Update(0.1f);
        // DeltaPosition covers the last update alone. Were it a running total, the earlier walking
        // step would be included here and the comparison would fail.
        Assert.Equal(model.Description.RunSpeed * 0.15f, animator.DeltaPosition.Z, 4);
        animator.Parameters.SetFloat(HashID.FloatForward, 0.5f);
        animator.Update(0.1f);
        // Forward 0.5 lies halfway between standing at 0 and walking at 1, and gives half the
        // walking distance.
        Assert.Equal(model.Description.WalkSpeed * 0.5f * 0.15f, animator.DeltaPosition.Z, 4);
    }
}
