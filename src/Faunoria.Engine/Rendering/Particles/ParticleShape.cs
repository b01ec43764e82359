using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// The emitter's shape in its own space: a point, a ball of <see cref="Radius"/>, a cone along local +Y with a half
/// <see cref="Angle"/> in degrees from a disc of <see cref="Radius"/>, or a box of <see cref="Size"/>. The default is
/// the point. <see cref="Offset"/> moves the shape within the emitter's space (dust lifted off the ground, so its
/// quads do not cut into it).
/// </summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Radius = 0f, float Angle = 0f, Vector3 Size = default, bool FromSurface = false, Vector3 Offset = default)
{
    /// <summary>The emitter's origin, any direction.</summary>
    public static ParticleShape Point => default;

    /// <summary>Inside a ball (or on its surface), outwards.</summary>
    public static ParticleShape Sphere(float radius, bool fromSurface = false) => new(ParticleShapeKind.Sphere, radius, FromSurface: fromSurface);

    /// <summary>A cone up local +Y: half angle in degrees, from a disc of the given radius (0 = from the apex).</summary>
    public static ParticleShape Cone(float angleDegrees, float radius = 0f) => new(ParticleShapeKind.Cone, radius, angleDegrees);

    /// <summary>Inside a box centred on the origin, up local +Y.</summary>
    public static ParticleShape Box(Vector3 size) => new(ParticleShapeKind.Box, Size: size);

    /// <summary>True when every number is finite and no size is negative.</summary>
    public bool IsValid =>
        float.IsFinite(Offset.X) && float.IsFinite(Offset.Y) && float.IsFinite(Offset.Z) && float.IsFinite(Radius) && Radius >= 0f && float.IsFinite(Angle) && Angle is >= 0f and <= 180f
        && float.IsFinite(Size.X) && float.IsFinite(Size.Y) && float.IsFinite(Size.Z) && Size.X >= 0f && Size.Y >= 0f && Size.Z >= 0f;

    /// <summary>The same shape moved within the emitter's space.</summary>
    public ParticleShape At(Vector3 offset) => this with { Offset = offset };

    /// <summary>A birth position and a unit flight direction, in the emitter's space.</summary>
    internal void Sample(IRandom random, out Vector3 position, out Vector3 direction)
    {
        SampleAtOrigin(random, out position, out direction);
        position += Offset;
    }

    private void SampleAtOrigin(IRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                direction = RandomDirection(random);
                position = direction * (FromSurface ? Radius : Radius * MathF.Cbrt(random.Value));
                return;
            case ParticleShapeKind.Cone:
                {
                    var phi = random.Range(0f, MathF.Tau);
                    var half = Angle * (MathF.PI / 180f);
                    float r, tilt;
                    if (Radius > 0f)
                    {
                        // Uniform over the disc; the tilt grows with the distance from the axis, so the cone opens.
                        var u = MathF.Sqrt(random.Value);
                        r = Radius * u;
                        tilt = half * u;
                    }
                    else
                    {
                        // From the apex: uniform over the cap of directions (cos of the tilt uniform).
                        r = 0f;
                        tilt = MathF.Acos(1f - (random.Value * (1f - MathF.Cos(half))));
                    }

                    var (sinPhi, cosPhi) = MathF.SinCos(phi);
                    position = new Vector3(r * cosPhi, 0f, r * sinPhi);
                    var sinTilt = MathF.Sin(tilt);
                    direction = new Vector3(sinTilt * cosPhi, MathF.Cos(tilt), sinTilt * sinPhi);
                    return;
                }

            case ParticleShapeKind.Box:
                position = new Vector3(
                    random.Range(-0.5f, 0.5f) * Size.X,
                    random.Range(-0.5f, 0.5f) * Size.Y,
                    random.Range(-0.5f, 0.5f) * Size.Z);
                direction = Vector3.UnitY;
                return;
            default:
                position = Vector3.Zero;
                direction = RandomDirection(random);
                return;
        }
    }

    private static Vector3 RandomDirection(IRandom random)
    {
        var z = random.Range(-1f, 1f);
        var (sin, cos) = MathF.SinCos(random.Range(0f, MathF.Tau));
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * cos, r * sin, z);
    }
}
