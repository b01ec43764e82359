namespace Faunoria.Character;

/// <summary>A sight whose sphere keeps its authored centre instead of moving to the eyes.</summary>
public class GeckoSightSense : SightSense
{
    /// <inheritdoc />
    protected override void PlaceSphere()
    {
    }
}
