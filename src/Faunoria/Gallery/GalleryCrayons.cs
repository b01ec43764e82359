using Faunoria.Art.Creatures;
using Faunoria.Engine.Maths;

namespace Faunoria.Gallery;

/// <summary>
/// A page coloured the way a child might: the whole animal in one crayon, its parts (horns, plates, fins, spots,
/// shell patches) in a second, belly and stripes in a third, eyes and mouth left as printed. The crayons differ from the animal's own
/// colours, so the contact sheet shows at once whether the page, and not the default skin, is what the body wears.
/// </summary>
public static class GalleryCrayons
{
    private static readonly Color[] Crayons =
    [
        new(0.93f, 0.25f, 0.55f), new(0.2f, 0.55f, 0.95f), new(0.98f, 0.8f, 0.15f), new(0.35f, 0.75f, 0.3f),
        new(0.6f, 0.35f, 0.85f), new(0.98f, 0.5f, 0.15f), new(0.15f, 0.75f, 0.75f),
    ];

    /// <summary>The outline with crayon fills; <paramref name="seed"/> picks the crayons.</summary>
    public static OutlineShape[] Colour(CreatureModel model, int seed)
    {
        var body = Crayons[Math.Abs(seed) % Crayons.Length];
        var parts = Crayons[(Math.Abs(seed) + 3) % Crayons.Length];
        var stripes = Crayons[(Math.Abs(seed) + 5) % Crayons.Length];
        var limbs = model.Description.AllLimbs.Select(l => l.Name).ToHashSet(StringComparer.Ordinal);
        return model.Outline.Select(shape => shape with
        {
            Fill = shape.Name switch
            {
                "Eye" or "Pupil" or "Glint" or "EyeFar" or "PupilFar" or "GlintFar" or "MouthLine" => shape.Fill,
                "Body" or "Jaw" => body,
                _ when limbs.Contains(shape.Name) => body,
                "Belly" => stripes,
                _ when shape.Name.StartsWith("Stripe", StringComparison.Ordinal) => stripes,
                _ => parts,
            },
        }).ToArray();
    }
}
