using System.Numerics;
using Faunoria.Art.Creatures;

namespace Faunoria.Art.Pages;

/// <summary>
/// The page animals drawn from the creatures' own outlines (from the side, or from above for a flat animal), so the printed page matches the 3D body
/// that wears it as a skin. Animals without a creature model (or whose model fails to build) fall back to the
/// simple drawings.
/// </summary>
public sealed class CreatureOutlineArt : IPageAnimalArt
{
    private readonly IPageAnimalArt _fallback = new SimplePageAnimals();

    /// <summary>The creature that stands on a page of this animal and wears its colours, or null when it has no body.</summary>
    public static string? Body(PageAnimal animal) => CreatureName(animal) is { } name && CreatureCatalogue.Find(name) is not null ? name : null;

    /// <summary>The creature model behind each page animal, where there is one.</summary>
    public static string? CreatureName(PageAnimal animal) => animal switch
    {
        PageAnimal.Trex => "Trex",
        PageAnimal.Triceratops => "Tracy",
        PageAnimal.Raptor => "Vel",
        PageAnimal.Diplodocus => "Diplo",
        PageAnimal.Stegosaurus => "Steg",
        PageAnimal.Crab => "Crab",
        PageAnimal.Crocodile => "Crocodile",
        PageAnimal.Orca => "KillerWhale",
        PageAnimal.Seal => "Seal",
        PageAnimal.Meerkat => "Meerkat",
        PageAnimal.ReefFish => "CoralFish",
        PageAnimal.Dolphin => "Dolphin",
        PageAnimal.Tiger => "Tiger",
        PageAnimal.TigerCub => "TigerCub",
        PageAnimal.Butterfly => "Butterfly",
        PageAnimal.Ladybird => "Ladybird",
        PageAnimal.Anglerfish => "Anglerfish",
        PageAnimal.Pachycephalosaurus => "Pachycephalosaurus",
        PageAnimal.Tortoise => "Tortoise",
        _ => null,
    };

    /// <inheritdoc />
    public IReadOnlyList<PageShape> Shapes(PageAnimal animal)
    {
        if (CreatureName(animal) is not { } name || CreatureCatalogue.Find(name) is null)
        {
            return _fallback.Shapes(animal);
        }

        // Creature pages have v up; page drawings have y down.
        var outline = CreatureFactory.Model(name).Outline;
        var shapes = outline.Where(s => s.Points.Length >= 3).Select(s => new PageShape(s.Points.Select(p => new Vector2(p.X, 1f - p.Y)).ToArray(), Solid: s.Name.StartsWith("Pupil", StringComparison.Ordinal))).ToList();
        return shapes.Count > 0 ? shapes : _fallback.Shapes(animal);
    }
}
