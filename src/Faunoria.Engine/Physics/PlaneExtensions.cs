using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Engine.Physics;

/// <summary>
/// Ray–plane intersection on <see cref="Plane"/> (points p with Normal · p + D = 0), and planes from a normal and
/// a point.
/// </summary>
public static class PlaneExtensions
{
    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/> (normalised; zero gives no plane).</summary>
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vec3.Normalized(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Intersects a ray with the plane. True with the distance along the ray when it meets the plane ahead of its
    /// origin; false when it runs parallel (distance 0) or the plane lies behind (distance negative).
    /// </summary>
    public static bool Raycast(this Plane plane, Ray ray, out float enter)
    {
        var facing = Vector3.Dot(plane.Normal, ray.Direction);
        var offset = -Vector3.Dot(plane.Normal, ray.Origin) - plane.D;
        if (MathF.Abs(facing) < 1e-9f)
        {
            enter = 0f;
            return false;
        }

        enter = offset / facing;
        return enter > 0f;
    }

    /// <summary>The signed distance of a point from the plane (positive on the side the normal faces).</summary>
    public static float GetDistanceToPoint(this Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;
}
