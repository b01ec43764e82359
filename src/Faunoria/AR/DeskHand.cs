using System.Numerics;

namespace Faunoria.AR;

/// <summary>
/// A child's hand held flat over the virtual desk: a palm and four fingers with a thumb, at
/// <paramref name="Height"/> metres above the table, centred over <paramref name="At"/> (table x, z), the fingers
/// pointing <paramref name="TurnDegrees"/> from the table's +Z. It hides what lies under it from the phone.
/// </summary>
public sealed record DeskHand(Vector2 At, float Height = 0.06f, float TurnDegrees = 0f)
{
    /// <summary>The skin's colour where the palm faces the light.</summary>
    public static readonly Vector3 Skin = new(0.92f, 0.72f, 0.6f);

    /// <summary>The hand's colour at a point of its plane (table x, z), or null where the hand is not.</summary>
    public Vector3? At3(float x, float z)
    {
        var (sin, cos) = MathF.SinCos(TurnDegrees * MathF.PI / 180f);
        var dx = x - At.X;
        var dz = z - At.Y;

        // Hand space: +v along the fingers, +u across the palm.
        var u = (dx * cos) - (dz * sin);
        var v = (dx * sin) + (dz * cos);
        var palm = ((u / 0.042f) * (u / 0.042f)) + ((v / 0.048f) * (v / 0.048f));
        if (palm <= 1f)
        {
            return Skin * (1f - (0.12f * palm));
        }

        // Four fingers spread from the palm's top edge, and a thumb to the side.
        for (var f = 0; f < 4; f++)
        {
            var fu = -0.027f + (f * 0.018f);
            var length = f is 1 or 2 ? 0.075f : 0.062f;
            if (InCapsule(u, v, fu, 0.03f, fu * 1.3f, 0.03f + length, 0.0085f))
            {
                return Skin * 0.95f;
            }
        }

        return InCapsule(u, v, 0.035f, -0.005f, 0.075f, 0.035f, 0.01f) ? Skin * 0.93f : null;
    }

    private static bool InCapsule(float u, float v, float u0, float v0, float u1, float v1, float radius)
    {
        var a = new Vector2(u1 - u0, v1 - v0);
        var p = new Vector2(u - u0, v - v0);
        var t = Math.Clamp(Vector2.Dot(p, a) / a.LengthSquared(), 0f, 1f);
        return (p - (a * t)).LengthSquared() <= radius * radius;
    }
}
