namespace Faunoria.Art.Creatures;

/// <summary>
/// How finely a creature's mesh is made: sides round the body and the limbs, rings per body section and per rigid
/// part, and the eyes' and lids' resolution. <see cref="Full"/> is the animal a page shows up close; <see cref="Low"/>
/// is for many small copies (a school of fish), about a tenth of the vertices, with the same shape, skeleton and page.
/// </summary>
public sealed record CreatureDetail(int BodySides, int RingsPerSection, int TubeSides, int SolidRings, int EyeRings, int EyeSides, int LidRows, int LidSides)
{
    /// <summary>Enough sides that a body a third of the screen high shows no facets (CPU skinning pays per vertex).</summary>
    public static readonly CreatureDetail Full = new(26, 6, 14, 12, 10, 16, 5, 16);

    /// <summary>For bodies a few dozen pixels long.</summary>
    public static readonly CreatureDetail Low = new(8, 2, 5, 4, 4, 6, 1, 6);
}
