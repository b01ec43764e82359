using System.Numerics;
using System.Runtime.CompilerServices;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Movement;

/// <summary>
/// Pushes a body sideways out of the colliders of <see cref="collisionLayer"/> it touches: for each contact, the
/// gap between the nearest points of the two surfaces, on X and Z only, so the body never rises or sinks. Box and
/// sphere colliders are understood; any other kind is reported once and its contacts skipped.
/// </summary>
public class CollisionAvoidance : Behaviour
{
    public Collider?[] bodyColliders = [];
    public int collisionLayer;
    public Dictionary<int, Collider> mColliders = [];
    public float extraTolerance = 0.01f;
    public bool useRigidbody = true;
    public bool debug;

    private readonly HashSet<Type> _reported = [];
    private Rigidbody? _body;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null)
        {
            useRigidbody = false;
        }

        mColliders.Clear();
        foreach (var collider in bodyColliders)
        {
            if (collider is not null)
            {
                mColliders[RuntimeHelpers.GetHashCode(collider)] = collider;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionStay(Collision collision) => Push(collision);

    /// <summary>Moves the body out of a touching collider, sideways.</summary>
    public void Push(Collision collision)
    {
        if (collision.GameObject is not { } otherObject || !Faunoria.Engine.Physics.Physics.IsLayerInMask(otherObject.Layer, collisionLayer))
        {
            return;
        }

        foreach (var contact in collision.Contacts)
        {
            var ownIsOther = mColliders.TryGetValue(RuntimeHelpers.GetHashCode(contact.OtherCollider), out var found) && ReferenceEquals(found, contact.OtherCollider);
            var own = ownIsOther ? contact.OtherCollider : contact.ThisCollider;
            var other = ownIsOther ? contact.ThisCollider : contact.OtherCollider;
            if (!Supported(own) || !Supported(other))
            {
                continue;
            }

            var p = PointOnSurface(other, own.Transform.Position);
            var q = PointOnSurface(own, other.Transform.Position);
            var offset = new Vector3(p.X - q.X, 0f, p.Z - q.Z);
            if (useRigidbody && _body is { IsAlive: true })
            {
                _body.MovePosition(_body.Position + offset);
            }
            else
            {
                Transform.Position += offset;
            }
        }
    }

    /// <summary>
    /// The point on a collider's surface nearest to <paramref name="to"/>: for a box, clamped into it and pushed out to
    /// the face of the axis with the largest offset; for a sphere, on the sphere towards the point. Any other kind
    /// logs an error and gives the origin.
    /// </summary>
    public Vector3 PointOnSurface(Collider col, Vector3 to)
    {
        switch (col)
        {
            case BoxCollider box:
            {
                var local = box.Transform.InverseTransformPoint(to) - box.Center;
                var half = box.Size / 2f;
                var clamped = Vector3.Clamp(local, -half, half);
                var ax = MathF.Abs(clamped.X);
                var ay = MathF.Abs(clamped.Y);
                var az = MathF.Abs(clamped.Z);
                if (ax > ay && ax > az)
                {
                    clamped.X = Mathf.Sign(clamped.X) * half.X;
                }
                else if (ay > ax && ay > az)
                {
                    clamped.Y = Mathf.Sign(clamped.Y) * half.Y;
                }
                else if (az > ax && az > ay)
                {
                    clamped.Z = Mathf.Sign(clamped.Z) * half.Z;
                }

                return box.Transform.TransformPoint(clamped + box.Center);
            }

            case SphereCollider sphere:
            {
                var centre = sphere.Transform.Position;
                var direction = Vec3.Normalized(to - centre);
                var radius = (sphere.Radius + extraTolerance) * sphere.Transform.LossyScale.X;
                return centre + (direction * radius);
            }

            default:
                Log.Error($"{col.GetType().Name} Collider not supported!");
                return Vector3.Zero;
        }
    }

    private bool Supported(Collider collider)
    {
        if (collider is BoxCollider or SphereCollider)
        {
            return true;
        }

        if (_reported.Add(collider.GetType()))
        {
            Log.Error($"{collider.GetType().Name} Collider not supported!");
        }

        return false;
    }
}
