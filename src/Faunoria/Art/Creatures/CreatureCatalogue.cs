using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The descriptions of every creature the pages show, by name. The five paintable dinosaurs carry the names of
/// the painting pages (Trex, Tracy, Vel, Diplo, Steg); adding a creature is adding a description here.
/// </summary>
public static partial class CreatureCatalogue
{
    private static readonly Dictionary<string, Func<CreatureDescription>> Descriptions = new(StringComparer.Ordinal)
    {
        ["Trex"] = Trex,
        ["Tracy"] = Tracy,
        ["Vel"] = Vel,
        ["Diplo"] = Diplo,
        ["Steg"] = Steg,
        ["Crab"] = Crab,
        ["Crocodile"] = Crocodile,
        ["KillerWhale"] = KillerWhale,
        ["Seal"] = Seal,
        ["Meerkat"] = Meerkat,
        ["CoralFish"] = CoralFish,
        ["Dolphin"] = Dolphin,
        ["Tiger"] = Tiger,
        ["TigerCub"] = TigerCub,
        ["Butterfly"] = Butterfly,
        ["BlueTang"] = BlueTang,
        ["YellowFish"] = YellowFish,
        ["Ladybird"] = Ladybird,
        ["Anglerfish"] = Anglerfish,
        ["Pachycephalosaurus"] = Pachycephalosaurus,
        ["Tortoise"] = Tortoise,
    };

    /// <summary>The paintable dinosaurs, in painting-page order.</summary>
    public static readonly string[] Dinosaurs = ["Trex", "Tracy", "Vel", "Diplo", "Steg"];

    /// <summary>Every creature name.</summary>
    public static IReadOnlyCollection<string> Names => Descriptions.Keys;

    /// <summary>The description of a creature, or null for an unknown name.</summary>
    public static CreatureDescription? Find(string name) => Descriptions.TryGetValue(name, out var make) ? make() : null;

    /// <summary>A plain rounded creature, used when a description cannot be built.</summary>
    public static CreatureDescription StandIn(string name, CreaturePalette? palette = null) => new()
    {
        Name = name,
        Kind = CreatureKind.Quadruped,
        Spine = [S(-0.5f, 0.5f, 0.05f, 0.05f), S(-0.3f, 0.5f, 0.3f, 0.3f), S(0.2f, 0.55f, 0.32f, 0.32f), S(0.5f, 0.6f, 0.2f, 0.2f), S(0.65f, 0.6f, 0.08f, 0.08f)],
        Bones = [new("Hips", 0), new("Head", 3)],
        Eye = new EyeDescription(V(-0.12f, 0.7f, 0.5f), 0.06f, V(-0.6f, 0.1f, 0.8f)),
        Palette = palette ?? new CreaturePalette(Hex("#B0B0B0"), Hex("#E0E0E0"), Hex("#808080")),
    };

    private static SpineSection S(float z, float y, float w, float h) => new(z, y, w, h);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A point of a page patch in the side plane: (z, y).</summary>
    private static Vector2 P(float z, float y) => new(z, y);

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.Gray;

    private static LimbDescription Limb(string name, string attach, LimbRole role, float phase, float[] radii, params Vector3[] joints) =>
        new(name, attach, role, joints, radii, phase);
}
