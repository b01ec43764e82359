using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetCenter(ref _center, value);
    }

    /// <summary>The radius before scaling; zero, negative or non-finite values are refused.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, "radius");
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => _radius * MaxAbs(Transform.LossyScale);

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <inheritdoc />
    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius));

    internal override bool BuildShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale, bool dynamic)
    {
        var radius = _radius * MaxAbs(scale);
        if (!ShapeFactory.IsUsable(radius))
        {
            return false;
        }

        var offset = translation + Vector3.Transform(_center * scale, rotation);
        into.Add(ShapeFactory.Place(new SphereShape(radius), offset, rotation));
        return true;
    }

    /// <inheritdoc />
    internal override bool MoveShapes(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        if (Shapes.Count != 1 || Shapes[0] is not TransformedShape placed)
        {
            return false;
        }

        placed.Translation = translation + Vector3.Transform(_center * scale, rotation);
        placed.Transformation = JMatrix.CreateFromQuaternion(rotation);
        placed.UpdateWorldBoundingBox();
        return true;
    }
}
