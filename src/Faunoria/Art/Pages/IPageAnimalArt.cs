namespace Faunoria.Art.Pages;

/// <summary>
/// Where a page gets the animal's line drawing. The page draws whatever lines it is given, back to front, so the
/// creature art can supply its own side-view outlines (matching the 3D body) without the page layout changing.
/// </summary>
public interface IPageAnimalArt
{
    /// <summary>The animal's lines in its box (0..1 on both axes, y down), back to front.</summary>
    IReadOnlyList<PageShape> Shapes(PageAnimal animal);
}
