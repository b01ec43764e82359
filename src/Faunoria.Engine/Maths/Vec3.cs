using System.Numerics;

namespace Faunoria.Engine.Maths;

/// <summary>
/// Vector helpers with game-engine semantics. The world is left-handed: +X right, +Y up, +Z forward.
/// The cross product is the standard formula, so <c>Cross(Up, Forward) == Right</c>.
/// </summary>
public static class Vec3
{
    /// <summary>True when every coordinate is a finite number.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Vectors shorter than this normalise to zero instead of NaN.</summary>
    public const float NormalizeEpsilon = 1e-5f;

    /// <summary>(0, 0, 1).</summary>
    public static readonly Vector3 Forward = new(0f, 0f, 1f);

    /// <summary>(0, 0, -1).</summary>
    public static readonly Vector3 Back = new(0f, 0f, -1f);

    /// <summary>(0, 1, 0).</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    /// <summary>(0, -1, 0).</summary>
    public static readonly Vector3 Down = new(0f, -1f, 0f);

    /// <summary>(1, 0, 0).</summary>
    public static readonly Vector3 Right = new(1f, 0f, 0f);

    /// <summary>(-1, 0, 0).</summary>
    public static readonly Vector3 Left = new(-1f, 0f, 0f);

    /// <summary>The unit vector, or zero when the vector is too short to normalise.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > NormalizeEpsilon ? v / length : Vector3.Zero;
    }

    /// <summary>The unsigned angle in degrees in [0, 180]; 0 when either vector is degenerate.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The angle from <paramref name="from"/> to <paramref name="to"/> around <paramref name="axis"/>, in [-180, 180].
    /// Positive when the turn is clockwise looking along the axis (with axis = up: positive to the right).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        var sign = MathF.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
        return sign == 0f ? unsigned : unsigned * sign;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation of directions (and lengths), t clamped.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < NormalizeEpsilon || lengthB < NormalizeEpsilon)
        {
            return Vector3.Lerp(a, b, t);
        }

        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var length = Mathf.LerpUnclamped(lengthA, lengthB, t);
        var dot = Mathf.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        if (dot > 0.9995f)
        {
            return Normalized(Vector3.Lerp(dirA, dirB, t)) * length;
        }

        Vector3 axis;
        if (dot < -0.9995f)
        {
            // Opposite directions: any perpendicular axis will do.
            axis = Normalized(Vector3.Cross(dirA, MathF.Abs(dirA.X) < 0.9f ? Right : Up));
        }
        else
        {
            axis = Normalized(Vector3.Cross(dirA, dirB));
        }

        var angle = MathF.Acos(dot) * t;
        return Vector3.Transform(dirA, Quaternion.CreateFromAxisAngle(axis, angle)) * length;
    }

    /// <summary>Moves towards target by at most maxDistance, landing exactly on it when within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }

        return current + (delta / distance * maxDistance);
    }

    /// <summary>Projects v onto the direction of onNormal; zero for a degenerate normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sqr = onNormal.LengthSquared();
        return sqr < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    /// <summary>Removes from v its component along planeNormal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    /// <summary>Reflects a direction off a plane with the given normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - (2f * Vector3.Dot(normal, direction) * normal);

    /// <summary>
    /// Makes <paramref name="normal"/> unit length and <paramref name="tangent"/> unit length and perpendicular to it.
    /// </summary>
    public static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Normalized(normal);
        if (normal == Vector3.Zero)
        {
            normal = Forward;
        }

        tangent = Normalized(ProjectOnPlane(tangent, normal));
        if (tangent == Vector3.Zero)
        {
            tangent = Normalized(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Up : Right));
        }
    }

    /// <summary>Caps the length of v at maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var sqr = v.LengthSquared();
        return sqr > maxLength * maxLength ? v / MathF.Sqrt(sqr) * maxLength : v;
    }

    /// <summary>Per-component SmoothDamp, carrying the velocity between calls.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime, maxSpeed),
            Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime, maxSpeed));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
