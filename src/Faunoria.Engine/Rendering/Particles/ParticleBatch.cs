namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// One system's quads in a <see cref="ParticleDrawList"/>: <see cref="Count"/> quads from quad <see cref="First"/>
/// (four vertices each), drawn with one texture and blend.
/// </summary>
public readonly record struct ParticleBatch(ParticleSystem System, Texture Texture, ParticleBlend Blend, int First, int Count);
