using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Physics;

/// <summary>A query hit: where, the surface normal, how far along the ray, what was hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, int triangleIndex = -1, Vector3 barycentric = default, Vector2 textureCoord = default)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TriangleIndex = triangleIndex;
        Barycentric = barycentric;
        TextureCoord = textureCoord;
    }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the hit, in world space.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }

    /// <summary>The index of the mesh triangle hit, or -1 for a primitive collider.</summary>
    public int TriangleIndex { get; }

    /// <summary>Weights of the hit triangle's three corners at the hit (zero for a primitive collider).</summary>
    public Vector3 Barycentric { get; }

    /// <summary>The texture coordinate at the hit on a mesh collider with texture coordinates, else zero.</summary>
    public Vector2 TextureCoord { get; }

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The hit collider's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
