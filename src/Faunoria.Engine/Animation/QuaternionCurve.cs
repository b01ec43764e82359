using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Animation;

/// <summary>
/// A keyed rotation. Keys are brought into one hemisphere when the curve is built (each key flipped to lie
/// within 90° of its predecessor in 4D), so interpolation never takes the long way round; linear is slerp,
/// cubic is Catmull-Rom on the components, renormalised.
/// </summary>
public sealed class QuaternionCurve : KeyedCurve<Quaternion>
{
    /// <summary>Creates the curve; an empty one samples as identity.</summary>
    public QuaternionCurve(float[] times, Quaternion[] values, Interpolation interpolation = Interpolation.Cubic)
        : base(times, Hemisphered(values), interpolation, Quaternion.Identity)
    {
    }

    /// <summary>A curve from Euler angles in degrees (applied Z, then X, then Y).</summary>
    public static QuaternionCurve FromEuler(float[] times, Vector3[] degrees, Interpolation interpolation = Interpolation.Cubic) =>
        new(times, degrees.Select(Quat.Euler).ToArray(), interpolation);

    /// <inheritdoc />
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <inheritdoc />
    protected override Quaternion CatmullRom(Quaternion p0, Quaternion p1, Quaternion p2, Quaternion p3, float t)
    {
        // The wrapped neighbours of a looping curve may sit in the other hemisphere; align them to p1/p2.
        if (Quaternion.Dot(p0, p1) < 0f)
        {
            p0 = Quaternion.Negate(p0);
        }

        if (Quaternion.Dot(p3, p2) < 0f)
        {
            p3 = Quaternion.Negate(p3);
        }

        var (w0, w1, w2, w3) = CatmullRomWeights(t);
        var q = new Quaternion(
            (p0.X * w0) + (p1.X * w1) + (p2.X * w2) + (p3.X * w3),
            (p0.Y * w0) + (p1.Y * w1) + (p2.Y * w2) + (p3.Y * w3),
            (p0.Z * w0) + (p1.Z * w1) + (p2.Z * w2) + (p3.Z * w3),
            (p0.W * w0) + (p1.W * w1) + (p2.W * w2) + (p3.W * w3));
        return Quat.NormalizeSafe(q);
    }

    private static Quaternion[] Hemisphered(Quaternion[] values)
    {
        var result = new Quaternion[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var q = Quat.NormalizeSafe(values[i]);
            result[i] = i > 0 && Quaternion.Dot(result[i - 1], q) < 0f ? Quaternion.Negate(q) : q;
        }

        return result;
    }
}
