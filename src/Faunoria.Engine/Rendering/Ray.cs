using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>A half-line: an origin and a unit direction (a zero direction stays zero).</summary>
public readonly struct Ray
{
    /// <summary>Creates a ray; the direction is normalised safely.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vec3.Normalized(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>The unit direction.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <inheritdoc />
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
