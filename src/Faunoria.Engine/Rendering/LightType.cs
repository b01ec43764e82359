namespace Faunoria.Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the light object's forward (+Z) axis.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at its range.</summary>
    Point,
}
