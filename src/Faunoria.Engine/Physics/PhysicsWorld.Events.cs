/*
 * Delivers the queued pair events to the behaviours on both sides. DeliverEvents walks _events and
 * hands each one to DeliverTrigger or DeliverCollision, once per receiving collider. These address
 * the collider's own object and, when it is a different one, the object holding its rigidbody, and
 * Call runs the matching hook there. Collision data is built only when a receiver overrides the
 * hook. Pairs that ended go back to _pairPool after the whole list has been delivered.
 */
using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Physics;

/// <summary>Calling the trigger and collision hooks of both objects of each pair.</summary>
public sealed partial class PhysicsWorld
{
    private void DeliverEvents()
    {
        // Hooks may create, switch off or destroy colliders: the pair tables are already up to date for the next
        // step, and the event list is private to this pass.
        for (var i = 0; i < _events.Count; i++)
        {
            var (kind, pair) = _events[i];
            var ending = kind is EventKind.TriggerExit or EventKind.CollisionExit;
            // An earlier hook in this pass may have switched off or destroyed one side, which
            // cancels enter and stay. Exits still go out, so a receiver can undo what it did on
            // enter.
            if (!ending && (!pair.A.IsActiveAndEnabled || !pair.B.IsActiveAndEnabled))
            {
                continue;
            }

            switch (kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                    DeliverTrigger(kind, pair.A, pair.B);
                    DeliverTrigger(kind, pair.B, pair.A);
                    break;
                default:
                    DeliverCollision(kind, pair, true);
                    DeliverCollision(kind, pair, false);
                    break;
            }
        }

        // Pairs of enter and stay events still live in the pair tables, so only ended ones may be
        // reused. Waiting for the end of the pass keeps their contacts intact while hooks run.
        for (var i = 0; i < _events.Count; i++)
        {
            if (_events[i].Kind is EventKind.TriggerExit or EventKind.CollisionExit)
            {
                _pairPool.Push(_events[i].Pair);
            }
        }

        _events.Clear();
    }

    private static void DeliverTrigger(EventKind kind, Collider receiver, Collider other)
    {
        var mask = kind switch
        {
            EventKind.TriggerEnter => PhysicsHookMask.TriggerEnter,
            EventKind.TriggerStay => PhysicsHookMask.TriggerStay,
            _ => PhysicsHookMask.TriggerExit,
        };
        if (!TryObject(receiver, out var own))
        {
            return;
        }

        Call(own, kind, mask, other, null);
        // A collider on a child object also informs the object of the body it belongs to. The
        // comparison with own prevents a second call when both are the same object.
        if (receiver.Record?.Rigidbody is { } body && TryObject(body, out var bodyObject) && bodyObject != own)
        {
            Call(bodyObject, kind, mask, other, null);
        }
    }

    /// <summary>Calls the hook of <paramref name="kind"/> on every live behaviour of the object that overrides it.</summary>
    private static void Call(GameObject target, EventKind kind, PhysicsHookMask mask, Collider? other, Collision? collision)
    {
        var components = target.Components;
        // Count is read again on each round and no enumerator is held, because a hook may add or
        // remove components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || (PhysicsHooks.Of(behaviour.GetType()) & mask) == 0)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        behaviour.OnTriggerEnter(other!);
                        break;
                    case EventKind.TriggerStay:
                        behaviour.OnTriggerStay(other!);
                        break;
                    case EventKind.TriggerExit:
                        behaviour.OnTriggerExit(other!);
                        break;
                    case EventKind.CollisionEnter:
                        behaviour.OnCollisionEnter(collision!);
                        break;
                    case EventKind.CollisionStay:
                        behaviour.OnCollisionStay(collision!);
                        break;
                    default:
                        behaviour.OnCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Catching per behaviour lets the remaining behaviours and events proceed after
                // one hook throws.
                Runtime.LogHookFailure(behaviour, kind.ToString(), ex);
            }
        }
    }

    private static void DeliverCollision(EventKind kind, ContactPair pair, bool toA)
    {
        var receiver = toA ? pair.A : pair.B;
        var other = toA ? pair.B : pair.A;
        var mask = kind switch
        {
            EventKind.CollisionEnter => PhysicsHookMask.CollisionEnter,
            EventKind.CollisionStay => PhysicsHookMask.CollisionStay,
            _ => PhysicsHookMask.CollisionExit,
        };
        if (!TryObject(receiver, out var own))
        {
            return;
        }

        var bodyObject = receiver.Record?.Rigidbody is { } body && TryObject(body, out var o) && o != own ? o : null;
        // Building a Collision allocates an object and a contact array, so this stops early when
        // neither object has a live behaviour with the hook.
        if ((PhysicsHooks.OfObject(own) & mask) == 0 && (bodyObject is null || (PhysicsHooks.OfObject(bodyObject) & mask) == 0))
        {
            return;
        }

        // Both objects receive this same instance.
        var collision = BuildCollision(kind, pair, toA, receiver, other);
        Call(own, kind, mask, other, collision);
        if (bodyObject is not null)
        {
            Call(bodyObject, kind, mask, other, collision);
        }
    }

    private static Collision BuildCollision(EventKind kind, ContactPair pair, bool toA, Collider receiver, Collider other)
    {
        var contacts = new ContactPoint[pair.Contacts.Count];
        for (var i = 0; i < contacts.Length; i++)
        {
            var raw = pair.Contacts[i];
            // Stored normals point towards A, so B gets the negated one: (0, 1, 0) for A becomes
            // (0, -1, 0) for B.
            contacts[i] = new ContactPoint(raw.Point, toA ? raw.NormalTowardsA : -raw.NormalTowardsA, receiver, other, raw.Separation);
        }

        // By delivery time the solver has already changed the velocities, so enter uses those from
        // before the step. A ball that fell at -5 onto a static floor thus sees a relative
        // velocity of 0 - (-5) = 5 upwards.
        var enter = kind == EventKind.CollisionEnter;
        return new Collision
        {
            Collider = other,
            Rigidbody = other.Record?.Rigidbody,
            Contacts = contacts,
            RelativeVelocity = VelocityOf(other, enter) - VelocityOf(receiver, enter),
        };
    }

    /// <summary>
    /// A collider without a record or without a rigidbody counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider collider, bool beforeStep) =>
        collider.Record is { Rigidbody: not null } record ? (beforeStep ? record.PreStepVelocity : record.Velocity) : Vector3.Zero;

    /// <summary>
    /// Treats an InvalidOperationException from the component's GameObject as having no object, so
    /// exits for destroyed colliders pass quietly. When this returns false the out value must not
    /// be used; it can be null or a dead object.
    /// </summary>
    private static bool TryObject(Component component, out GameObject gameObject)
    {
        try
        {
            gameObject = component.GameObject;
            return gameObject.IsAlive;
        }
        catch (InvalidOperationException)
        {
            gameObject = null!;
            return false;
        }
    }
}
