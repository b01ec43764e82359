using System.Numerics;

namespace Faunoria.Engine.Maths;

/// <summary>
/// Rotation helpers with game-engine semantics, on <see cref="Quaternion"/> (x, y, z, w).
/// Euler angles are degrees applied Z, then X, then Y (about the world axes), so
/// <c>Euler(x, y, z) = AxisY(y) * AxisX(x) * AxisZ(z)</c>. A positive yaw turns +Z towards +X.
/// </summary>
public static class Quat
{
    /// <summary>The rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vec3.Up, y * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vec3.Right, x * Mathf.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vec3.Forward, z * Mathf.Deg2Rad);

    /// <summary>The rotation from Euler angles in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The Euler angles of a rotation, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives it back.
    /// At the poles (pitch ±90) the roll is reported as 0 and folded into the yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = NormalizeSafe(q);
        var right = Vector3.Transform(Vec3.Right, q);
        var up = Vector3.Transform(Vec3.Up, q);
        var forward = Vector3.Transform(Vec3.Forward, q);
        float x, y, z;
        var sinPitch = Mathf.Clamp(-forward.Y, -1f, 1f);
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            x = MathF.Sign(sinPitch) * 90f;
            y = MathF.Atan2(-right.Z, right.X) * Mathf.Rad2Deg;
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinPitch) * Mathf.Rad2Deg;
            y = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
            z = MathF.Atan2(right.Y, up.Y) * Mathf.Rad2Deg;
        }

        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var unit = Vec3.Normalized(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, degrees * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The rotation that turns +Z to <paramref name="forward"/> with +Y as close to <paramref name="up"/> as it can be.
    /// A zero forward gives identity; a forward parallel to up turns the shortest way from +Z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vec3.Normalized(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var r = Vec3.Normalized(Vector3.Cross(up, f));
        if (r == Vector3.Zero)
        {
            return FromToRotation(Vec3.Forward, f);
        }

        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return NormalizeSafe(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>LookRotation with +Y as up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>The shortest rotation turning direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vec3.Normalized(from);
        var b = Vec3.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vec3.Normalized(Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vec3.Right : Vec3.Up));
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return NormalizeSafe(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    /// <summary>The angle in degrees between two rotations, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(NormalizeSafe(a), NormalizeSafe(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => NormalizeSafe(Quaternion.Slerp(a, b, Mathf.Clamp01(t)));

    /// <summary>Normalised linear interpolation with t clamped.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => NormalizeSafe(Quaternion.Lerp(a, b, Mathf.Clamp01(t)));

    /// <summary>Turns from towards to by at most maxDegrees, landing exactly when within reach.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The inverse of a rotation (its conjugate when unit length).</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Unit length, or identity for a degenerate quaternion.</summary>
    public static Quaternion NormalizeSafe(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        return lengthSquared < 1e-12f || float.IsNaN(lengthSquared) ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    /// <summary>Rotates a vector.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    private static float Wrap360(float degrees)
    {
        var wrapped = Mathf.Repeat(degrees, 360f);
        return wrapped >= 360f ? 0f : wrapped;
    }
}
