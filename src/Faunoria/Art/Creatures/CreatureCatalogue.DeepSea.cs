namespace Faunoria.Art.Creatures;

/// <summary>The animals of the deep sea.</summary>
public static partial class CreatureCatalogue
{
    private static CreatureDescription Anglerfish() => new()
    {
        // A big round head on a short tapering body, a wide jaw with a row of little teeth, round eyes, and the
        // glowing lure on its rod over the brow.
        Name = "Anglerfish",
        Kind = CreatureKind.Swimmer,
        Spine =
        [
            S(-0.78f, 0.52f, 0.03f, 0.08f), S(-0.62f, 0.52f, 0.08f, 0.14f), S(-0.36f, 0.53f, 0.2f, 0.27f), S(-0.06f, 0.55f, 0.33f, 0.42f),
            S(0.24f, 0.57f, 0.37f, 0.46f), S(0.5f, 0.56f, 0.31f, 0.37f), S(0.66f, 0.55f, 0.19f, 0.22f), S(0.72f, 0.55f, 0.07f, 0.08f),
        ],
        Bones = [new("Tail2", 0), new("Tail1", 1), new("Hips", 3), new("Head", 4)],
        Limbs = [Limb("FinL", "Hips", LimbRole.Flipper, 0f, [0.07f, 0.06f, 0.035f], V(-0.3f, 0.45f, 0.05f), V(-0.45f, 0.38f, -0.05f), V(-0.52f, 0.34f, -0.16f))],
        Jaw = new JawDescription(V(0f, 0.4f, 0.12f), V(0f, 0.4f, 0.8f), 0.29f, 0.09f, 24f),
        Eye = new EyeDescription(V(-0.22f, 0.76f, 0.42f), 0.1f, V(-0.6f, 0.15f, 0.8f)),
        Appendages =
        [
            new("TailFin", "Tail2", AppendageShape.Cone, V(0f, 0.52f, -1.08f), V(0f, 0.52f, -0.66f), 0.24f, Hex("#3A2E4A")) { Flatten = 0.15f },
            new("DorsalFin", "Hips", AppendageShape.Ellipsoid, V(0f, 0.92f, -0.38f), V(0f, 0.93f, -0.08f), 0.1f, Hex("#3A2E4A")) { Flatten = 0.15f },
            new("Rod", "Head", AppendageShape.Cone, V(0f, 1.0f, 0.28f), V(0f, 1.28f, 0.78f), 0.025f, Hex("#3A2E4A")),
            new("Lure", "Head", AppendageShape.Ellipsoid, V(0f, 1.24f, 0.74f), V(0f, 1.3f, 0.86f), 0.085f, Hex("#FFE45C")),
            Tooth("ToothAL", 0.46f, 0.2f), Tooth("ToothBL", 0.6f, 0.16f), Tooth("ToothCL", 0.72f, 0.09f),
        ],
        Palette = new CreaturePalette(Hex("#6A5A86"), Hex("#A996BF"), Hex("#3A2E4A")),
        BellyShare = 0.3f,
        WalkSpeed = 0.4f,
        RunSpeed = 1f,
        StrideTime = 1.2f,
    };

    // A little white tooth standing on the lower jaw's rim.
    private static AppendageDescription Tooth(string name, float z, float x) =>
        new(name, "Jaw", AppendageShape.Cone, V(-x, 0.45f, z), V(-x, 0.55f, z + 0.01f), 0.025f, Hex("#F7F5EF")) { Mirror = true };
}
