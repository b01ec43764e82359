/*
 * Describes a dolphin, a grown tiger, a tiger cub and a butterfly as plain data, one method for
 * each, with no calls between them and no shared state. Every call builds a new description. Spine
 * entries run from tail to head, the Bones list names some of those entries by their position, and
 * limbs and appendages then attach by bone name. Only the negative x side of a paired part is
 * written out, and appendages ask for their twin through Mirror. The dolphin and the butterfly are
 * both swimmers, so the butterfly's wings are made from the same limb role as the dolphin's
 * flippers.
 */
namespace Faunoria.Art.Creatures;

/// <summary>The animals of the dolphin and tiger pages.</summary>
public static partial class CreatureCatalogue
{
    /// <summary>
    /// VerticalStroke goes with the flukes, which are flattened along y and so lie level, as a tail
    /// beating up and down needs. Each fluke starts on the centre line at x 0, so that the mirrored
    /// pair meets there and spans from -0.46 to 0.46. The dorsal fin's curve comes from two
    /// overlapping cones: the first rises 0.36 while going back 0.28, and the second starts at
    /// height 1.2, below the first one's tip at 1.32, and rises only 0.22 while going back 0.34.
    /// Move them together or a gap or kink will show.
    /// </summary>
    private static CreatureDescription Dolphin() => new()
    {
        // A spindle, thickest a little before the middle; the rounded melon over a short beak; a curved dorsal
        // fin leaning back, level flukes, a grey back over a pale belly.
        Name = "Dolphin",
        Kind = CreatureKind.Swimmer,
        VerticalStroke = true,
        Spine =
        [
            S(-1.9f, 0.6f, 0.035f, 0.04f), S(-1.6f, 0.62f, 0.07f, 0.09f), S(-1.2f, 0.65f, 0.14f, 0.18f), S(-0.7f, 0.67f, 0.23f, 0.28f),
            S(-0.1f, 0.68f, 0.29f, 0.33f), S(0.45f, 0.69f, 0.28f, 0.31f), S(0.88f, 0.7f, 0.21f, 0.24f), S(1.1f, 0.7f, 0.16f, 0.18f),
            S(1.28f, 0.62f, 0.075f, 0.075f), S(1.48f, 0.6f, 0.055f, 0.05f), S(1.6f, 0.6f, 0.03f, 0.03f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 4), new("Spine", 5), new("Head", 7)],
        Limbs = [Limb("FlipperL", "Spine", LimbRole.Flipper, 0f, [0.08f, 0.06f, 0.035f], V(-0.22f, 0.52f, 0.55f), V(-0.45f, 0.38f, 0.38f), V(-0.56f, 0.32f, 0.2f))],
        Jaw = new JawDescription(V(0f, 0.58f, 1.12f), V(0f, 0.575f, 1.58f), 0.05f, 0.025f),
        Eye = new EyeDescription(V(-0.19f, 0.7f, 1.02f), 0.062f, V(-0.9f, 0.05f, 0.4f)),
        Appendages =
        [
            new("DorsalFin", "Spine", AppendageShape.Cone, V(0f, 0.96f, 0.12f), V(0f, 1.32f, -0.16f), 0.17f, Hex("#5C6E80")) { Flatten = 0.2f },
            new("DorsalTip", "Spine", AppendageShape.Cone, V(0f, 1.2f, -0.08f), V(0f, 1.42f, -0.42f), 0.075f, Hex("#5C6E80")) { Flatten = 0.2f },
            new("FlukeL", "Tail3", AppendageShape.Ellipsoid, V(0f, 0.6f, -1.8f), V(-0.46f, 0.6f, -2.06f), 0.12f, Hex("#5C6E80")) { Mirror = true, Flatten = 0.3f, FlattenAxis = V(0f, 1f, 0f) },
        ],
        Palette = new CreaturePalette(Hex("#7F93A6"), Hex("#E8EEF2"), Hex("#5C6E80")),
        BellyShare = 0.45f,
        BellyFrom = 1.5f,
        WalkSpeed = 1.2f,
        RunSpeed = 2.6f,
        StrideTime = 1.2f,
    };

    /// <summary>
    /// Bones skip some spine entries: 1, 4 and 8 only shape the body, and so do the three in front
    /// of Head. Entry 4 keeps the root of the tail thin right up to the rump at entry 5, where the
    /// size jumps from 0.08 to 0.2. The four Stripes are placed from -1.97 to -1.17, all behind the
    /// Hips entry at -0.8, so none falls on the flank. Ears repeat the palette's first colour and
    /// ruffs and muzzle its second, as literals, so a new coat colour has to be changed in both
    /// places.
    /// </summary>
    private static CreatureDescription Tiger() => new()
    {
        // Long and low, a deep chest, a round head with white cheek ruffs, big paws, a long tail with black
        // rings and a black tip, orange with black stripes.
        Name = "Tiger",
        Kind = CreatureKind.Quadruped,
        Spine =
        [
            S(-2.05f, 0.46f, 0.05f, 0.05f), S(-1.8f, 0.47f, 0.055f, 0.055f), S(-1.5f, 0.55f, 0.06f, 0.06f), S(-1.2f, 0.7f, 0.065f, 0.065f),
            S(-0.98f, 0.82f, 0.08f, 0.09f), S(-0.8f, 0.8f, 0.2f, 0.23f), S(-0.4f, 0.79f, 0.23f, 0.26f), S(0.05f, 0.79f, 0.24f, 0.29f),
            S(0.45f, 0.82f, 0.26f, 0.33f), S(0.7f, 0.93f, 0.19f, 0.23f), S(0.9f, 1.04f, 0.24f, 0.24f), S(1.08f, 1.04f, 0.26f, 0.24f),
            S(1.24f, 0.97f, 0.16f, 0.15f), S(1.34f, 0.95f, 0.09f, 0.09f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 2), new("Tail1", 3), new("Hips", 5), new("Spine", 6), new("Chest", 7), new("Neck", 9), new("Head", 10)],
        Limbs =
        [
            Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.15f, 0.1f, 0.075f, 0.1f], V(-0.19f, 0.76f, -0.62f), V(-0.21f, 0.48f, -0.42f), V(-0.2f, 0.22f, -0.66f), V(-0.2f, 0.08f, -0.54f)),
            Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.14f, 0.1f, 0.085f, 0.105f], V(-0.2f, 0.8f, 0.42f), V(-0.21f, 0.46f, 0.38f), V(-0.2f, 0.16f, 0.42f), V(-0.2f, 0.085f, 0.56f)),
        ],
        Jaw = new JawDescription(V(0f, 0.92f, 0.98f), V(0f, 0.87f, 1.3f), 0.11f, 0.04f, 35f),
        Eye = new EyeDescription(V(-0.13f, 1.1f, 1.17f), 0.065f, V(-0.55f, 0.15f, 0.8f)),
        // The tail's rings and black tip; the flank's stripes are its markings.
        Stripes = [(-1.97f, 0.09f), (-1.68f, 0.045f), (-1.42f, 0.045f), (-1.17f, 0.04f)],
        Appendages =
        [
            new("EarL", "Head", AppendageShape.Ellipsoid, V(-0.14f, 1.19f, 0.92f), V(-0.17f, 1.31f, 0.9f), 0.07f, Hex("#E8862A")) { Mirror = true, Flatten = 0.4f },
            new("RuffL", "Head", AppendageShape.Ellipsoid, V(-0.18f, 0.96f, 1.02f), V(-0.25f, 0.9f, 0.92f), 0.1f, Hex("#FBF3E4")) { Mirror = true, Flatten = 0.5f },
            new("MuzzleL", "Head", AppendageShape.Ellipsoid, V(-0.06f, 0.93f, 1.27f), V(-0.07f, 0.91f, 1.32f), 0.07f, Hex("#FBF3E4")) { Mirror = true },
            new("Nose", "Head", AppendageShape.Ellipsoid, V(0f, 1.0f, 1.35f), V(0f, 0.99f, 1.39f), 0.045f, Hex("#9C5A52")),
        ],
        Palette = new CreaturePalette(Hex("#E8862A"), Hex("#FBF3E4"), Hex("#2A211C")),
        BellyShare = 0.3f,
        WalkSpeed = 0.7f,
        RunSpeed = 2.2f,
        StrideTime = 1.0f,
        TurnRate = 80f,
    };

    /// <summary>
    /// The cub is written out in full and not derived from Tiger, so a change to the adult doesn't
    /// reach it. It isn't a scaled copy either: its spine is 1.79 long against 3.39, about 53
    /// percent, while the widest head entry is 0.21 against 0.26, about 81 percent, and the eye
    /// 0.058 against 0.065, about 89 percent. Shrinking the adult evenly would lose those
    /// proportions. The tail bones sit on entries 0, 1 and 2 here, so bone numbers can't be copied
    /// between the two.
    /// </summary>
    private static CreatureDescription TigerCub() => new()
    {
        // A cub: the head and paws big for the body, short legs, a short muzzle and big eyes.
        Name = "TigerCub",
        Kind = CreatureKind.Quadruped,
        Spine =
        [
            S(-1.0f, 0.34f, 0.035f, 0.035f), S(-0.85f, 0.36f, 0.04f, 0.04f), S(-0.68f, 0.42f, 0.045f, 0.045f), S(-0.52f, 0.5f, 0.06f, 0.065f),
            S(-0.4f, 0.48f, 0.14f, 0.16f), S(-0.15f, 0.48f, 0.16f, 0.18f), S(0.12f, 0.5f, 0.17f, 0.19f), S(0.3f, 0.58f, 0.14f, 0.15f),
            S(0.45f, 0.68f, 0.2f, 0.2f), S(0.6f, 0.69f, 0.21f, 0.2f), S(0.73f, 0.65f, 0.13f, 0.12f), S(0.79f, 0.64f, 0.075f, 0.075f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 4), new("Spine", 5), new("Chest", 6), new("Neck", 7), new("Head", 8)],
        Limbs =
        [
            Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.1f, 0.075f, 0.065f, 0.085f], V(-0.12f, 0.45f, -0.3f), V(-0.13f, 0.27f, -0.22f), V(-0.12f, 0.13f, -0.32f), V(-0.12f, 0.07f, -0.24f)),
            Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.09f, 0.07f, 0.065f, 0.085f], V(-0.12f, 0.5f, 0.16f), V(-0.13f, 0.28f, 0.14f), V(-0.12f, 0.12f, 0.16f), V(-0.12f, 0.07f, 0.25f)),
        ],
        Jaw = new JawDescription(V(0f, 0.6f, 0.6f), V(0f, 0.58f, 0.78f), 0.07f, 0.03f, 30f),
        Eye = new EyeDescription(V(-0.09f, 0.74f, 0.68f), 0.058f, V(-0.5f, 0.15f, 0.85f)),
        Stripes = [(-0.95f, 0.06f), (-0.78f, 0.03f), (-0.62f, 0.03f)],
        Appendages =
        [
            new("EarL", "Head", AppendageShape.Ellipsoid, V(-0.11f, 0.83f, 0.52f), V(-0.13f, 0.92f, 0.5f), 0.06f, Hex("#EE9A45")) { Mirror = true, Flatten = 0.4f },
            new("RuffL", "Head", AppendageShape.Ellipsoid, V(-0.14f, 0.64f, 0.6f), V(-0.19f, 0.6f, 0.52f), 0.07f, Hex("#FBF3E4")) { Mirror = true, Flatten = 0.5f },
            new("MuzzleL", "Head", AppendageShape.Ellipsoid, V(-0.04f, 0.62f, 0.75f), V(-0.05f, 0.6f, 0.79f), 0.05f, Hex("#FBF3E4")) { Mirror = true },
            new("Nose", "Head", AppendageShape.Ellipsoid, V(0f, 0.67f, 0.79f), V(0f, 0.665f, 0.82f), 0.03f, Hex("#9C5A52")),
        ],
        Palette = new CreaturePalette(Hex("#EE9A45"), Hex("#FBF3E4"), Hex("#2A211C")),
        BellyShare = 0.34f,
        WalkSpeed = 0.45f,
        RunSpeed = 1.3f,
        StrideTime = 0.7f,
        TurnRate = 100f,
    };

    /// <summary>
    /// The wing limb is only a thin rod, at most 0.012 in size; the visible wing is three flattened
    /// ellipsoids fixed to WingL1. That name isn't in Bones but is built on the limb's name, WingL,
    /// so renaming the limb means renaming it in all three. Flattening along x makes the wings thin
    /// from side to side, with their broad face towards a viewer at the side. The dark tip starts
    /// at height 0.86, below the fore wing's end point at 0.9, so the two overlap. The wing colours
    /// are set here and not taken from the palette, which covers the dark body.
    /// </summary>
    private static CreatureDescription Butterfly() => new()
    {
        // Resting, wings held up over the back, so the side view shows them whole; the flaps open them out.
        Name = "Butterfly",
        Kind = CreatureKind.Swimmer,
        Spine = [S(-0.3f, 0.5f, 0.025f, 0.025f), S(-0.15f, 0.5f, 0.04f, 0.04f), S(0f, 0.5f, 0.045f, 0.045f), S(0.1f, 0.51f, 0.045f, 0.045f), S(0.18f, 0.52f, 0.055f, 0.055f), S(0.24f, 0.52f, 0.035f, 0.035f)],
        Bones = [new("Tail1", 0), new("Hips", 2), new("Head", 4)],
        Limbs = [Limb("WingL", "Hips", LimbRole.Flipper, 0f, [0.012f, 0.01f, 0.008f], V(-0.03f, 0.54f, 0.05f), V(-0.04f, 0.72f, 0.08f), V(-0.05f, 0.88f, 0.1f))],
        Eye = new EyeDescription(V(-0.035f, 0.54f, 0.22f), 0.028f, V(-0.6f, 0.2f, 0.7f)),
        Appendages =
        [
            new("ForeWingL", "WingL1", AppendageShape.Ellipsoid, V(-0.03f, 0.56f, 0.06f), V(-0.05f, 0.9f, 0.2f), 0.14f, Hex("#F59A23")) { Mirror = true, Flatten = 0.06f, FlattenAxis = V(1f, 0f, 0f) },
            new("HindWingL", "WingL1", AppendageShape.Ellipsoid, V(-0.03f, 0.55f, 0.0f), V(-0.045f, 0.74f, -0.16f), 0.1f, Hex("#F7B04D")) { Mirror = true, Flatten = 0.06f, FlattenAxis = V(1f, 0f, 0f) },
            new("WingTipL", "WingL1", AppendageShape.Ellipsoid, V(-0.055f, 0.86f, 0.2f), V(-0.056f, 0.94f, 0.24f), 0.045f, Hex("#2B2B2B")) { Mirror = true, Flatten = 0.08f, FlattenAxis = V(1f, 0f, 0f) },
            new("AntennaL", "Head", AppendageShape.Cone, V(-0.02f, 0.56f, 0.22f), V(-0.06f, 0.7f, 0.38f), 0.012f, Hex("#2B2B2B")) { Mirror = true },
        ],
        Palette = new CreaturePalette(Hex("#3A3A3A"), Hex("#5A5A5A"), Hex("#2B2B2B")),
        BellyShare = 0f,
        WalkSpeed = 0.6f,
        RunSpeed = 1.5f,
        StrideTime = 0.5f,
    };
}
