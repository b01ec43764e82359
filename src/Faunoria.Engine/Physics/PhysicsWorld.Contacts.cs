/*
 * Turns one step's results into enter, stay and exit events for pairs of colliders.
 * CollectContacts reads solid contacts from Jitter's arbiters and CollectTriggers finds overlaps
 * through the broad-phase tree. Both mark pairs through Touch, then Sweep compares each pair's
 * stamp with _stamp and queues the outcome in _events, which DeliverEvents later empties.
 * CollectContacts advances _stamp and CollectTriggers relies on that value, so contacts must be
 * collected first. Exit events still point at their pair, so Sweep leaves pooling it to the
 * delivery pass.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>Finding touching and overlapping pairs after a step and telling both objects.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> _contactPairs = [];
    private readonly Dictionary<long, ContactPair> _triggerPairs = [];
    /// <summary>
    /// Retired pairs, reused by Touch together with their contact lists to avoid allocating during
    /// a step.
    /// </summary>
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>
    /// Scratch list that Sweep and ForgetTriggerPairs clear before use, so neither may run inside
    /// the other.
    /// </summary>
    private readonly List<long> _staleKeys = [];
    private readonly List<(EventKind Kind, ContactPair Pair)> _events = [];
    private readonly ProxySink _sink = new();
    private int _stamp;

    /// <summary>
    /// The member names reach the log as text when a hook throws, so renaming one changes the
    /// message.
    /// </summary>
    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    private void CollectContacts()
    {
        _stamp++;
        for (var i = 0; i < _records.Count; i++)
        {
            var body = _records[i].Body;
            foreach (var arbiter in body.Contacts)
            {
                // An arbiter is listed in the contacts of both its bodies; taking it from body 1's
                // side keeps its points from being added twice.
                if (arbiter.Body1 == body)
                {
                    AddArbiter(arbiter);
                }
            }
        }

        Sweep(_contactPairs, EventKind.CollisionEnter, EventKind.CollisionStay, EventKind.CollisionExit);
    }

    private void AddArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // An arbiter can outlive its contact points. With no point in use the pair is not touched,
        // so Sweep reports it as ended.
        if ((data.UsageMask & ContactData.MaskContactAll) == 0
            || !_shapeOwners.TryGetValue(data.Key.Key1, out var first)
            || !_shapeOwners.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        // Which collider sits on body 1, so that each side gets the normal pointing at itself.
        var onBody1 = first.Record?.Body == arbiter.Body1 ? first : second;
        var onBody2 = onBody1 == first ? second : first;
        // Triggers are left to CollectTriggers, which tests overlap itself.
        if (onBody1 == onBody2 || onBody1.IsTrigger || onBody2.IsTrigger)
        {
            return;
        }

        // Several arbiters can belong to the same two colliders, for example one per mesh
        // triangle; their points gather in one pair.
        var pair = Touch(_contactPairs, onBody1, onBody2);
        // A is the collider with the lower Id, which need not sit on body 1. With Ids 7 on body 1
        // and 3 on body 2, A is on body 2 and the sign is -1, turning the normal towards A.
        var sign = pair.A == onBody1 ? 1f : -1f;
        Vector3 p1 = arbiter.Body1.Position;
        Vector3 p2 = arbiter.Body2.Position;
        AddContact(pair, ref data.Contact0, data.UsageMask & ContactData.MaskContact0, p1, p2, sign);
        AddContact(pair, ref data.Contact1, data.UsageMask & ContactData.MaskContact1, p1, p2, sign);
        AddContact(pair, ref data.Contact2, data.UsageMask & ContactData.MaskContact2, p1, p2, sign);
        AddContact(pair, ref data.Contact3, data.UsageMask & ContactData.MaskContact3, p1, p2, sign);
    }

    private static void AddContact(ContactPair pair, ref ContactData.Contact contact, uint used, Vector3 body1, Vector3 body2, float sign)
    {
        if (used == 0)
        {
            return;
        }

        var onFirst = body1 + (Vector3)contact.RelativePosition1;
        var onSecond = body2 + (Vector3)contact.RelativePosition2;
        // Jitter's normal points from body 1 towards body 2; flip it to point towards body 1.
        Vector3 normal = -(Vector3)contact.Normal;
        // The separation uses the unflipped normal and is negative when the bodies penetrate: with
        // body 1 on top, a normal of (0, 1, 0) and its point 0.1 below the other's, it is -0.1.
        pair.Contacts.Add(new RawContact((onFirst + onSecond) * 0.5f, normal * sign, Vector3.Dot(onFirst - onSecond, normal)));
    }

    /// <summary>Marks a pair as seen in this step, creating it when new; its contact list restarts each step.</summary>
    private ContactPair Touch(Dictionary<long, ContactPair> pairs, Collider x, Collider y)
    {
        var key = ContactPair.KeyOf(x, y);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            (pair.A, pair.B) = x.Id < y.Id ? (x, y) : (y, x);
            pair.IsNew = true;
            // A pooled pair may carry a recent stamp; zero makes the check below clear its old
            // contacts.
            pair.Stamp = 0;
            pairs[key] = pair;
        }

        if (pair.Stamp != _stamp)
        {
            pair.Stamp = _stamp;
            pair.Contacts.Clear();
        }

        return pair;
    }

    /// <summary>Turns this step's pairs into enter and stay events, and pairs not seen into exits.</summary>
    private void Sweep(Dictionary<long, ContactPair> pairs, EventKind enter, EventKind stay, EventKind exit)
    {
        _staleKeys.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp != _stamp)
            {
                _staleKeys.Add(key);
                // Touch did not clear this pair in this step, so the exit still carries the
                // contacts of the last step it was seen in.
                _events.Add((exit, pair));
            }
            else if (pair.IsNew)
            {
                pair.IsNew = false;
                _events.Add((enter, pair));
            }
            else
            {
                _events.Add((stay, pair));
            }
        }

        foreach (var key in _staleKeys)
        {
            pairs.Remove(key);
        }
    }

    private void CollectTriggers()
    {
        var tree = _world.DynamicTree;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || trigger.Record is null)
            {
                continue;
            }

            foreach (var shape in trigger.Shapes)
            {
                var box = shape.WorldBoundingBox;
                _sink.Items.Clear();
                tree.Query(ref _sink.Self, in box);
                foreach (var proxy in _sink.Items)
                {
                    // The tree gives box candidates only. Colliders sharing the trigger's record
                    // are skipped, and a pair already stamped in this step skips the costly exact
                    // test, which is why Overlaps comes last. Other triggers are not filtered out.
                    if (proxy is not RigidBodyShape candidate
                        || !_shapeOwners.TryGetValue(candidate.ShapeId, out var other)
                        || other == trigger || other.Record == trigger.Record
                        || (_triggerPairs.TryGetValue(ContactPair.KeyOf(trigger, other), out var known) && known.Stamp == _stamp)
                        || !Overlaps(shape, candidate))
                    {
                        continue;
                    }

                    Touch(_triggerPairs, trigger, other);
                }
            }
        }

        Sweep(_triggerPairs, EventKind.TriggerEnter, EventKind.TriggerStay, EventKind.TriggerExit);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null)
        {
            return false;
        }

        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>Drops a switched-off collider's trigger pairs without exits.</summary>
    private void ForgetTriggerPairs(Collider collider)
    {
        _staleKeys.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                _staleKeys.Add(key);
            }
        }

        foreach (var key in _staleKeys)
        {
            // No queued exit will need these pairs, so they go straight to the pool. If the
            // collider is switched on again while overlapping, it gets a new enter.
            _pairPool.Push(_triggerPairs[key]);
            _triggerPairs.Remove(key);
        }
    }

    /// <summary>Collects tree proxies; Jitter's queries fill a sink passed by reference.</summary>
    private sealed class ProxySink
    {
        /// <summary>
        /// Items is initialized before the constructor body runs, so the collector receives the
        /// finished list. Copies of the struct share that list.
        /// </summary>
        public ProxySink() => Self = new Collector(Items);

        public List<IDynamicTreeProxy> Items { get; } = [];

        /// <summary>
        /// A field rather than a property, because the tree queries take it by ref.
        /// </summary>
        public Collector Self;

        public readonly struct Collector(List<IDynamicTreeProxy> items) : ISink<IDynamicTreeProxy>
        {
            public void Add(in IDynamicTreeProxy item) => items.Add(item);
        }
    }
}
