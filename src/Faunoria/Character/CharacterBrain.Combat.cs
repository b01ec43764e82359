using System.Globalization;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

public partial class CharacterBrain
{
    /// <summary>
    /// What a contact with another fighter means, judged only where this character is hosted: both in the
    /// dangerous part of an attack → both block; one attacking → the other blocks when defending, else takes
    /// damage; nothing while either is dying, damaged or blocking.
    /// </summary>
    public virtual void Hit(Collision collision, float angle)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (!hosting || body is null || param is null)
        {
            return;
        }

        var touched = collision.GameObject;
        var opponent = touched?.GetComponentInParent<AbstractCharacter>();
        if (opponent is null || opponent.brain is not CharacterBrain other || opponent.body is null || opponent.param is null)
        {
            Log.Info("We hit something that is not suppose to be a opponent..." + (touched?.Name ?? ""));
            return;
        }

        var mine = body.State;
        var theirs = opponent.body.State;
        if (mine.isDying || theirs.isDying || mine.isDamaging || theirs.isDamaging || mine.isBlocking || theirs.isBlocking)
        {
            return;
        }

        var contact = collision.ContactCount > 0 ? collision.GetContact(0).Point : touched!.Transform.Position;
        var forceMe = CalculatePushBackForce(contact, param, other);
        var forceOpp = CalculatePushBackForce(contact, opponent.param, this);
        if (mine.isAttackingThreat && theirs.isAttackingThreat)
        {
            Block(contact, forceMe);
            other.Block(contact, forceOpp);
        }
        else if (mine.isAttackingThreat)
        {
            if (theirs.isDefending)
            {
                other.Block(contact, forceOpp);
            }
            else
            {
                other.TakeDamage(contact, forceOpp, CalculateDamage(param, theirs.isAttacking));
            }
        }
        else if (theirs.isAttackingThreat)
        {
            if (mine.isDefending)
            {
                Block(contact, forceMe);
            }
            else
            {
                TakeDamage(contact, forceMe, CalculateDamage(opponent.param, mine.isAttacking));
            }
        }
    }

    /// <summary>
    /// The push on the character of <paramref name="myParam"/>: away from <paramref name="opponent"/> through the
    /// contact, of size opponent strength ÷ my weight + opponent weight ÷ my strength.
    /// </summary>
    public virtual Vector3 CalculatePushBackForce(Vector3 contact, Parameters myParam, CharacterBrain opponent)
    {
        ArgumentNullException.ThrowIfNull(myParam);
        ArgumentNullException.ThrowIfNull(opponent);
        var theirs = opponent.param ?? new Parameters();
        var size = (theirs.strength / Parameters.ClampBattleValue(myParam.weight)) + (theirs.weight / Parameters.ClampBattleValue(myParam.strength));
        return Vec3.Normalized(contact - opponent.Transform.Position) * size;
    }

    /// <summary>
    /// The damage of an attacker's blow: (strength × 0.8 + weight × 0.6 + speed × 0.3) ÷ 10, rounded to 2 digits;
    /// × 1.1 when the victim was itself attacking (<paramref name="penalty"/>).
    /// </summary>
    public virtual float CalculateDamage(Parameters attacker, bool penalty)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        var damage = AppUtility.Round(((attacker.strength * 0.8f) + (attacker.weight * 0.6f) + (attacker.speed * 0.3f)) / 10f, 2);
        if (penalty)
        {
            damage *= 1.1f;
            Log.Info("Hit by opponent during a pre or post Attack!");
        }

        return damage;
    }

    /// <summary>The blow is blocked here.</summary>
    public virtual void Block(Vector3 position, Vector3 force) => RFC_OnBlock(position, force);

    /// <summary>
    /// Takes a blow: refused (false) within <see cref="DoubleDamageWindow"/> of the last accepted one, so the
    /// caller must not forward it; else the new health is applied.
    /// </summary>
    public virtual bool TakeDamage(Vector3 position, Vector3 force, float damage)
    {
        var now = (float)GameObject.Runtime.Clock.GameTime;
        if (now - lastDamageTimeStamp < DoubleDamageWindow)
        {
            Log.Info("TakeDamage Double damage in less then 0.4s!Avoid!");
            return false;
        }

        lastDamageTimeStamp = now;
        RFC_OnTakeDamage(position, force, (param?.health ?? 0f) - damage);
        return true;
    }

    /// <summary>Remote call 7: the move (clamped to x -1..1, z 0..2; one that is not a number is dropped).</summary>
    public virtual void RFC_OnMove(Vector3 moveInput)
    {
        if (!Finite(moveInput, "move"))
        {
            return;
        }

        move = new Vector3(Math.Clamp(moveInput.X, -1f, 1f), 0f, Math.Clamp(moveInput.Z, 0f, 2f));
        body?.Move(move);
    }

    /// <summary>Remote call 8: attack (towards the direction; one that is not a number is the forward) and defend.</summary>
    public virtual void RFC_OnGetButtons(bool attack, Vector3 direction, bool defend)
    {
        body?.Attack(attack, FiniteOrForward(direction));
        body?.Defend(defend);
    }

    /// <summary>Remote call 9: the rigid body's position and rotation.</summary>
    public virtual void RFC_SyncPosition(Vector3 position, Quaternion rotation)
    {
        if (!Finite(position, "position") || !(float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)))
        {
            return;
        }

        if (GetComponent<Rigidbody>() is { } rigidbody)
        {
            rigidbody.Position = position;
            rigidbody.Rotation = Quat.NormalizeSafe(rotation);
        }
    }

    /// <summary>Remote call 10: the damage applied: the event, the new health, then death at the threshold or the blow.</summary>
    public virtual void RFC_OnTakeDamage(Vector3 position, Vector3 force, float newHealth)
    {
        if (!Finite(position, "damage position") || !Finite(force, "damage force") || !float.IsFinite(newHealth))
        {
            if (!float.IsFinite(newHealth))
            {
                Log.Warning($"Brain of '{GameObject.Name}': health {newHealth} is not a number; the damage is dropped.");
            }

            return;
        }

        onDamage?.Invoke(position, force, newHealth);
        if (param is not null)
        {
            param.health = newHealth;
        }

        if (newHealth <= healthThreshold)
        {
            Dying();
        }
        else
        {
            body?.Damage(force);
        }

        Log.Info("TimeStamp: " + GameObject.Runtime.Clock.GameTime.ToString(CultureInfo.InvariantCulture) + " RFCTakeDamage: " + GameObject.Name + " NewHealth: " + newHealth.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Remote call 11: the blow blocked: the hit event and the body's block.</summary>
    public virtual void RFC_OnBlock(Vector3 position, Vector3 force)
    {
        if (!Finite(position, "block position") || !Finite(force, "block force"))
        {
            return;
        }

        onHit?.Invoke(position, force);
        body?.Block(force);
    }

    /// <summary>Remote call 14: the attack wish.</summary>
    public virtual void RFC_OnAttack(bool attack, Vector3 direction)
    {
        wishToAttack = attack;
        Log.Info("RFC_OnAttack called " + GameObject.Name + " " + (attack ? "True" : "False"));
        body?.Attack(attack, FiniteOrForward(direction));
    }

    /// <summary>Remote call 15: the defend wish.</summary>
    public virtual void RFC_OnDefend(bool defend)
    {
        wishToDefend = defend;
        Log.Info("RFC_OnDefend called " + GameObject.Name);
        body?.Defend(defend);
    }

    /// <summary>Remote call 16: the win: the controls off, the body celebrates.</summary>
    public virtual void RFC_OnWinning()
    {
        if (input is not null)
        {
            input.Enabled = false;
        }

        body?.Winning();
    }

    /// <summary>Remote call 20: the roar.</summary>
    public virtual void RFC_OnRoar(bool roar)
    {
        wishToRoar = roar;
        body?.Roar();
    }

    /// <summary>The hop (an entry point like the others).</summary>
    public virtual void RFC_OnJump(bool jump)
    {
        if (jump)
        {
            body?.Jump();
        }
    }

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            return true;
        }

        Log.Warning($"Brain of '{GameObject.Name}': {what} {v} is not a number; dropped.");
        return false;
    }

    private Vector3 FiniteOrForward(Vector3 direction) =>
        float.IsFinite(direction.X) && float.IsFinite(direction.Y) && float.IsFinite(direction.Z) ? direction : Transform.Forward;
}
