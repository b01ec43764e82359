namespace Faunoria.AR;

/// <summary>
/// The desk's wooden table top: a low-contrast grain that reads as wood but gives the tracker no corners. The
/// virtual desk films it and the 3D scenes lay it as their table, so both show the same wood.
/// </summary>
public static class DeskWood
{
    /// <summary>The table's colour (0..1 red, green, blue) at a point of the table, metres.</summary>
    public static (float R, float G, float B) At(float x, float z)
    {
        var grain = 0.04f * MathF.Sin((x * 31f) + (MathF.Sin(z * 3.1f) * 2f));
        return (0.52f + grain, 0.36f + grain, 0.22f + (grain * 0.5f));
    }
}
