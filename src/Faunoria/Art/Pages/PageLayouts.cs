namespace Faunoria.Art.Pages;

/// <summary>
/// The layout of every book page, by page name. Each animal is drawn large (most of the scene's width or height)
/// and in its own place and turn: the killer whale leaps, the crocodile glides along the river, the seals rest on a
/// rock with a second one swimming behind.
/// </summary>
public static class PageLayouts
{
    /// <summary>The scene's frame spans the page between the border and these edges (millimetres).</summary>
    public const float SceneLeft = 22f;

    /// <summary>The right edge of every scene.</summary>
    public const float SceneRight = 188f;

    /// <summary>The top edge of every scene (under the title).</summary>
    public const float SceneTop = 46f;

    private static readonly Dictionary<string, PageLayout> Layouts = new(StringComparer.Ordinal)
    {
        [BookPages.Trex] = new(PageHabitat.Jungle, new PageSpot(36f, 62f, 186f, 178f, 4f), Horizon: 150f, SceneBottom: 194f, Variant: 0),
        [BookPages.Tracy] = new(PageHabitat.Jungle, new PageSpot(30f, 96f, 172f, 180f, -3f), Horizon: 140f, SceneBottom: 198f, Variant: 1),
        [BookPages.Vel] = new(PageHabitat.Jungle, new PageSpot(34f, 70f, 176f, 174f, 12f), Horizon: 146f, SceneBottom: 192f, Variant: 2),
        [BookPages.Diplo] = new(PageHabitat.Jungle, new PageSpot(24f, 58f, 186f, 182f, 0f, Mirrored: true), Horizon: 128f, SceneBottom: 200f, Variant: 3),
        [BookPages.Steg] = new(PageHabitat.Jungle, new PageSpot(26f, 88f, 180f, 180f, 2f), Horizon: 132f, SceneBottom: 196f, Variant: 4),
        [BookPages.CrabPage] = new(PageHabitat.Beach, new PageSpot(40f, 100f, 170f, 182f, 0f), Horizon: 112f, SceneBottom: 196f),
        [BookPages.CrocodilePage] = new(PageHabitat.River, new PageSpot(22f, 100f, 188f, 196f, 14f), Horizon: 96f, SceneBottom: 200f),
        [BookPages.BiteDinoPage] = new(PageHabitat.Jungle, new PageSpot(28f, 64f, 176f, 182f, -6f, Mirrored: true), Horizon: 156f, SceneBottom: 198f, Variant: 5),
        [BookPages.OrcaPage] = new(PageHabitat.Sea, new PageSpot(26f, 72f, 184f, 168f, 22f), Horizon: 104f, SceneBottom: 198f),
        [BookPages.SealsPage] = new(PageHabitat.Shore, new PageSpot(28f, 128f, 160f, 172f, 3f), Horizon: 98f, SceneBottom: 194f) { Companion = new PageSpot(118f, 96f, 184f, 116f, -12f, Mirrored: true) },
        [BookPages.MeerkatsPage] = new(PageHabitat.Desert, new PageSpot(26f, 64f, 104f, 178f, 0f), Horizon: 128f, SceneBottom: 196f) { Companion = new PageSpot(118f, 96f, 184f, 172f, 0f, Mirrored: true) },
        [BookPages.CoralReefPage] = new(PageHabitat.Reef, new PageSpot(56f, 72f, 166f, 138f, 8f), Horizon: 60f, SceneBottom: 198f),
        [BookPages.DolphinPage] = new(PageHabitat.Lagoon, new PageSpot(34f, 64f, 146f, 150f, 26f), Horizon: 112f, SceneBottom: 196f),
        [BookPages.TigerPage] = new(PageHabitat.TallGrass, new PageSpot(24f, 96f, 146f, 184f, 0f), Horizon: 108f, SceneBottom: 196f)
        {
            Companion = new PageSpot(128f, 130f, 188f, 188f, 0f, Mirrored: true),
            CompanionAnimal = PageAnimal.TigerCub,
            Visitor = (PageAnimal.Butterfly, new PageSpot(150f, 104f, 172f, 126f, -10f, Mirrored: true)),
        },
        [BookPages.SubmarinePage] = new(PageHabitat.Deep, new PageSpot(60f, 104f, 180f, 176f, -6f, Mirrored: true), Horizon: 56f, SceneBottom: 198f),
        [BookPages.PlanetPage] = new(PageHabitat.Space, new PageSpot(58f, 88f, 154f, 150f, 0f), Horizon: 150f, SceneBottom: 198f) { Companion = new PageSpot(22f, 142f, 62f, 169f, 22f, Mirrored: true) },
        [BookPages.RockPage] = new(PageHabitat.Jungle, new PageSpot(22f, 96f, 126f, 184f, -4f), Horizon: 142f, SceneBottom: 196f, Variant: 6),
        [BookPages.FossilPage] = new(PageHabitat.Desert, new PageSpot(34f, 104f, 176f, 188f, 0f), Horizon: 100f, SceneBottom: 198f),
        [BookPages.TortoisePage] = new(PageHabitat.Jungle, new PageSpot(36f, 98f, 174f, 182f, 2f), Horizon: 120f, SceneBottom: 194f, Variant: 7),
        [BookPages.BugsPage] = new(PageHabitat.Jungle, new PageSpot(28f, 64f, 182f, 184f, 0f), Horizon: 164f, SceneBottom: 196f, Variant: 8),
        [BookPages.AquariumPage] = new(PageHabitat.Sea, new PageSpot(30f, 110f, 150f, 190f, -14f, Mirrored: true), Horizon: 70f, SceneBottom: 200f),
    };

    /// <summary>The layout of a page; a page without one of its own gets a plain jungle scene.</summary>
    public static PageLayout For(BookPage page) =>
        Layouts.TryGetValue(page.Name, out var layout) ? layout : new PageLayout(PageHabitat.Jungle, new PageSpot(30f, 66f, 180f, 180f), 150f, 196f, page.Seed % 6);
}
