using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Character;

public partial class CharacterBehaviour
{
    /// <summary>Phase of the hop at which the feet touch the ground again.</summary>
    public const float HopLandingPhase = 0.75f;

    /// <summary>Reads the first layer's state and transition into the flags.</summary>
    public virtual void CheckState() => CheckStateWith(forwardAmount > 0f);

    /// <summary>
    /// The flags from the animation, with <paramref name="moving"/> as this frame's moving flag: the foot flags from
    /// the cycle's phase, then attacking, threat, blocking, defending and damaging from the state and transition.
    /// Dying and winning are left alone.
    /// </summary>
    protected void CheckStateWith(bool moving)
    {
        if (animator is null)
        {
            return;
        }

        var info = animator.GetCurrentAnimatorStateInfo(0);
        var transition = animator.GetAnimatorTransitionInfo(0).NameHash;
        var s = info.FullPathHash;
        var phase = info.NormalizedTime - MathF.Floor(info.NormalizedTime);
        state.isMoving = moving;
        var hopping = s == HashID.StateJump || (animator.IsInTransition(0) && animator.Instance?.GetNextStateInfo(0).FullPathHash == HashID.StateJump);
        IsHopping = hopping && !_hopLanded;
        if (hopping)
        {
            // In the air the feet keep their flags: no steps until the landing.
            lastRightFoot = state.isRightFoot;
            lastLeftFoot = state.isLeftFoot;
        }
        else
        {
            FootStep(phase);
        }

        state.isAttacking = s == HashID.StateAttackStart || s == HashID.StateAttackEnd || s == HashID.StateAttackThreat || transition == HashID.TransAttack;
        state.isAttackingThreat = s == HashID.StateAttackThreat;
        state.isBlocking = s == HashID.StateBlock || transition == HashID.TransStartBlock || transition == HashID.TransEndBlock;
        state.isDefending = s == HashID.StateDefendWait || transition == HashID.TransDefend;
        state.isDamaging = s == HashID.StateDamage || transition == HashID.TransStartDamage || transition == HashID.TransEndDamage;
        if (s == HashID.StateJump && !_hopLanded && phase >= HopLandingPhase)
        {
            _hopLanded = true;
            IsHopping = false;
            Land();
        }
    }

    /// <summary>
    /// The foot flags from the walk cycle's phase: the right foot in the first half (phase 0 included, so a cycle's
    /// start makes no extra step), the left in the second; both off while standing.
    /// </summary>
    public virtual void FootStep(float movePercentage)
    {
        lastRightFoot = state.isRightFoot;
        lastLeftFoot = state.isLeftFoot;
        if (state.isMoving)
        {
            state.isLeftFoot = movePercentage >= 0.5f;
            state.isRightFoot = movePercentage < 0.5f;
        }
        else
        {
            state.isLeftFoot = false;
            state.isRightFoot = false;
        }
    }

    /// <summary>
    /// The animation parameters from the commands: the attack bool held for one frame, the playback speed, forward
    /// and turn damped, and the collider's friction (high while standing).
    /// </summary>
    public virtual void SetState()
    {
        if (animator is null)
        {
            return;
        }

        if (state.isAttacking)
        {
            _clearAttackNextFrame = true;
        }

        animator.Speed = state.isMoving ? animSpeedMultiplier : defaultAnimationSpeed;
        var dt = Time.DeltaTime;
        animator.SetFloat(HashID.FloatForward, forwardAmount, speedDampTime, dt);
        var a = advancedSettings;
        var turnTarget = forwardAmount < a.forwardThresold && MathF.Abs(moveInput.X) < a.turnThresold ? 0f : Math.Clamp(turnAmount, -1f, 1f);
        animator.SetFloat(HashID.FloatTurn, turnTarget, speedDampTime, dt);
        SetFriction();
    }

    /// <summary>High friction while the move is zero, none while moving.</summary>
    protected void SetFriction()
    {
        if (_collider is not null)
        {
            _collider.Material = moveInput == Vector3.Zero ? advancedSettings.highFrictionMaterial : advancedSettings.zeroFrictionMaterial;
        }
    }
}
