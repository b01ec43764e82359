using System.Numerics;
using Faunoria.Engine.Core;
using Jitter2.Dynamics;

namespace Faunoria.Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: an enabled rigid body with the colliders attached to
/// it, or a single collider without one (a static body that follows its transform).
/// </summary>
internal sealed class BodyRecord(RigidBody body, Transform transform, Rigidbody? rigidbody)
{
    public RigidBody Body { get; } = body;

    public Transform Transform { get; } = transform;

    public Rigidbody? Rigidbody { get; } = rigidbody;

    public List<Collider> Colliders { get; } = [];

    /// <summary>The centre of mass, offset from the transform's origin in the body's rotated (unscaled) frame.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>The transform chain version last read or written; a difference means the transform was moved.</summary>
    public long SyncedVersion { get; set; } = -1;

    /// <summary>Linear velocity just before the last simulation step (the impact speed for collision enters).</summary>
    public Vector3 PreStepVelocity { get; set; }

    public bool WasActive { get; set; } = true;

    public bool MassDirty { get; set; } = true;

    /// <summary>True for a rigid body moved by forces (not kinematic, not a static collider).</summary>
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    /// <summary>The body's velocity as the outside sees it: exactly zero while asleep or not dynamic.</summary>
    public Vector3 Velocity => Body.IsActive && Body.MotionType != MotionType.Static ? (Vector3)Body.Velocity : Vector3.Zero;

    /// <summary>The sum of the local versions along the transform's parent chain: it grows with any change in it.</summary>
    public static long ChainVersion(Transform transform)
    {
        long sum = 0;
        for (var t = transform; t is not null; t = t.Parent)
        {
            sum += t.Version;
        }

        return sum;
    }
}
