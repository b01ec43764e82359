using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Character;

public partial class CharacterBehaviour
{
    /// <summary>The knock-back of this frame, already applied (world units per second).</summary>
    public Vector3 LastPush { get; private set; }

    /// <summary>
    /// The root-motion step: the knock-back falls linearly from the full force to nothing over the force duration;
    /// with a frame time above 0 the body takes the animation's root rotation (turned towards the attack while
    /// attacking) and a velocity of the root motion plus the push, keeping its own vertical velocity.
    /// </summary>
    protected override void OnAnimatorMove()
    {
        var dt = Time.DeltaTime;
        var push = Vector3.Zero;
        var a = advancedSettings;
        if (tForce > 0f)
        {
            tForce = MathF.Max(0f, tForce - dt);
            push = a.forceDuration > 0f ? force * (tForce / a.forceDuration) : Vector3.Zero;
        }

        if (!(dt > 0f) || animator is null)
        {
            return;
        }

        // The push is in the model's units, like the root motion: the same blow moves a small dinosaur as far
        // relative to its size.
        push *= Transform.LossyScale.X;
        LastPush = push;
        var rotation = animator.RootRotation;
        if (state.isAttacking)
        {
            rotation = Quat.Slerp(rotation, attackDirection, dt * a.attackRotationSpeed);
        }

        var delta = animator.DeltaPosition * moveSpeedMultiplier / dt;
        if (_rigidbody is not null && _rigidbody.IsAlive)
        {
            _rigidbody.Rotation = rotation;
            var vertical = _rigidbody.Velocity.Y;
            _rigidbody.Velocity = new Vector3(push.X + delta.X, push.Y + vertical, push.Z + delta.Z);
        }
        else
        {
            Transform.Rotation = rotation;
            Transform.Position += new Vector3(push.X + delta.X, push.Y, push.Z + delta.Z) * dt;
        }
    }
}
