namespace Faunoria.Engine.Rendering.Particles;

/// <summary>Where particles are born and which way they fly, in the emitter's own space.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the emitter's origin, flying in any direction.</summary>
    Point,

    /// <summary>Inside a ball (or on its surface), flying outwards from the centre.</summary>
    Sphere,

    /// <summary>On a disc in the local XZ plane, flying up local +Y within a half angle, tilting outwards with the radius.</summary>
    Cone,

    /// <summary>Inside a box centred on the origin, flying up local +Y.</summary>
    Box,
}
