namespace Faunoria.Art.Pages;

/// <summary>The world a page's animal lives in, which decides what its scene is drawn with.</summary>
public enum PageHabitat
{
    /// <summary>Open sea with waves, fish and rocks, a sky above.</summary>
    Sea,

    /// <summary>Rocks by the sea, waves behind.</summary>
    Shore,

    /// <summary>A river with reeds, lily pads and a grassy bank.</summary>
    River,

    /// <summary>A sandy beach with shells, starfish and a palm.</summary>
    Beach,

    /// <summary>Ferns, a volcano and eggs: the dinosaurs' world.</summary>
    Jungle,

    /// <summary>Sand, burrows and bushes.</summary>
    Desert,

    /// <summary>Under water among corals.</summary>
    Reef,

    /// <summary>Open sea with a show's props: waves, a hoop to leap through, a life belt, fish.</summary>
    Lagoon,

    /// <summary>Tall grass under a big tree, flowers and a butterfly.</summary>
    TallGrass,

    /// <summary>Out in space: a little planet underfoot, stars, a ringed planet and a cratered moon.</summary>
    Space,

    /// <summary>The deep sea: a submersible with its lamps, jellyfish, bubbles, rocks and weed on the sea bed.</summary>
    Deep,
}
