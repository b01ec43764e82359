namespace Faunoria.Art.Pages;

/// <summary>The animals the pages show.</summary>
public enum PageAnimal
{
    /// <summary>Tyrannosaurus.</summary>
    Trex,

    /// <summary>Triceratops.</summary>
    Triceratops,

    /// <summary>Velociraptor.</summary>
    Raptor,

    /// <summary>Diplodocus.</summary>
    Diplodocus,

    /// <summary>Stegosaurus.</summary>
    Stegosaurus,

    /// <summary>Crab.</summary>
    Crab,

    /// <summary>Crocodile.</summary>
    Crocodile,

    /// <summary>A big-mouthed biting dinosaur.</summary>
    Allosaurus,

    /// <summary>Killer whale.</summary>
    Orca,

    /// <summary>Seal.</summary>
    Seal,

    /// <summary>Meerkat.</summary>
    Meerkat,

    /// <summary>Reef fish among corals.</summary>
    ReefFish,

    /// <summary>The bottlenose dolphin.</summary>
    Dolphin,

    /// <summary>The tiger.</summary>
    Tiger,

    /// <summary>The tiger cub.</summary>
    TigerCub,

    /// <summary>A butterfly.</summary>
    Butterfly,

    /// <summary>Ladybird (on the little planet).</summary>
    Ladybird,

    /// <summary>Anglerfish, with its glowing lure (the deep sea).</summary>
    Anglerfish,

    /// <summary>The dome-headed dinosaur that head-butts a rock.</summary>
    Pachycephalosaurus,

    /// <summary>A fossil skull half under a mound of sand, with the brush beside it.</summary>
    Fossil,

    /// <summary>A tortoise on a turntable.</summary>
    Tortoise,

    /// <summary>Bugs in the grass: a ladybird, a beetle and a butterfly.</summary>
    Bugs,
}
