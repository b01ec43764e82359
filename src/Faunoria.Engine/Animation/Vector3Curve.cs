using System.Numerics;

namespace Faunoria.Engine.Animation;

/// <summary>A keyed vector (bone positions and scales).</summary>
public sealed class Vector3Curve : KeyedCurve<Vector3>
{
    /// <summary>Creates the curve; an empty one samples as <paramref name="fallback"/>.</summary>
    public Vector3Curve(float[] times, Vector3[] values, Interpolation interpolation = Interpolation.Cubic, Vector3 fallback = default)
        : base(times, values, interpolation, fallback)
    {
    }

    /// <inheritdoc />
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    /// <inheritdoc />
    protected override Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var (w0, w1, w2, w3) = CatmullRomWeights(t);
        return (p0 * w0) + (p1 * w1) + (p2 * w2) + (p3 * w3);
    }
}
