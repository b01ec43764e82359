using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Faunoria.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/> along a local axis (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z).
/// <see cref="Height"/> is the full length including both caps; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>The full length including the caps; negative or non-finite values are refused.</summary>
    public float Height
    {
        get => _height;
        set => SetLength(ref _height, value, "height", zeroAllowed: true);
    }

    /// <summary>The local axis: 0 = X, 1 = Y, 2 = Z; other values are refused.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning($"CapsuleCollider on '{Name}': direction {value} is not 0, 1 or 2; kept {_direction}.");
                return;
            }

            _direction = value;
            ParametersChanged();
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var axis = Axis(_direction);
            var half = MathF.Max(_height * 0.5f, _radius);
            var local = (Vector3.One * _radius) + (axis * (half - _radius));
            return WorldBoundsOfLocalBox(_center - local, _center + local);
        }
    }

    internal override bool BuildShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale, bool dynamic)
    {
        var abs = Vector3.Abs(scale);
        var (along, across) = _direction switch
        {
            0 => (abs.X, MathF.Max(abs.Y, abs.Z)),
            2 => (abs.Z, MathF.Max(abs.X, abs.Y)),
            _ => (abs.Y, MathF.Max(abs.X, abs.Z)),
        };
        var radius = _radius * across;
        if (!ShapeFactory.IsUsable(radius))
        {
            return false;
        }

        var length = MathF.Max(0f, (_height * along) - (2f * radius));

        // Jitter's capsule runs along its local Y; turn it onto the chosen axis.
        var toAxis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var offset = translation + Vector3.Transform(_center * scale, rotation);
        into.Add(ShapeFactory.Place(new CapsuleShape(radius, length), offset, rotation * toAxis));
        return true;
    }

    private static Vector3 Axis(int direction) => direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };
}
