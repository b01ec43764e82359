using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Faunoria.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetCenter(ref _center, value);
    }

    /// <summary>The full size before scaling; a zero, negative or non-finite side is refused.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!ShapeFactory.IsUsable(value.X) || !ShapeFactory.IsUsable(value.Y) || !ShapeFactory.IsUsable(value.Z))
            {
                Log.Warning($"BoxCollider on '{Name}': size {value} must be positive on every axis; kept {_size}.");
                return;
            }

            _size = value;
            ParametersChanged();
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds => WorldBoundsOfLocalBox(_center - (_size * 0.5f), _center + (_size * 0.5f));

    internal override bool BuildShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale, bool dynamic)
    {
        var size = _size * Vector3.Abs(scale);
        if (!ShapeFactory.IsUsable(size.X) || !ShapeFactory.IsUsable(size.Y) || !ShapeFactory.IsUsable(size.Z))
        {
            return false;
        }

        var offset = translation + Vector3.Transform(_center * scale, rotation);
        into.Add(ShapeFactory.Place(new BoxShape(size.X, size.Y, size.Z), offset, rotation));
        return true;
    }
}
