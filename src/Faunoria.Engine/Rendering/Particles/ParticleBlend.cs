namespace Faunoria.Engine.Rendering.Particles;

/// <summary>How particle quads mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary alpha blending (dust, smoke, bubbles).</summary>
    Alpha,

    /// <summary>Adds light (sparkles, glows); the order of overlapping quads does not matter.</summary>
    Additive,
}
