using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Faunoria.Engine.Physics;

/// <summary>
/// The physics of one runtime, on Jitter2. Installed as a service the first time a collider or rigid body is
/// enabled (or by <see cref="For"/>), it runs once per fixed step in the FixedStep phase: transforms to bodies,
/// the simulation step, bodies back to transforms, then trigger and collision callbacks to both objects.
/// Everything runs on the main thread; Jitter runs single-threaded so the results do not depend on the machine.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<BodyRecord> _records = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<MeshCollider> _meshColliders = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _structureDirty;
    private bool _disposed;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            // The app's colliders are few and simple; one substep with the default solver iterations settles piles.
            SubstepCount = 1,
            BroadPhaseFilter = new TriggerFilter(this),
        };

        // Gravity is applied by us before each step (see ApplyGravity): Jitter prepares its gravity at the end of
        // the step before, so a new body, or one whose gravity was just switched, would be a step late.
        _world.Gravity = Vector3.Zero;
    }

    /// <summary>The gravity acceleration every body with <see cref="Rigidbody.UseGravity"/> feels.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!ShapeFactory.IsFinite(value))
            {
                Log.Warning($"Gravity {value} is not finite; kept {_gravity}.");
                return;
            }

            _gravity = value;
        }
    }

    /// <summary>Whether queries hit triggers when they do not say (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The number of simulated bodies (rigid bodies plus static colliders).</summary>
    public int BodyCount => _records.Count;

    /// <summary>The runtime's physics world, installed now if it has none.</summary>
    public static PhysicsWorld For(Runtime runtime)
    {
        var world = runtime.Services.Get<PhysicsWorld>();
        if (world is { _disposed: false })
        {
            return world;
        }

        world = new PhysicsWorld(runtime);
        runtime.Services.Set(world);
        var installed = world;
        runtime.AddSystem(FramePhase.FixedStep, () => installed.Step(runtime.Clock.FixedDeltaTime));

        // Colliders take presses as soon as there are any.
        ColliderPointer.For(runtime);
        return world;
    }

    /// <summary>The runtime's physics world, or null when nothing physical was ever enabled.</summary>
    public static PhysicsWorld? Find(Runtime runtime) => runtime.Services.Get<PhysicsWorld>() is { _disposed: false } world ? world : null;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Dispose();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or its ancestors.</summary>
    internal static Rigidbody? FindRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Record: not null } body && body.IsAlive)
                {
                    return body;
                }
            }
        }

        return null;
    }

    internal void AddCollider(Collider collider)
    {
        if (_disposed || _colliders.Contains(collider))
        {
            return;
        }

        _colliders.Add(collider);
        if (collider is MeshCollider mesh)
        {
            _meshColliders.Add(mesh);
        }

        _structureDirty = true;
    }

    internal void RemoveCollider(Collider collider, bool destroyed)
    {
        if (_disposed || !_colliders.Remove(collider))
        {
            return;
        }

        if (collider is MeshCollider mesh)
        {
            _meshColliders.Remove(mesh);
        }

        Detach(collider);
        if (!destroyed)
        {
            // Switched off: what it overlapped is forgotten without exits, and is entered anew once it is back.
            ForgetTriggerPairs(collider);
        }
    }

    internal void AddRigidbody(Rigidbody rigidbody)
    {
        if (_disposed || rigidbody.Record is not null)
        {
            return;
        }

        var body = _world.CreateRigidBody();
        body.Damping = (0f, 0f);
        var record = new BodyRecord(body, rigidbody.Transform, rigidbody);
        rigidbody.Record = record;
        _records.Add(record);
        body.AffectedByGravity = false;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rigidbody.Constraints);
        ApplyMotionType(record);
        Teleport(record);
        body.Velocity = rigidbody.StoredVelocity;
        body.AngularVelocity = rigidbody.StoredAngularVelocity;

        // Colliders already on this object or below now belong to this body.
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rigidbody)
    {
        if (_disposed || rigidbody.Record is not { } record)
        {
            return;
        }

        foreach (var collider in record.Colliders.ToArray())
        {
            Detach(collider);
        }

        rigidbody.Record = null;
        _records.Remove(record);
        _world.Remove(record.Body);
        _structureDirty = true;
    }

    internal void ApplyMotionType(BodyRecord record)
    {
        record.Body.MotionType = record.Rigidbody switch
        {
            null => MotionType.Static,
            { IsKinematic: true } => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        record.MassDirty = true;
        foreach (var collider in record.Colliders)
        {
            // A mesh is a surface on kinematic bodies and a hull on dynamic ones: rebuild.
            collider.BuiltKey = default;
        }
    }

    /// <summary>Takes a collider's shapes out of its body; a static collider's own body goes with them.</summary>
    private void Detach(Collider collider)
    {
        if (collider.Record is not { } record)
        {
            return;
        }

        RemoveShapes(record, collider);
        record.Colliders.Remove(collider);
        collider.Record = null;
        collider.BuiltKey = default;
        if (record.Rigidbody is null)
        {
            _records.Remove(record);
            _world.Remove(record.Body);
        }
        else
        {
            record.MassDirty = true;
        }
    }

    private void RemoveShapes(BodyRecord record, Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
            if (shape.RigidBody == record.Body)
            {
                record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
    }

    /// <summary>Gives every registered collider the body it belongs to now.</summary>
    private void ResolveStructure()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        foreach (var collider in _colliders)
        {
            var rigidbody = FindRigidbody(collider);
            var wanted = rigidbody?.Record;
            if (collider.Record is not null && (collider.Record == wanted || (wanted is null && collider.Record.Rigidbody is null)))
            {
                continue;
            }

            Detach(collider);
            if (wanted is null)
            {
                var body = _world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                wanted = new BodyRecord(body, collider.Transform, null);
                _records.Add(wanted);
                Teleport(wanted);
            }

            wanted.Colliders.Add(collider);
            wanted.MassDirty = true;
            collider.Record = wanted;
        }
    }

    /// <summary>Keeps trigger shapes out of contact solving; they are found by the overlap pass instead.</summary>
    private sealed class TriggerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            var shapes = owner._shapeOwners;
            return !(shapes.TryGetValue(a.ShapeId, out var ca) && ca.IsTrigger) && !(shapes.TryGetValue(b.ShapeId, out var cb) && cb.IsTrigger);
        }
    }
}
