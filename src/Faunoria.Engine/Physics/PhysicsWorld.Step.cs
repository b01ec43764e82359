/*
 * Runs the fixed physics step and the lighter sync that queries use. Step copies scene changes
 * into the bodies, simulates, copies the moved bodies back to their transforms, then gathers
 * contacts and triggers and delivers events. The record's SyncedVersion ties both directions
 * together: a transform whose chain version differs was moved from outside and is teleported,
 * while WriteBack stores the new version so the simulation's own moves are not mistaken for that.
 * Body positions are centres of mass, so Teleport and WriteBack convert through CenterOfMass.
 */
using System.Numerics;
using Faunoria.Engine.Logging;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>The fixed step: transforms to bodies, simulate, bodies to transforms, callbacks.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list shared by all shape building; RefreshShapes clears it before filling it for a
    /// collider and again when done, so nothing may rely on its contents between calls.
    /// </summary>
    private readonly List<RigidBodyShape> _buildBuffer = [];

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the runtime calls this once per fixed step).</summary>
    public void Step(float dt)
    {
        // Written as a negated comparison so that NaN is turned away along with zero and negative
        // steps; DriveKinematic divides by dt.
        if (_disposed || !(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }

        SyncToBodies(dt);
        _world.Step(dt, false);
        SyncFromBodies(dt);
        CollectContacts();
        CollectTriggers();
        DeliverEvents();
    }

    /// <summary>Brings bodies in line with the scene without stepping (queries call this so they see moves at once).</summary>
    internal void SyncForQuery()
    {
        if (_disposed)
        {
            return;
        }

        // Only structure, shapes and poses are synced here. Move targets, pending forces and a
        // dirty mass stay queued for the next step.
        ResolveStructure();
        for (var i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            RefreshShapes(record);
            if (BodyRecord.ChainVersion(record.Transform) != record.SyncedVersion)
            {
                Teleport(record);
            }
        }
    }

    private void SyncToBodies(float dt)
    {
        ResolveStructure();
        for (var i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            // Shapes come before mass, because rebuilding or moving one can set MassDirty, which
            // is consumed further down.
            RefreshShapes(record);
            var rigidbody = record.Rigidbody;
            if (BodyRecord.ChainVersion(record.Transform) != record.SyncedVersion)
            {
                Teleport(record);
            }

            // Done before the rigid body check so that static colliders get their friction and
            // bounciness too.
            ApplyMaterial(record);
            if (rigidbody is null)
            {
                continue;
            }

            // Must precede ApplyPending, which turns torque into spin through the body's inverse
            // inertia.
            if (record.MassDirty)
            {
                UpdateMass(record);
            }

            if (rigidbody.IsKinematic)
            {
                DriveKinematic(record, rigidbody, dt);
            }
            else
            {
                PlaceDynamic(record, rigidbody);
                ApplyPending(record, rigidbody, dt);
                // A sleeping body is skipped, otherwise it would gather speed while at rest. With
                // default gravity and a dt of 0.02, an awake body gains -0.1962 on Y.
                if (rigidbody.UseGravity && record.Body.IsActive)
                {
                    // A raw write: the setter would count as a disturbance and keep resting bodies awake. Raw
                    // writes bypass Jitter's axis locks, so frozen axes are left out here.
                    record.Body.Data.Velocity += (JVector)(_gravity * dt * FreeAxes(rigidbody.Constraints));
                }
            }

            if (rigidbody.SleepRequested)
            {
                // Last, so that no wake-up queued by this step's own writes undoes it.
                rigidbody.SleepRequested = false;
                ref var data = ref record.Body.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                _world.ForceSleepIsland(record.Body.Island);
            }

            // Taken after this step's writes and before the simulation. WasActive lets
            // SyncFromBodies tell a body that fell asleep during this step from one already
            // asleep.
            record.PreStepVelocity = record.Velocity;
            record.WasActive = record.Body.IsActive;
        }
    }

    private void SyncFromBodies(float dt)
    {
        for (var i = 0; i < _records.Count; i++)
        {
            var record = _records[i];
            if (record.Rigidbody is not { } rigidbody)
            {
                continue;
            }

            var body = record.Body;
            if (!body.IsActive)
            {
                // A body that has just fallen asleep still needs its final pose written once;
                // after that its transform is left alone.
                if (record.WasActive)
                {
                    // Jitter leaves the last tiny velocities on a body it puts to sleep; at rest means exactly zero.
                    ref var data = ref body.Data;
                    data.Velocity = JVector.Zero;
                    data.AngularVelocity = JVector.Zero;
                    WriteBack(record);
                }

                continue;
            }

            if (rigidbody.IsKinematic)
            {
                // Scripted moves last one step; the body does not drift on afterwards.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                // Raw writes: the property setters would count as a disturbance and keep the body from sleeping.
                ref var data = ref body.Data;
                // Dividing by 1 + drag * dt can only shrink the velocity, never reverse it,
                // however large the drag: drag 50 at dt 0.02 halves it.
                if (rigidbody.Drag > 0f)
                {
                    data.Velocity *= 1f / (1f + (rigidbody.Drag * dt));
                }

                if (rigidbody.AngularDrag > 0f)
                {
                    data.AngularVelocity *= 1f / (1f + (rigidbody.AngularDrag * dt));
                }
            }

            WriteBack(record);
        }
    }

    /// <summary>The body takes the friction and bounciness of its first solid collider with a material.</summary>
    private static void ApplyMaterial(BodyRecord record)
    {
        PhysicsMaterial? material = null;
        foreach (var collider in record.Colliders)
        {
            if (!collider.IsTrigger && collider.Material is { } m)
            {
                material = m;
                break;
            }
        }

        // The fallbacks also take effect again when the last material is removed, since this runs
        // every step.
        var friction = material?.Friction ?? 0.2f;
        var restitution = material?.Bounciness ?? 0f;
        var body = record.Body;
        if (body.Friction != friction)
        {
            body.Friction = friction;
        }

        if (body.Restitution != restitution)
        {
            body.Restitution = restitution;
        }
    }

    /// <summary>
    /// Builds a per-axis multiplier: freezing only Y gives (1, 0, 1).
    /// </summary>
    private static Vector3 FreeAxes(RigidbodyConstraints constraints) => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    private static void WriteBack(BodyRecord record)
    {
        var body = record.Body;
        Quaternion rotation = body.Orientation;
        Vector3 position = body.Position;
        // The inverse of Teleport's offset: with a centre of mass of (0, 1, 0), no rotation and
        // the body at (0, 5, 0), the transform goes to (0, 4, 0).
        record.Transform.SetPositionAndRotation(position - Vector3.Transform(record.CenterOfMass, rotation), rotation);
        record.SyncedVersion = BodyRecord.ChainVersion(record.Transform);
    }

    /// <summary>Places the body where its transform is (a teleport: contacts are rebuilt).</summary>
    private static void Teleport(BodyRecord record)
    {
        var transform = record.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        // Recorded before the finite check, so a bad pose is reported once per change instead of
        // on every step.
        record.SyncedVersion = BodyRecord.ChainVersion(transform);
        if (!ShapeFactory.IsFinite(position) || !ShapeFactory.IsFinite(rotation))
        {
            Log.Warning($"'{transform.GameObject.Name}' has a non-finite pose; its body stays where it was.");
            return;
        }

        record.Body.Orientation = rotation;
        record.Body.Position = position + Vector3.Transform(record.CenterOfMass, rotation);
    }

    /// <summary>
    /// Reaches the targets through velocities that cover the distance in exactly one step, rather
    /// than by jumping; SyncFromBodies zeroes them afterwards.
    /// </summary>
    private static void DriveKinematic(BodyRecord record, Rigidbody rigidbody, float dt)
    {
        var body = record.Body;
        Quaternion current = body.Orientation;
        if (rigidbody.TargetRotation is { } targetRotation)
        {
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(current));
            // A quaternion and its negation are the same rotation; a positive W picks the shorter
            // way. A 270 degree turn has W of about -0.707 and becomes 90 degrees the other way.
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
            // Dividing by the sine of the half angle gives the unit axis. Near zero rotation there
            // is no usable axis, so the spin is zero.
            body.AngularVelocity = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt) : Vector3.Zero;
            current = targetRotation;
            rigidbody.TargetRotation = null;
        }

        if (rigidbody.TargetPosition is { } targetPosition)
        {
            // Uses the target rotation if one was given, so that the transform's origin, not the
            // centre of mass, arrives at the target position.
            var targetCentre = targetPosition + Vector3.Transform(record.CenterOfMass, current);
            body.Velocity = (targetCentre - (Vector3)body.Position) / dt;
            rigidbody.TargetPosition = null;
        }

        // Forces do not move a kinematic body; dropping them keeps them from bursting out if it
        // later turns dynamic.
        rigidbody.ClearPending();
    }

    /// <summary>
    /// A dynamic body jumps to its targets: they are written to the transform, and the version
    /// change triggers the teleport. Velocity is not touched.
    /// </summary>
    private static void PlaceDynamic(BodyRecord record, Rigidbody rigidbody)
    {
        if (rigidbody.TargetRotation is { } rotation)
        {
            record.Transform.Rotation = rotation;
            rigidbody.TargetRotation = null;
        }

        if (rigidbody.TargetPosition is { } position)
        {
            record.Transform.Position = position;
            rigidbody.TargetPosition = null;
        }

        if (BodyRecord.ChainVersion(record.Transform) != record.SyncedVersion)
        {
            Teleport(record);
        }
    }

    private static void ApplyPending(BodyRecord record, Rigidbody rigidbody, float dt)
    {
        // Leaving early matters because the end of this method wakes the body.
        if (!rigidbody.HasPending)
        {
            return;
        }

        var body = record.Body;
        var inverseMass = 1f / rigidbody.Mass;
        // Velocity changes count as they are, accelerations times dt, impulses over mass, and
        // forces times dt over mass: a force of 10 on mass 2 at dt 0.02 adds 0.1.
        var linear = rigidbody.PendingLinear + (rigidbody.PendingAcceleration * dt) + (inverseMass * (rigidbody.PendingLinearByMass + (rigidbody.PendingForce * dt)));
        var angularMomentum = rigidbody.PendingAngularByInertia + (rigidbody.PendingTorque * dt);
        var inverseInertia = body.Data.InverseInertiaWorld;
        JVector momentum = angularMomentum;
        Vector3 angularFromMomentum = JVector.Transform(momentum, inverseInertia);
        var angular = rigidbody.PendingAngular + (rigidbody.PendingAngularAcceleration * dt) + angularFromMomentum;
        rigidbody.ClearPending();
        body.Velocity = (Vector3)body.Velocity + linear;
        body.AngularVelocity = (Vector3)body.AngularVelocity + angular;
        body.SetActivationState(true);
    }
}
