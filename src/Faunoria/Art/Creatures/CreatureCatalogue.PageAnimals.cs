/*
 * Builds the descriptions of six page animals as plain data, with no state kept between calls.
 * Find looks a name up in the catalogue's table and runs the method stored there, so a caller gets
 * a new object each time. In the coordinates z runs along the body with the head at the larger
 * values, y is up and x is across, but the helpers differ in argument order: S and P take z first,
 * V takes x first. Spines and bones are listed from tail to head, and CreatureClips relies on that
 * bone order to tell the tail from the torso and neck.
 */
namespace Faunoria.Art.Creatures;

/// <summary>The animals of the touch-reactive pages.</summary>
public static partial class CreatureCatalogue
{
    /// <summary>
    /// The Crab kind makes the walk and run clips travel sideways along x instead of forwards. The
    /// three Scuttle legs start a third of a stride apart (0, 0.33, 0.66), so their steps follow
    /// one another. No bone stands before Hips, which leaves the tail group empty. Clip heights
    /// come from the spine alone, 0.44 + 0.19 = 0.63, although the eyes sit at 0.82. The pincers
    /// hang on ClawL2, a bone that comes from the limb ClawL and not from Bones, so the limb cannot
    /// be renamed alone. Smile crosses the centre line and therefore has no Mirror.
    /// </summary>
    private static CreatureDescription Crab() => new()
    {
        Name = "Crab",
        Kind = CreatureKind.Crab,
        // A shell much wider than long, big pincers held forward, legs spread wide.
        Spine = [S(-0.44f, 0.4f, 0.25f, 0.07f), S(-0.32f, 0.42f, 0.58f, 0.15f), S(0f, 0.44f, 0.75f, 0.19f), S(0.3f, 0.43f, 0.66f, 0.16f), S(0.44f, 0.41f, 0.32f, 0.08f)],
        Bones = [new("Hips", 0), new("Head", 3)],
        Limbs =
        [
            Limb("LegAL", "Hips", LimbRole.Scuttle, 0f, [0.065f, 0.05f, 0.03f], V(-0.6f, 0.38f, 0.14f), V(-1.0f, 0.55f, 0.2f), V(-1.25f, 0.04f, 0.3f)),
            Limb("LegBL", "Hips", LimbRole.Scuttle, 0.33f, [0.065f, 0.05f, 0.03f], V(-0.66f, 0.38f, -0.05f), V(-1.08f, 0.55f, -0.06f), V(-1.32f, 0.04f, -0.1f)),
            Limb("LegCL", "Hips", LimbRole.Scuttle, 0.66f, [0.065f, 0.05f, 0.03f], V(-0.55f, 0.38f, -0.22f), V(-0.95f, 0.52f, -0.36f), V(-1.18f, 0.04f, -0.5f)),
            Limb("ClawL", "Head", LimbRole.Arm, 0f, [0.09f, 0.08f, 0.07f], V(-0.45f, 0.42f, 0.3f), V(-0.72f, 0.48f, 0.58f), V(-0.62f, 0.5f, 0.84f)),
        ],
        Eye = new EyeDescription(V(-0.17f, 0.82f, 0.4f), 0.11f, V(-0.3f, 0.2f, 0.9f)),
        Appendages =
        [
            new("PincerL", "ClawL2", AppendageShape.Ellipsoid, V(-0.62f, 0.5f, 0.76f), V(-0.54f, 0.56f, 1.3f), 0.2f, Hex("#C73A2B")) { Mirror = true, Flatten = 0.6f },
            new("FingerL", "ClawL2", AppendageShape.Cone, V(-0.5f, 0.44f, 1.1f), V(-0.44f, 0.36f, 1.45f), 0.07f, Hex("#C73A2B")) { Mirror = true, Flatten = 0.6f },
            new("StalkL", "Head", AppendageShape.Cone, V(-0.15f, 0.5f, 0.36f), V(-0.17f, 0.76f, 0.4f), 0.035f, Hex("#E8523F")) { Mirror = true },
            new("Smile", "Head", AppendageShape.Ellipsoid, V(0.14f, 0.43f, 0.47f), V(-0.14f, 0.43f, 0.47f), 0.022f, Hex("#5A1E1E")),
        ],
        Palette = new CreaturePalette(Hex("#E8523F"), Hex("#F7A58C"), Hex("#C73A2B")),
        BellyShare = 0f,
        WalkSpeed = 0.5f,
        RunSpeed = 1.1f,
        StrideTime = 0.6f,
    };

    /// <summary>
    /// Back and front legs are half a stride apart (phases 0 and 0.5), so they swing in opposition.
    /// Keep the legs attached to Hips and Chest: the sit and lie clips take a leg on the hips bone
    /// as a hind leg and one on another bone as a foreleg. The three tail bones stand before Hips
    /// and Neck keeps its name prefix, because the clips find both groups that way. The jaw runs
    /// from z 0.78 to 2.0, just short of the snout's end at 2.02. TurnRate becomes the yaw rate of
    /// the Turn clip.
    /// </summary>
    private static CreatureDescription Crocodile() => new()
    {
        // Low, broad and flat, a long tail, a long flat snout with the eyes on top of the head, short legs
        // splayed out to the sides. In profile it is a sliver, so its page looks at it from above.
        Name = "Crocodile",
        Kind = CreatureKind.Quadruped,
        PageView = CreaturePageView.Top,
        Spine =
        [
            S(-2.2f, 0.27f, 0.04f, 0.05f), S(-1.7f, 0.29f, 0.12f, 0.13f), S(-1.2f, 0.32f, 0.22f, 0.2f), S(-0.7f, 0.35f, 0.38f, 0.26f),
            S(-0.2f, 0.37f, 0.46f, 0.29f), S(0.3f, 0.36f, 0.42f, 0.27f), S(0.65f, 0.35f, 0.28f, 0.2f), S(0.92f, 0.37f, 0.27f, 0.2f),
            S(1.22f, 0.35f, 0.22f, 0.14f), S(1.55f, 0.32f, 0.17f, 0.1f), S(1.85f, 0.31f, 0.15f, 0.085f), S(2.02f, 0.31f, 0.09f, 0.06f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 3), new("Spine", 4), new("Chest", 5), new("Neck", 6), new("Head", 7)],
        Limbs =
        [
            Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.13f, 0.1f, 0.075f, 0.07f], V(-0.36f, 0.3f, -0.62f), V(-0.66f, 0.24f, -0.58f), V(-0.72f, 0.05f, -0.52f), V(-0.74f, 0.03f, -0.36f)),
            Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.11f, 0.09f, 0.07f, 0.065f], V(-0.33f, 0.3f, 0.36f), V(-0.6f, 0.24f, 0.42f), V(-0.66f, 0.05f, 0.46f), V(-0.68f, 0.03f, 0.6f)),
        ],
        Jaw = new JawDescription(V(0f, 0.29f, 0.78f), V(0f, 0.26f, 2.0f), 0.17f, 0.05f, 35f),
        Eye = new EyeDescription(V(-0.13f, 0.52f, 0.98f), 0.12f, V(-0.5f, 0.4f, 0.75f)),
        Appendages =
        [
            Scute("Scute1L", "Tail2", -1.5f, 0.39f), Scute("Scute2L", "Tail1", -1.15f, 0.45f), Scute("Scute3L", "Tail1", -0.8f, 0.55f),
            Scute("Scute4L", "Hips", -0.45f, 0.6f), Scute("Scute5L", "Spine", -0.1f, 0.62f), Scute("Scute6L", "Chest", 0.25f, 0.59f),
            new("NostrilL", "Head", AppendageShape.Ellipsoid, V(-0.06f, 0.4f, 1.9f), V(-0.06f, 0.42f, 1.96f), 0.035f, Hex("#3F7533")) { Mirror = true },
        ],
        Palette = new CreaturePalette(Hex("#5E9C4A"), Hex("#E6E3A1"), Hex("#3F7533")),
        BellyShare = 0.3f,
        WalkSpeed = 0.5f,
        RunSpeed = 1.5f,
        TurnRate = 60f,
    };

    /// <summary>
    /// The y passed in is about the height of the back where the scute stands. The cone starts 0.05
    /// below it, so its base is sunk into the hide, and ends 0.1 above it, leaning 0.02 towards the
    /// tail. Scute1L, with z -1.5 and y 0.39, rises from y 0.34 to y 0.49 and ends at z -1.52. With
    /// x at -0.13 and Mirror set, one call stands for a pair, which gives two rows along the back.
    /// </summary>
    private static AppendageDescription Scute(string name, string bone, float z, float y) =>
        new(name, bone, AppendageShape.Cone, V(-0.13f, y - 0.05f, z), V(-0.13f, y + 0.1f, z - 0.02f), 0.05f, Hex("#3F7533")) { Mirror = true };

    /// <summary>
    /// VerticalStroke makes the swimming wave pitch the body up and down instead of swaying it, and
    /// the flukes are flattened along y to lie level for that beat. They hang on Tail3, the tail
    /// tip, which swings furthest. The dorsal fin starts at y 1.02, inside a back that reaches
    /// about 1.12 there, so no gap shows at its root. It does not count towards the clip height,
    /// which is 0.68 + 0.45 = 1.13. The EyePatch points are (z, y) pairs in outline order, so a new
    /// point belongs between its neighbours. A StrideTime of 1.4 gives a run cycle of 0.84 seconds.
    /// </summary>
    private static CreatureDescription KillerWhale() => new()
    {
        Name = "KillerWhale",
        Kind = CreatureKind.Swimmer,
        VerticalStroke = true,
        Spine =
        [
            S(-1.9f, 0.6f, 0.04f, 0.04f), S(-1.6f, 0.62f, 0.08f, 0.1f), S(-1.2f, 0.64f, 0.16f, 0.2f), S(-0.7f, 0.66f, 0.3f, 0.35f),
            S(-0.1f, 0.68f, 0.4f, 0.45f), S(0.5f, 0.68f, 0.4f, 0.44f), S(1.0f, 0.66f, 0.33f, 0.36f), S(1.35f, 0.63f, 0.24f, 0.26f),
            S(1.6f, 0.6f, 0.12f, 0.13f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 4), new("Spine", 5), new("Head", 6)],
        Limbs = [Limb("FlipperL", "Spine", LimbRole.Flipper, 0f, [0.1f, 0.08f, 0.05f], V(-0.35f, 0.5f, 0.6f), V(-0.6f, 0.32f, 0.45f), V(-0.75f, 0.25f, 0.3f))],
        Jaw = new JawDescription(V(0f, 0.55f, 1.0f), V(0f, 0.53f, 1.6f), 0.2f, 0.06f),
        Eye = new EyeDescription(V(-0.3f, 0.72f, 1.12f), 0.084f, V(-0.9f, 0f, 0.4f)),
        // The markings that make an orca: the white patch above and behind the eye, the grey saddle behind the fin
        // and the white of the chin and belly sweeping up the flank behind the fin. They are page regions, so
        // both flanks wear them and a child colours each one.
        Patches =
        [
            new("EyePatch", [P(1.07f, 0.85f), P(0.97f, 0.915f), P(0.82f, 0.955f), P(0.68f, 0.945f), P(0.6f, 0.9f), P(0.66f, 0.855f), P(0.8f, 0.84f), P(0.96f, 0.825f)], Hex("#F5F7FA")),
        ],
        BackBands = [new BackBand("Saddle", 0.05f, -0.85f, 0.21f, Hex("#8A919E"))],
        BellyRise = (-0.1f, -1.45f, 0.56f),
        BellyFrom = 1.4f,
        Appendages =
        [
            new("DorsalFin", "Spine", AppendageShape.Cone, V(0f, 1.02f, 0.2f), V(0f, 1.75f, -0.12f), 0.22f, Hex("#22252E")) { Flatten = 0.22f },
            new("FlukeL", "Tail3", AppendageShape.Ellipsoid, V(0f, 0.6f, -1.82f), V(-0.55f, 0.6f, -2.1f), 0.14f, Hex("#22252E")) { Mirror = true, Flatten = 0.3f, FlattenAxis = V(0f, 1f, 0f) },
        ],
        Palette = new CreaturePalette(Hex("#22252E"), Hex("#F5F7FA"), Hex("#8A919E")),
        BellyShare = 0.4f,
        WalkSpeed = 1.2f,
        RunSpeed = 2.5f,
        StrideTime = 1.4f,
    };

    /// <summary>
    /// The raised head, not the trunk, sets the height that scales the clips: 0.69 + 0.24 = 0.93,
    /// against about 0.69 for the chest. The fore flippers are a limb with the Flipper role and
    /// paddle in the clips, while the hind ones are appendages on Tail2 and only follow the tail
    /// tip. As a Swimmer the seal takes the wave branch of the walk clip, which ignores the phase
    /// given to its limb.
    /// </summary>
    private static CreatureDescription Seal() => new()
    {
        // Plump and low on its belly, the head held up, fore flippers flat on the ground beside the chest and
        // the pair of hind flippers at the tail.
        Name = "Seal",
        Kind = CreatureKind.Swimmer,
        Spine =
        [
            S(-1.1f, 0.2f, 0.06f, 0.04f), S(-0.85f, 0.23f, 0.17f, 0.13f), S(-0.5f, 0.3f, 0.33f, 0.26f), S(-0.05f, 0.35f, 0.42f, 0.33f),
            S(0.4f, 0.38f, 0.37f, 0.31f), S(0.72f, 0.5f, 0.25f, 0.23f), S(0.92f, 0.69f, 0.25f, 0.24f), S(1.12f, 0.72f, 0.19f, 0.17f),
            S(1.28f, 0.7f, 0.11f, 0.09f),
        ],
        Bones = [new("Tail2", 0), new("Tail1", 1), new("Hips", 3), new("Chest", 4), new("Neck", 5), new("Head", 6)],
        Limbs = [Limb("FlipperL", "Chest", LimbRole.Flipper, 0f, [0.09f, 0.08f, 0.055f], V(-0.34f, 0.2f, 0.5f), V(-0.52f, 0.06f, 0.44f), V(-0.66f, 0.03f, 0.26f))],
        Jaw = new JawDescription(V(0f, 0.6f, 0.98f), V(0f, 0.6f, 1.3f), 0.11f, 0.035f),
        Eye = new EyeDescription(V(-0.16f, 0.81f, 1.04f), 0.105f, V(-0.6f, 0.1f, 0.8f)),
        Appendages =
        [
            new("RearFlipperL", "Tail2", AppendageShape.Ellipsoid, V(-0.05f, 0.18f, -1.02f), V(-0.32f, 0.12f, -1.38f), 0.12f, Hex("#5E6E7A")) { Mirror = true, Flatten = 0.3f, FlattenAxis = V(0f, 1f, 0f) },
            new("Nose", "Head", AppendageShape.Ellipsoid, V(0f, 0.74f, 1.32f), V(0f, 0.75f, 1.39f), 0.045f, Hex("#2A2F36")),
            new("WhiskersL", "Head", AppendageShape.Ellipsoid, V(-0.09f, 0.68f, 1.24f), V(-0.12f, 0.68f, 1.3f), 0.03f, Hex("#5E6E7A")) { Mirror = true },
        ],
        Palette = new CreaturePalette(Hex("#8A9BA8"), Hex("#D9E2E8"), Hex("#5E6E7A")),
        BellyShare = 0.34f,
        WalkSpeed = 0.4f,
        RunSpeed = 1.2f,
    };

    /// <summary>
    /// The spine stands up inside a short stretch of z: from -0.1 to 0.05 it climbs from y 0.25 to
    /// 1.03, then turns forwards for the snout. Sections therefore follow the body's curve, not its
    /// height alone. The legs hang on Hips and the arms have their own role, so the sit and lie
    /// clips find no forelegs here. PatchL lies along the same line as the eye with a radius of
    /// 0.08 against the eye's 0.056, which lets a dark rim show round it.
    /// </summary>
    private static CreatureDescription Meerkat() => new()
    {
        Name = "Meerkat",
        Kind = CreatureKind.Upright,
        Spine =
        [
            S(-0.55f, 0.03f, 0.016f, 0.02f), S(-0.42f, 0.06f, 0.032f, 0.04f), S(-0.25f, 0.12f, 0.048f, 0.06f), S(-0.1f, 0.25f, 0.128f, 0.16f),
            S(-0.05f, 0.48f, 0.160f, 0.19f), S(0f, 0.72f, 0.136f, 0.16f), S(0.02f, 0.9f, 0.088f, 0.11f), S(0.05f, 1.03f, 0.112f, 0.14f),
            S(0.18f, 1.06f, 0.088f, 0.1f), S(0.3f, 1.04f, 0.040f, 0.05f),
        ],
        Bones = [new("Tail2", 0), new("Tail1", 1), new("Hips", 3), new("Spine", 4), new("Chest", 5), new("Neck", 6), new("Head", 7)],
        Limbs =
        [
            Limb("LegL", "Hips", LimbRole.Leg, 0f, [0.07f, 0.05f, 0.04f, 0.035f], V(-0.1f, 0.2f, 0f), V(-0.11f, 0.12f, 0.1f), V(-0.11f, 0.03f, 0.02f), V(-0.11f, 0.02f, 0.12f)),
            // Forepaws held in front of the chest, as a meerkat on watch does.
            Limb("ArmL", "Chest", LimbRole.Arm, 0f, [0.04f, 0.033f, 0.028f], V(-0.1f, 0.76f, 0.09f), V(-0.11f, 0.64f, 0.17f), V(-0.08f, 0.6f, 0.23f)),
        ],
        Jaw = new JawDescription(V(0f, 0.99f, 0.1f), V(0f, 0.99f, 0.28f), 0.05f, 0.018f),
        Eye = new EyeDescription(V(-0.07f, 1.1f, 0.14f), 0.056f, V(-0.5f, 0.1f, 0.85f)),
        Appendages =
        [
            // The dark patches round the eyes that make a meerkat's face.
            new("PatchL", "Head", AppendageShape.Ellipsoid, V(-0.075f, 1.1f, 0.06f), V(-0.08f, 1.1f, 0.23f), 0.08f, Hex("#5A3E2B")) { Mirror = true, Flatten = 0.4f },
            new("EarL", "Head", AppendageShape.Ellipsoid, V(-0.09f, 1.13f, 0.01f), V(-0.1f, 1.16f, 0.02f), 0.026f, Hex("#5A3E2B")) { Mirror = true },
        ],
        Palette = new CreaturePalette(Hex("#D9A566"), Hex("#F2D9B0"), Hex("#5A3E2B")),
        WalkSpeed = 0.4f,
        RunSpeed = 1.2f,
        StrideTime = 0.6f,
    };

    /// <summary>
    /// The body hangs around y 0.6 and is much taller than wide, with half sizes of 0.33 and 0.15
    /// at the middle. Clip height is measured from y 0, so it is 0.93 and not the body's own 0.66.
    /// There is neither a neck nor a torso bone between Hips and Head, which leaves those clip
    /// groups empty. A cone is widest at its first point, so TailFin starts at the far end, z
    /// -0.86, and narrows towards the body at -0.44; swapping the points would turn the fan round.
    /// </summary>
    private static CreatureDescription CoralFish() => new()
    {
        Name = "CoralFish",
        Kind = CreatureKind.Swimmer,
        Spine = [S(-0.55f, 0.6f, 0.04f, 0.1f), S(-0.45f, 0.6f, 0.07f, 0.16f), S(-0.25f, 0.6f, 0.12f, 0.28f), S(0f, 0.6f, 0.15f, 0.33f), S(0.25f, 0.6f, 0.14f, 0.3f), S(0.42f, 0.6f, 0.11f, 0.22f), S(0.55f, 0.58f, 0.06f, 0.12f)],
        Bones = [new("Tail2", 0), new("Tail1", 1), new("Hips", 3), new("Head", 5)],
        Limbs = [Limb("FinL", "Hips", LimbRole.Flipper, 0f, [0.06f, 0.05f, 0.03f], V(-0.14f, 0.55f, 0.15f), V(-0.25f, 0.5f, 0.05f), V(-0.3f, 0.48f, -0.05f))],
        Jaw = new JawDescription(V(0f, 0.55f, 0.42f), V(0f, 0.55f, 0.56f), 0.05f, 0.02f),
        Eye = new EyeDescription(V(-0.1f, 0.68f, 0.4f), 0.084f, V(-0.8f, 0f, 0.6f)),
        Stripes = [(-0.38f, 0.05f), (0.02f, 0.06f), (0.33f, 0.045f)],
        Appendages =
        [
            // A fan widening backwards from the tail, as a clownfish's is.
            new("TailFin", "Tail2", AppendageShape.Cone, V(0f, 0.6f, -0.86f), V(0f, 0.6f, -0.44f), 0.26f, Hex("#FF8A1F")) { Flatten = 0.15f },
            new("DorsalFin", "Hips", AppendageShape.Ellipsoid, V(0f, 0.86f, -0.28f), V(0f, 0.88f, 0.2f), 0.12f, Hex("#FF8A1F")) { Flatten = 0.15f },
            new("BellyFin", "Hips", AppendageShape.Ellipsoid, V(0f, 0.33f, -0.15f), V(0f, 0.32f, 0.1f), 0.08f, Hex("#FF8A1F")) { Flatten = 0.15f },
        ],
        Palette = new CreaturePalette(Hex("#FF8A1F"), Hex("#FFB366"), Hex("#FFFFFF")),
        WalkSpeed = 0.6f,
        RunSpeed = 1.5f,
        StrideTime = 0.8f,
    };
}
