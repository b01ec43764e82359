namespace Faunoria.Art.Creatures;

/// <summary>The shapes of rigid body parts.</summary>
public enum AppendageShape
{
    /// <summary>A rounded cone from the base to the tip (horns, spikes, plates, fins when flattened).</summary>
    Cone,

    /// <summary>An ellipsoid around the base point, stretched towards the tip (frills, claws, flukes).</summary>
    Ellipsoid,
}
