using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// A start colour: a constant, or a random blend between two colours (one draw per particle, so the blend stays on the
/// line between them). A colour converts to a constant.
/// </summary>
public readonly record struct ParticleColorRange(Color A, Color B)
{
    /// <summary>True when both ends are the same colour.</summary>
    public bool IsConstant => A == B;

    /// <summary>Always the same colour.</summary>
    public static ParticleColorRange Constant(Color color) => new(color, color);

    /// <summary>A random blend between two colours.</summary>
    public static ParticleColorRange Between(Color a, Color b) => new(a, b);

    /// <summary>A constant.</summary>
    public static implicit operator ParticleColorRange(Color color) => new(color, color);

    /// <summary>The constant, or a blend at a random point between the ends.</summary>
    public Color Sample(IRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
