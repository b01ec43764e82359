using Faunoria.Engine.Core;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// A start value: a constant (<see cref="Min"/> equals <see cref="Max"/>) or a random value between two, drawn from
/// the runtime's random source per particle. A float converts to a constant.
/// </summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>True when the range is one value (no random draw is spent on it).</summary>
    public bool IsConstant => Min == Max;

    /// <summary>True when both ends are finite and not below <paramref name="minimum"/>.</summary>
    public bool IsValid(float minimum) => float.IsFinite(Min) && float.IsFinite(Max) && Min >= minimum && Max >= minimum;

    /// <summary>Always the same value.</summary>
    public static ParticleRange Constant(float value) => new(value, value);

    /// <summary>A random value between the two ends, both included.</summary>
    public static ParticleRange Between(float a, float b) => new(a, b);

    /// <summary>A constant.</summary>
    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>The constant, or a draw between the ends.</summary>
    public float Sample(IRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
