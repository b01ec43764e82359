/*
 * Checks which flags a body raises for the place its battle animator is in, and which flags Reset
 * leaves standing. Each theory row names a state or a named transition; Reach drives a fresh
 * animator there, CheckState reads it back, and the five animation flags are compared as one
 * tuple. xUnit builds a new instance of the class for each case and disposes it afterwards, so
 * every row starts with its own world and animator.
 */
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Xunit;

namespace Faunoria.Tests.Character;

/// <summary>The body's flags read back from the battle controller's states and named transitions.</summary>
public sealed class BodyStateTests : IDisposable
{
    private readonly CharacterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Names with a dot are state paths and bare names starting with T are transitions, which Reach
    /// handles differently. Attacking covers all the Attack states and TAttack, but threat covers
    /// AttackThreat alone; defending is expected in TDefend and DefendWait but not in DefendStart.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool> Cases => new()
    {
        // where the animation is, attacking, threat, blocking, defending, damaging
        { "Base Layer.Grounded", false, false, false, false, false },
        { "Attack.AttackStart", true, false, false, false, false },
        { "Attack.AttackThreat", true, true, false, false, false },
        { "Attack.AttackEnd", true, false, false, false, false },
        { "TAttack", true, false, false, false, false },
        { "Defend.DefendStart", false, false, false, false, false },
        { "Defend.DefendWait", false, false, false, true, false },
        { "TDefend", false, false, false, true, false },
        { "Base Layer.Block", false, false, true, false, false },
        { "TStartBlock", false, false, true, false, false },
        { "TEndBlock", false, false, true, false, false },
        { "Base Layer.Damage", false, false, false, false, true },
        { "TStartDamage", false, false, false, false, true },
        { "TEndDamage", false, false, false, false, true },
        { "Base Layer.Winning", false, false, false, false, false },
        { "Base Layer.Death", false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachStateAndTransitionRaisesItsFlags(string where, bool attacking, bool threat, bool blocking, bool defending, bool damaging)
    {
        var body = _world.Make().body!;
        var animator = body.animator!.Instance!;
        Reach(animator, where);
        // Both are raised before the check, because a flag left false could not show whether
        // CheckState had cleared it.
        body.State.isDying = true;
        body.State.isWinning = true;
        body.CheckState();
        var s = body.State;
        Assert.Equal((attacking, threat, blocking, defending, damaging), (s.isAttacking, s.isAttackingThreat, s.isBlocking, s.isDefending, s.isDamaging));

        // Dying and winning are the commands' to set, never the animation's.
        Assert.True(s.isDying && s.isWinning);
    }

    [Fact]
    public void ResetClearsEveryFlagButBlockingAndTheLeftFoot()
    {
        // Every flag starts true, so a false after Reset can only come from Reset.
        var s = new BodyState
        {
            isMoving = true, isRunning = true, isAttacking = true, isAttackingThreat = true, isDefending = true, isBlocking = true,
            isDamaging = true, isHitting = true, isDying = true, isWinning = true, isRightFoot = true, isLeftFoot = true,
        };
        s.Reset();
        Assert.Equal(
            (false, false, false, false, false, true, false, false, false, false, false, true),
            (s.isMoving, s.isRunning, s.isAttacking, s.isAttackingThreat, s.isDefending, s.isBlocking, s.isDamaging, s.isHitting, s.isDying, s.isWinning, s.isRightFoot, s.isLeftFoot));
    }

    // Puts the animation in a state, or in the middle of a named transition (a bool path, or the end of a state).
    private static void Reach(AnimatorInstance animator, string where)
    {
        // Picks the state to start from and, where one is needed, the bool that opens the way out
        // of it. The two TEnd transitions have no bool: their start state is simply left to run
        // out. Any other name is its own start.
        var (start, flag) = where switch
        {
            "TAttack" => ("Base Layer.Grounded", "attack"),
            "TDefend" => ("Base Layer.Grounded", "defend"),
            "TStartBlock" => ("Base Layer.Grounded", "block"),
            "TStartDamage" => ("Base Layer.Grounded", "damage"),
            "TEndBlock" => ("Base Layer.Block", null),
            "TEndDamage" => ("Base Layer.Damage", null),
            _ => (where, null),
        };
        animator.Play(start);
        animator.Update(0.01f);
        if (start == where)
        {
            return;
        }

        if (flag is not null)
        {
            animator.Parameters.SetBool(flag, true);
        }

        var hash = AnimatorHash.StringToHash(where);
        // Advances in steps of a hundredth of a second and stops on the first one inside the
        // wanted transition. The cap of 200 steps, two seconds of animation, keeps a transition
        // that never comes from hanging the test; the assertion after the loop then fails instead.
        for (var i = 0; i < 200 && animator.GetAnimatorTransitionInfo().NameHash != hash; i++)
        {
            animator.Update(0.01f);
        }

        Assert.Equal(hash, animator.GetAnimatorTransitionInfo().NameHash);
    }
}
