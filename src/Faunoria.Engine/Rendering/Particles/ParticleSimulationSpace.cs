namespace Faunoria.Engine.Rendering.Particles;

/// <summary>The space particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>The emitter's space: live particles move, turn and scale with the emitter.</summary>
    Local,

    /// <summary>The world: live particles stay where they were emitted when the emitter moves (footprints, trails).</summary>
    World,
}
