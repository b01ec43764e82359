namespace Faunoria.Engine.Rendering;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Colour × texture × vertex colour, no lighting.</summary>
    Unlit,

    /// <summary>Lambert with ambient and a soft rim, from the lights whose culling mask holds the object's layer.</summary>
    Lit,

    /// <summary>Lit, alpha blended, drawn after the opaque objects, back to front.</summary>
    Transparent,

    /// <summary>Unlit, alpha blended, two-sided: sprites and billboards.</summary>
    Sprite,
}
