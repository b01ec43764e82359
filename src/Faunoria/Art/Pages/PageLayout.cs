namespace Faunoria.Art.Pages;

/// <summary>
/// How one page is laid out: its habitat, where the animal (and a second one, where the page has two) stands, the
/// line between sky and ground or water, and where the scene ends and the activities begin. Every page has its own,
/// so pages differ in more than their border (which also keeps them apart for the tracker).
/// </summary>
/// <param name="Habitat">What the scene is drawn with.</param>
/// <param name="Animal">Where the page's animal stands: its drawing is fitted into this spot.</param>
/// <param name="Horizon">Height of the horizon, the water line or the ground line, in millimetres from the top.</param>
/// <param name="SceneBottom">Bottom of the scene's frame, in millimetres from the top; the activities sit below.</param>
/// <param name="Variant">Picks among the habitat's arrangements (sun side, where the big things stand).</param>
public sealed record PageLayout(PageHabitat Habitat, PageSpot Animal, float Horizon, float SceneBottom, int Variant = 0)
{
    /// <summary>A second, smaller animal of the same kind in the scene (the pages with two animals), or null.</summary>
    public PageSpot? Companion { get; init; }

    /// <summary>The companion's animal when it is not the page's own (a cub beside its mother).</summary>
    public PageAnimal? CompanionAnimal { get; init; }

    /// <summary>A small third animal and its spot (a butterfly in the grass), drawn behind the others.</summary>
    public (PageAnimal Animal, PageSpot Spot)? Visitor { get; init; }
}
