namespace Faunoria.Art.Creatures;

/// <summary>The aquarium's school: fish shaped like the reef fish in other colours and markings.</summary>
public static partial class CreatureCatalogue
{
    // A taller, rounder body with a blue coat and a single dark band.
    private static CreatureDescription BlueTang() => CoralFish() with
    {
        Name = "BlueTang",
        Spine = [S(-0.55f, 0.6f, 0.04f, 0.12f), S(-0.45f, 0.6f, 0.07f, 0.2f), S(-0.25f, 0.6f, 0.11f, 0.36f), S(0f, 0.6f, 0.13f, 0.42f), S(0.25f, 0.6f, 0.12f, 0.36f), S(0.42f, 0.6f, 0.09f, 0.24f), S(0.55f, 0.58f, 0.05f, 0.12f)],
        Stripes = [(-0.05f, 0.09f)],
        Palette = new CreaturePalette(Hex("#2F6FE0"), Hex("#8FB8FF"), Hex("#FFD23F")),
    };

    // A slim yellow fish with two thin bands.
    private static CreatureDescription YellowFish() => CoralFish() with
    {
        Name = "YellowFish",
        Spine = [S(-0.55f, 0.6f, 0.035f, 0.08f), S(-0.45f, 0.6f, 0.06f, 0.13f), S(-0.25f, 0.6f, 0.1f, 0.22f), S(0f, 0.6f, 0.12f, 0.26f), S(0.25f, 0.6f, 0.11f, 0.24f), S(0.42f, 0.6f, 0.09f, 0.18f), S(0.55f, 0.58f, 0.05f, 0.1f)],
        Stripes = [(-0.3f, 0.035f), (0.2f, 0.035f)],
        Palette = new CreaturePalette(Hex("#FFD23F"), Hex("#FFF0A0"), Hex("#3A3A3A")),
    };
}
