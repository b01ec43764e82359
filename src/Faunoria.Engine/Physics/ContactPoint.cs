using System.Numerics;

namespace Faunoria.Engine.Physics;

/// <summary>One point where two colliders touch, seen from the receiving collider.</summary>
/// <param name="Point">The contact point in world space.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards this one.</param>
/// <param name="ThisCollider">The receiver's collider.</param>
/// <param name="OtherCollider">The collider it touches.</param>
/// <param name="Separation">Distance between the surfaces at the point (negative when they overlap).</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation);
