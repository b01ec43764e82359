using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// A rigid part skinned to one bone: a cone or an ellipsoid from <see cref="Base"/> to <see cref="Tip"/> with a
/// base radius, squashed across by <see cref="Flatten"/> along <see cref="FlattenAxis"/> (plates and fins are thin
/// across the body). <see cref="Mirror"/> adds the copy on the other side.
/// </summary>
public sealed record AppendageDescription(string Name, string Bone, AppendageShape Shape, Vector3 Base, Vector3 Tip, float Radius, Color Color)
{
    /// <summary>The thickness ratio across <see cref="FlattenAxis"/> (1 keeps it round).</summary>
    public float Flatten { get; init; } = 1f;

    /// <summary>The axis the part is thin along (across the body by default).</summary>
    public Vector3 FlattenAxis { get; init; } = Vec3.Right;

    /// <summary>True to add the x-mirrored copy.</summary>
    public bool Mirror { get; init; }

    /// <summary>True to draw its page region behind the body (a frill behind the head).</summary>
    public bool BehindBody { get; init; }
}
