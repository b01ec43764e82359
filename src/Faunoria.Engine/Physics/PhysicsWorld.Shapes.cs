using System.Numerics;
using Faunoria.Engine.Logging;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>Building collider shapes into bodies, and the bodies' mass properties.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Rebuilds the shapes of every collider of the body whose parameters, scale or placement changed.</summary>
    private void RefreshShapes(BodyRecord record)
    {
        var colliders = record.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            (collider as MeshCollider)?.FollowMesh();
            var key = KeyOf(record, collider);
            if (key == collider.BuiltKey)
            {
                continue;
            }

            // A collider that only moved under its body (a sphere riding an animated bone) moves its shape in place:
            // rebuilding it every step would cost a new shape and the broad phase's bookkeeping each time.
            var old = collider.BuiltKey;
            if (!collider.IsEmpty && old.ParameterVersion == key.ParameterVersion && old.Scale == key.Scale && old.Dynamic == key.Dynamic
                && collider.MoveShapes(key.Translation, key.Rotation, key.Scale))
            {
                collider.BuiltKey = key;

                // Mass and inertia follow the moved shape, unless nothing depends on them: a body whose centre of
                // mass was set and whose rotation is frozen.
                if (record.Rigidbody is not { HasExplicitCenterOfMass: true } body || (body.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
                {
                    record.MassDirty = true;
                }

                continue;
            }

            RemoveShapes(record, collider);
            collider.BuiltKey = key;
            _buildBuffer.Clear();
            var built = collider.BuildShapes(_buildBuffer, key.Translation, key.Rotation, key.Scale, key.Dynamic);
            if (!built || _buildBuffer.Count == 0)
            {
                if (!collider.IsEmpty)
                {
                    Log.Warning($"{collider.GetType().Name} on '{collider.Name}' has no usable size (scale {key.Scale}); it takes no part in the simulation.");
                }

                collider.IsEmpty = true;
                continue;
            }

            collider.IsEmpty = false;
            try
            {
                record.Body.AddShapes(_buildBuffer, MassInertiaUpdateMode.Preserve);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"{collider.GetType().Name} on '{collider.Name}': the simulation refused its shape ({ex.Message}).");
                continue;
            }

            foreach (var shape in _buildBuffer)
            {
                collider.Shapes.Add(shape);
                _shapeOwners[shape.ShapeId] = collider;
            }

            record.MassDirty = true;
        }

        _buildBuffer.Clear();
    }

    private static ShapeKey KeyOf(BodyRecord record, Collider collider)
    {
        var own = collider.Transform;
        var scale = own.LossyScale;
        Vector3 translation;
        Quaternion rotation;
        if (own == record.Transform)
        {
            translation = -record.CenterOfMass;
            rotation = Quaternion.Identity;
        }
        else
        {
            var inverse = Quaternion.Conjugate(record.Transform.Rotation);
            translation = Vector3.Transform(own.Position - record.Transform.Position, inverse) - record.CenterOfMass;
            rotation = Quaternion.Normalize(inverse * own.Rotation);
        }

        return new ShapeKey(collider.ParameterVersion + 1, scale, translation, rotation, record.IsDynamic);
    }

    /// <summary>
    /// Sets mass and inertia from the solid colliders (triggers weigh nothing). Unless the centre of mass was set,
    /// it is moved to the colliders' centroid first, which moves the body origin and so rebuilds the shapes.
    /// </summary>
    private void UpdateMass(BodyRecord record)
    {
        var rigidbody = record.Rigidbody!;
        record.MassDirty = false;
        var wanted = rigidbody.HasExplicitCenterOfMass ? rigidbody.ExplicitCenterOfMass : record.CenterOfMass + SolidCentroid(record);
        if (Vector3.DistanceSquared(wanted, record.CenterOfMass) > 1e-12f)
        {
            record.CenterOfMass = wanted;
            Teleport(record);
            RefreshShapes(record);
        }

        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var collider in record.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                if (float.IsFinite(shapeMass) && shapeMass > 0f)
                {
                    inertia += shapeInertia;
                    volume += shapeMass;
                }
            }
        }

        var mass = rigidbody.Mass;

        // Without solid colliders the body still needs a finite inertia: that of a ball of half a unit radius.
        inertia = volume > 0f ? inertia * (mass / volume) : JSymmetricMatrix.Identity * (0.1f * mass);
        try
        {
            record.Body.SetMassInertia(inertia, mass, false);
        }
        catch (ArgumentException ex)
        {
            Log.Warning($"Rigidbody on '{rigidbody.Name}': inertia refused ({ex.Message}); using a ball's.");
            record.Body.SetMassInertia(JSymmetricMatrix.Identity * (0.1f * mass), mass, false);
        }

        record.MassDirty = false;
    }

    private static Vector3 SolidCentroid(BodyRecord record)
    {
        var sum = Vector3.Zero;
        var volume = 0f;
        foreach (var collider in record.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out _, out var centre, out var shapeMass);
                if (float.IsFinite(shapeMass) && shapeMass > 0f)
                {
                    sum += (Vector3)centre * shapeMass;
                    volume += shapeMass;
                }
            }
        }

        return volume > 0f ? sum / volume : Vector3.Zero;
    }
}
