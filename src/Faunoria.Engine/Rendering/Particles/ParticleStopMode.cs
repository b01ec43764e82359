namespace Faunoria.Engine.Rendering.Particles;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles already alive.</summary>
public enum ParticleStopMode
{
    /// <summary>Emission stops; live particles finish their lives.</summary>
    StopEmitting,

    /// <summary>Emission stops and every live particle is removed at once.</summary>
    StopEmittingAndClear,
}
