using System.Numerics;
using Faunoria.Audio;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Character;

public partial class CharacterBehaviour
{
    /// <summary>Seconds the cross-fade into the hop takes.</summary>
    public const float HopFade = 0.1f;

    /// <summary>
    /// The movement command: x turns, z goes forward (1 walks, 2 runs). While defending the body stands: the
    /// input becomes zero and the last forward and turn amounts stay. A move that is not a number is ignored.
    /// </summary>
    public virtual void Move(Vector3 move)
    {
        if (!Vec3IsFinite(move))
        {
            WarnMoveOnce($"move {move} is not a number");
            return;
        }

        if (state.isDefending)
        {
            moveInput = Vector3.Zero;
            return;
        }

        moveInput = move;
        forwardAmount = move.Z;
        turnAmount = move.X * advancedSettings.directionSpeed;
    }

    /// <summary>
    /// Starts an attack turned towards <paramref name="direction"/> (on the ground plane; none keeps the current
    /// facing). Ignored when <paramref name="attack"/> is false and while attacking, blocking or being damaged.
    /// </summary>
    public virtual void Attack(bool attack, Vector3 direction)
    {
        if (!attack || state.isAttacking || state.isBlocking || state.isDamaging)
        {
            return;
        }

        var flat = new Vector3(direction.X, 0f, direction.Z);
        attackDirection = Vec3IsFinite(flat) && flat.LengthSquared() > 1e-12f
            ? Quat.LookRotation(flat, Vec3.Up)
            : Quat.LookRotation(new Vector3(Transform.Forward.X, 0f, Transform.Forward.Z), Vec3.Up);
        animator?.SetBool(HashID.BoolAttack, true);
        soundsID.attack = PlaySound(soundsName.attack, cap: 2);
    }

    /// <summary>Raises or lowers the guard; ignored while dying.</summary>
    public virtual void Defend(bool defend)
    {
        if (!state.isDying)
        {
            animator?.SetBool(HashID.BoolDefend, defend);
        }
    }

    /// <summary>The blow was blocked: the block pose, a push by the force, the attack sound cut, the block sounds.</summary>
    public virtual void Block(Vector3 force)
    {
        animator?.Play(HashID.StateBlock);
        Push(force, "block");
        AudioLogic.Stop(soundsID.attack, 0.2f);
        soundsID.hitBlock = PlaySound(soundsName.hitBlock, cap: 2);
        soundsID.block = PlaySound(soundsName.block, cap: 2);
    }

    /// <summary>The body is hurt: the damage pose, a push by the force, the damage and hit sounds.</summary>
    public virtual void Damage(Vector3 force)
    {
        animator?.Play(HashID.StateDamage);
        Push(force, "damage");
        soundsID.damage = PlaySound(soundsName.damage, cap: 2);
        soundsID.hit = PlaySound(soundsName.hit, cap: 2);
    }

    /// <summary>
    /// The body dies (<paramref name="canDie"/>: the death animation, standing still, root motion off) or only
    /// collapses into its dying flag. Either way the death sound plays. A body already dying ignores it.
    /// </summary>
    public virtual void Dying(bool canDie)
    {
        if (state.isDying)
        {
            return;
        }

        if (canDie)
        {
            StandStill();
            animator?.CrossFadeInFixedTime(HashID.StateDeath, 0.1f);
            state.isDying = true;
            if (animator is not null)
            {
                animator.ApplyRootMotion = false;
            }
        }
        else
        {
            state.isDying = true;
        }

        soundsID.death = PlaySound(soundsName.death, cap: 1);
    }

    /// <summary>The body celebrates: it stands, roars and keeps its winning flag; root motion off.</summary>
    public virtual void Winning()
    {
        StandStill();
        Roar();
        state.isWinning = true;
        if (animator is not null)
        {
            animator.ApplyRootMotion = false;
        }
    }

    /// <summary>Cross-fades into the winning roar and plays the winning sound.</summary>
    public virtual void Roar()
    {
        animator?.CrossFadeInFixedTime(HashID.StateWinning, 0.05f);
        soundsID.winning = PlaySound(soundsName.winning, cap: 1);
    }

    /// <summary>
    /// A hop, from the grounded state only: ignored while attacking, defending, blocking, being damaged, dying or
    /// winning, and while already in the air. The hop keeps the grounded root motion, so a running jump carries
    /// on; the feet make no steps in the air and the landing puffs under every foot.
    /// </summary>
    public virtual void Jump()
    {
        if (animator is null || state.isAttacking || state.isDefending || state.isBlocking || state.isDamaging || state.isDying || state.isWinning)
        {
            return;
        }

        if (animator.IsInTransition(0) || animator.GetCurrentAnimatorStateInfo(0).FullPathHash != HashID.StateGrounded)
        {
            return;
        }

        animator.CrossFadeInFixedTime(HashID.StateJump, HopFade);
        _hopLanded = false;
    }

    // A dying or winning body stops where it is: with the move, its forward and turn amounts go, so no steps are
    // made while it lies or roars and it does not walk on after a roar.
    private void StandStill()
    {
        moveInput = Vector3.Zero;
        forwardAmount = 0f;
        turnAmount = 0f;
    }

    private void Push(Vector3 blow, string what)
    {
        if (!Vec3IsFinite(blow))
        {
            Log.Warning($"Body of '{GameObject.Name}': {what} force {blow} is not a number; no push.");
            blow = Vector3.Zero;
        }

        force = blow * advancedSettings.forceMultiplier;
        tForce = advancedSettings.forceDuration;
    }

    private static bool Vec3IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
