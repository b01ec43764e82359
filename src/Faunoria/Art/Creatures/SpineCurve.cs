using System.Numerics;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The body sections as a smooth curve: position, half-width and half-height at any fractional section index,
/// through Catmull-Rom so the body has no creases at the authored sections.
/// </summary>
internal sealed class SpineCurve
{
    private readonly SpineSection[] _s;

    public SpineCurve(SpineSection[] sections)
    {
        _s = sections;
    }

    public int Count => _s.Length;

    public float Last => _s.Length - 1;

    public Vector3 Centre(float p)
    {
        var (z, y, _, _) = Sample(p);
        return new Vector3(0f, y, z);
    }

    public (float Z, float Y, float HalfWidth, float HalfHeight) Sample(float p)
    {
        p = Math.Clamp(p, 0f, Last);
        var i = Math.Min((int)MathF.Floor(p), _s.Length - 2);
        var t = p - i;
        var a = _s[Math.Max(i - 1, 0)];
        var b = _s[i];
        var c = _s[i + 1];
        var d = _s[Math.Min(i + 2, _s.Length - 1)];
        return (Cr(a.Z, b.Z, c.Z, d.Z, t), Cr(a.Y, b.Y, c.Y, d.Y, t), MathF.Max(0.004f, Cr(a.HalfWidth, b.HalfWidth, c.HalfWidth, d.HalfWidth, t)), MathF.Max(0.004f, Cr(a.HalfHeight, b.HalfHeight, c.HalfHeight, d.HalfHeight, t)));
    }

    /// <summary>The unit direction of the spine at p (tail to nose), in the side (ZY) plane.</summary>
    public Vector3 Tangent(float p)
    {
        const float h = 0.02f;
        var d = Centre(Math.Min(p + h, Last)) - Centre(Math.Max(p - h, 0f));
        return d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    private static float Cr(float p0, float p1, float p2, float p3, float t) =>
        0.5f * ((2f * p1) + ((-p0 + p2) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t * t) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t * t * t));
}
