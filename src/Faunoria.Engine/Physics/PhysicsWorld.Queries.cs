/*
 * Answers ray, sphere-sweep and overlap queries. Each query checks its input, calls SyncForQuery,
 * stores its layer mask and trigger choice in fields that Accepts reads, and then narrows the
 * candidates from Jitter's tree with exact tests. Ray casts run through CastAll, which tests mesh
 * colliders separately against their own triangle hierarchy, and Keep decides which hits stay. The
 * hit list, found set, probe sphere and proxy sink are shared between calls, so queries must not
 * overlap or run on several threads at once.
 */
using System.Numerics;
using Faunoria.Engine.Logging;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>Ray casts, sphere casts and overlap tests against the world as it is now.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _hits = [];
    private readonly HashSet<Collider> _found = [];
    /// <summary>
    /// Its radius is overwritten by each overlap query; the initial 1 is just a start value.
    /// </summary>
    private readonly SphereShape _probe = new(1f);
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// The filters are created once and kept. They read the query's settings from the fields above
    /// instead of capturing them, so a cached delegate sees the current values.
    /// </summary>
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;

    /// <summary>The nearest hit along a ray (mesh colliders exactly, with texture coordinates).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // CastAll reports success by the list's count, so a leftover hit would count as a new one.
        _hits.Clear();
        if (!CastAll(origin, direction, maxDistance, layerMask, triggers, nearestOnly: true))
        {
            return false;
        }

        hit = _hits[0];
        // Emptying the list drops its references to colliders between queries.
        _hits.Clear();
        return true;
    }

    /// <summary>Every collider the ray passes through, nearest first, one hit each.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        CastAll(origin, direction, maxDistance, layerMask, triggers, nearestOnly: false);
        // The sort is not stable, so hits at equal distance come in no fixed order.
        _hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>The first collider a sphere moving along the direction touches (not those it starts in).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // ValidCast normalizes the direction in place, which makes the sweep's lambda a distance
        // in world units.
        if (!ValidCast(origin, ref direction, ref maxDistance) || !ShapeFactory.IsUsable(radius))
        {
            return false;
        }

        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        // Sweeps test mesh colliders through their simulation shapes, triangles or hull, and not
        // through MeshCollider.Raycast.
        _sweepPre ??= proxy => proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && Accepts(c);
        // A sphere that already touches a shape at the start gives lambda 0; refusing it lets the
        // sweep go on to later shapes.
        _sweepPost ??= result => result.Lambda > 0f;
        JVector from = origin;
        JVector along = direction;
        // Gives the sweep a finite limit in place of infinity.
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.SweepCastSphere(radius, in from, in along, limit, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        Vector3 n = Vec(normal);
        // Turns the normal against the motion: moving along (0, -1, 0), a normal of (0, -1, 0) has
        // dot product 1 and becomes (0, 1, 0).
        if (Vector3.Dot(n, direction) > 0f)
        {
            n = -n;
        }

        // A triangle index of -1 marks a hit on a shape that is not a mesh triangle.
        hit = new RaycastHit(collider, pointB, n, lambda, shape is TriangleShape triangle ? triangle.Index : -1);
        return true;
    }

    /// <summary>Every collider overlapping a sphere, each once.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _found.Clear();
        var list = new List<Collider>();
        ForEachOverlap(position, radius, layerMask, triggers, list, firstOnly: false);
        _found.Clear();
        return list.ToArray();
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _found.Clear();
        var any = ForEachOverlap(position, radius, layerMask, triggers, null, firstOnly: true);
        _found.Clear();
        return any;
    }

    /// <summary>
    /// Overlap search behind OverlapSphere and CheckSphere, which clear _found around it. A
    /// collider can own several shapes, and _found keeps it from being tested or listed again after
    /// its first overlap.
    /// </summary>
    private bool ForEachOverlap(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider>? into, bool firstOnly)
    {
        if (!ShapeFactory.IsFinite(position) || !ShapeFactory.IsUsable(radius))
        {
            Log.Warning($"Overlap query at {position} with radius {radius} ignored: not a usable sphere.");
            return false;
        }

        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        _probe.Radius = radius;
        // The box encloses the sphere: centre (0, 1, 0) with radius 0.5 gives (-0.5, 0.5, -0.5) to
        // (0.5, 1.5, 0.5). Its corners reach beyond the sphere, hence the narrow-phase test below.
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        _sink.Items.Clear();
        _world.DynamicTree.Query(ref _sink.Self, in box);
        var orientation = JQuaternion.Identity;
        JVector centre = position;
        var any = false;
        foreach (var proxy in _sink.Items)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body
                || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider) || _found.Contains(collider) || !Accepts(collider))
            {
                continue;
            }

            var bodyOrientation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(in _probe, in shape, in orientation, in bodyOrientation, in centre, in bodyPosition))
            {
                continue;
            }

            _found.Add(collider);
            into?.Add(collider);
            any = true;
            if (firstOnly)
            {
                break;
            }
        }

        _sink.Items.Clear();
        return any;
    }

    /// <summary>
    /// Fills _hits, which the caller must have cleared, and returns whether it holds anything. Hits
    /// are unsorted when nearestOnly is false.
    /// </summary>
    private bool CastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, bool nearestOnly)
    {
        if (!ValidCast(origin, ref direction, ref maxDistance))
        {
            return false;
        }

        SyncForQuery();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(triggers);
        // The farthest distance still of interest. Keep shrinks it with each hit in nearest-only
        // mode; otherwise it stays at maxDistance.
        var best = maxDistance;
        JVector from = origin;
        JVector along = direction;
        _sink.Items.Clear();
        // The tree query gets no length, so shapes beyond the range can turn up here and are
        // dropped by the comparison with best.
        _world.DynamicTree.Query(ref _sink.Self, in from, in along);
        foreach (var proxy in _sink.Items)
        {
            // Mesh triangles are cast exactly below, against each mesh's own hierarchy.
            if (proxy is not RigidBodyShape shape || shape is TriangleShape
                || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider) || collider is MeshCollider || !Accepts(collider))
            {
                continue;
            }

            // A ray starting inside a shape reports it at distance zero with no normal: that is not a hit.
            if (!shape.RayCast(in from, in along, out var normal, out var lambda) || lambda <= 0f || lambda > best)
            {
                continue;
            }

            var hit = new RaycastHit(collider, origin + (direction * lambda), Vec(normal), lambda);
            Keep(hit, nearestOnly, ref best);
        }

        _sink.Items.Clear();
        // Meshes come last, so that in nearest-only mode a close hit on a simple shape lets the
        // box test reject farther meshes cheaply. Going through _meshColliders also reaches meshes
        // that the simulation refused.
        foreach (var mesh in _meshColliders)
        {
            if (Accepts(mesh) && RayTouchesBox(mesh.Bounds.Min, mesh.Bounds.Max, origin, direction, best)
                && mesh.Raycast(origin, direction, best, out var hit) && hit.Distance > 0f)
            {
                Keep(hit, nearestOnly, ref best);
            }
        }

        return _hits.Count > 0;
    }

    /// <summary>Keeps the nearest hit only, or one hit per collider (its nearest) for RaycastAll.</summary>
    private void Keep(RaycastHit hit, bool nearestOnly, ref float best)
    {
        if (nearestOnly)
        {
            // The search was already limited to best, so the new hit replaces the old one without
            // comparing.
            _hits.Clear();
            _hits.Add(hit);
            best = hit.Distance;
            return;
        }

        for (var i = 0; i < _hits.Count; i++)
        {
            // A collider made of several shapes can be hit more than once; its nearest hit stays.
            if (_hits[i].Collider == hit.Collider)
            {
                if (hit.Distance < _hits[i].Distance)
                {
                    _hits[i] = hit;
                }

                return;
            }
        }

        _hits.Add(hit);
    }

    /// <summary>
    /// Reads the fields set by the running query, so they must be set before any candidate is
    /// tested. Layer 2 gives bit 4, which a mask of ~4 rejects.
    /// </summary>
    private bool Accepts(Collider collider) =>
        collider.IsActiveAndEnabled && (_queryMask & (1 << collider.Layer)) != 0 && (_queryTriggers || !collider.IsTrigger);

    private bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    private static bool ValidCast(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // The limit is on the squared length, so directions shorter than about 1e-6 are refused,
        // including zero, which cannot be normalized. Positive infinity is allowed as a distance.
        if (!ShapeFactory.IsFinite(origin) || !ShapeFactory.IsFinite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            Log.Warning($"Cast from {origin} along {direction} ignored: not a usable ray.");
            return false;
        }

        direction = Vector3.Normalize(direction);
        // A negative distance is an ordinary miss and logs no warning.
        if (maxDistance < 0f)
        {
            return false;
        }

        return true;
    }

    /// <summary>
    /// Slab test: intersects the ray's intervals inside the box on the three axes and succeeds
    /// while they share a stretch. With x from 2 to 4, origin 0 and direction 1, the interval is 2
    /// to 4, so a maxDistance of 1.5 fails.
    /// </summary>
    private static bool RayTouchesBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, float maxDistance)
    {
        // Starting at zero ignores what lies behind the origin and accepts an origin inside the
        // box.
        var enter = 0f;
        var exit = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this slab would divide by almost zero; it can pass only if its
            // origin already lies between the two planes.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            // For a negative direction t1 is the far plane: from 6 along -1 towards 2 to 4, t1 is
            // 4 and t2 is 2. Min and Max put them in order.
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3 Vec(in JVector v) => new(v.X, v.Y, v.Z);
}
