namespace Faunoria.Art.Pages;

/// <summary>
/// Every printed book page the app knows, by name. A page's name is also the name of the AR scene that opens when
/// the page is recognised, so scene definitions take their names from here and nowhere else.
/// </summary>
public static class BookPages
{
    /// <summary>The T. rex colouring page (named after its <c>Dinos</c> value).</summary>
    public const string Trex = "Trex";

    /// <summary>The triceratops colouring page.</summary>
    public const string Tracy = "Tracy";

    /// <summary>The velociraptor colouring page.</summary>
    public const string Vel = "Vel";

    /// <summary>The diplodocus colouring page.</summary>
    public const string Diplo = "Diplo";

    /// <summary>The stegosaurus colouring page.</summary>
    public const string Steg = "Steg";

    /// <summary>The crab page (touch-reactive).</summary>
    public const string CrabPage = "CrabPage";

    /// <summary>The crocodile page (touch-reactive).</summary>
    public const string CrocodilePage = "CrocodilePage";

    /// <summary>The dinosaur with the bite and mouth buttons.</summary>
    public const string BiteDinoPage = "BiteDinoPage";

    /// <summary>The killer whale page.</summary>
    public const string OrcaPage = "OrcaPage";

    /// <summary>The seals page.</summary>
    public const string SealsPage = "SealsPage";

    /// <summary>The meerkats page.</summary>
    public const string MeerkatsPage = "MeerkatsPage";

    /// <summary>The coral reef page.</summary>
    public const string CoralReefPage = "CoralReefPage";

    /// <summary>The aquarium page: a school of fish in a glass tank.</summary>
    public const string AquariumPage = "AquariumPage";

    /// <summary>The dolphin page: the hoop game.</summary>
    public const string DolphinPage = "DolphinPage";

    /// <summary>The tiger page: a tiger and its cub.</summary>
    public const string TigerPage = "TigerPage";

    /// <summary>The little planet with ladybirds walking round it and a moon.</summary>
    public const string PlanetPage = "PlanetPage";

    /// <summary>The deep dive: a submersible going down past the animals of the deep.</summary>
    public const string SubmarinePage = "SubmarinePage";

    /// <summary>The dome-headed dinosaur and the rock it cracks.</summary>
    public const string RockPage = "RockPage";

    /// <summary>The fossil to brush free of sand.</summary>
    public const string FossilPage = "FossilPage";

    /// <summary>The tortoise to spin (and the hedgehog rolled into a ball).</summary>
    public const string TortoisePage = "TortoisePage";

    /// <summary>The bugs to pick from a strip, walk onto the page and pinch bigger.</summary>
    public const string BugsPage = "BugsPage";

    /// <summary>Printed width of every page: A4 portrait, in metres.</summary>
    public const double PrintedWidthMetres = 0.210;

    /// <summary>Printed height of every page: A4 portrait, in metres.</summary>
    public const double PrintedHeightMetres = 0.297;

    /// <summary>All pages in catalogue order (the order of the PDF and of the virtual desk).</summary>
    public static IReadOnlyList<BookPage> All { get; } =
    [
        new(Trex, "T. rex", PageAnimal.Trex),
        new(Tracy, "Triceratops", PageAnimal.Triceratops),
        new(Vel, "Velociraptor", PageAnimal.Raptor),
        new(Diplo, "Diplodocus", PageAnimal.Diplodocus),
        new(Steg, "Stegosaurus", PageAnimal.Stegosaurus),
        new(CrabPage, "The Crab", PageAnimal.Crab),
        new(CrocodilePage, "The Crocodile", PageAnimal.Crocodile),
        new(BiteDinoPage, "Snap! Bite!", PageAnimal.Allosaurus),
        new(OrcaPage, "The Killer Whale", PageAnimal.Orca),
        new(SealsPage, "The Seals", PageAnimal.Seal),
        new(MeerkatsPage, "The Meerkats", PageAnimal.Meerkat),
        new(CoralReefPage, "The Coral Reef", PageAnimal.ReefFish),
        new(AquariumPage, "The Aquarium", PageAnimal.ReefFish),
        new(DolphinPage, "The Dolphin", PageAnimal.Dolphin),
        new(TigerPage, "The Tigers", PageAnimal.Tiger),
        new(PlanetPage, "The Little Planet", PageAnimal.Ladybird),
        new(SubmarinePage, "The Deep Dive", PageAnimal.Anglerfish),
        new(RockPage, "Bonk! The Rock", PageAnimal.Pachycephalosaurus),
        new(FossilPage, "Dig Up the Fossil", PageAnimal.Fossil),
        new(TortoisePage, "Spin the Tortoise", PageAnimal.Tortoise),
        new(BugsPage, "Bugs in the Grass", PageAnimal.Bugs),
    ];

    /// <summary>The page with this name, or null.</summary>
    public static BookPage? Find(string? name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.Ordinal));
}
