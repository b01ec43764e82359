namespace Faunoria.Art.Creatures;

/// <summary>The animals of the hands-on pages: the head-butting dinosaur and the tortoise on its turntable.</summary>
public static partial class CreatureCatalogue
{
    private static CreatureDescription Pachycephalosaurus() => new()
    {
        // A stocky two-legged plant eater: body level over strong legs, short arms, a long stiff tail, and a skull
        // thickened into a high rounded dome ringed with little knobs, held low for a charge.
        Name = "Pachycephalosaurus",
        Kind = CreatureKind.Biped,
        Spine =
        [
            S(-1.9f, 0.92f, 0.03f, 0.03f), S(-1.5f, 0.96f, 0.09f, 0.09f), S(-1.1f, 1.0f, 0.17f, 0.18f), S(-0.7f, 1.05f, 0.27f, 0.3f),
            S(-0.3f, 1.1f, 0.36f, 0.4f), S(0.1f, 1.14f, 0.36f, 0.4f), S(0.45f, 1.22f, 0.27f, 0.28f), S(0.7f, 1.36f, 0.17f, 0.18f),
            S(0.9f, 1.5f, 0.2f, 0.22f), S(1.14f, 1.5f, 0.19f, 0.2f), S(1.36f, 1.4f, 0.12f, 0.11f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 4), new("Spine", 5), new("Chest", 6), new("Neck", 7), new("Head", 9)],
        Limbs =
        [
            Limb("LegL", "Hips", LimbRole.Leg, 0f, [0.2f, 0.14f, 0.09f, 0.09f], V(-0.24f, 1.0f, -0.3f), V(-0.27f, 0.58f, -0.1f), V(-0.27f, 0.2f, -0.32f), V(-0.27f, 0.06f, -0.06f)),
            Limb("ArmL", "Chest", LimbRole.Arm, 0f, [0.055f, 0.045f, 0.04f], V(-0.24f, 1.12f, 0.42f), V(-0.28f, 0.94f, 0.52f), V(-0.26f, 0.9f, 0.66f)),
        ],
        Jaw = new JawDescription(V(0f, 1.38f, 1.12f), V(0f, 1.34f, 1.46f), 0.1f, 0.035f),
        Eye = new EyeDescription(V(-0.15f, 1.6f, 1.2f), 0.07f, V(-0.7f, 0.15f, 0.7f)),
        Appendages =
        [
            // The dome: thick bone rising well above the eyes, then a ring of knobs round its back and a few on the snout.
            new("Dome", "Head", AppendageShape.Ellipsoid, V(0f, 1.68f, 1.06f), V(0f, 1.9f, 0.98f), 0.25f, Hex("#C9A27A")),
            new("KnobL", "Head", AppendageShape.Cone, V(-0.16f, 1.6f, 0.9f), V(-0.24f, 1.64f, 0.78f), 0.035f, Hex("#FFF4D6")) { Mirror = true },
            new("Knob2L", "Head", AppendageShape.Cone, V(-0.19f, 1.52f, 1.0f), V(-0.28f, 1.5f, 0.92f), 0.03f, Hex("#FFF4D6")) { Mirror = true },
            new("SnoutKnobL", "Head", AppendageShape.Cone, V(-0.07f, 1.5f, 1.36f), V(-0.1f, 1.58f, 1.42f), 0.025f, Hex("#FFF4D6")) { Mirror = true },
        ],
        Palette = new CreaturePalette(Hex("#8FB84A"), Hex("#F1E6B8"), Hex("#5E7F2E")),
        BellyShare = 0.34f,
        WalkSpeed = 0.8f,
        RunSpeed = 2.6f,
        StrideTime = 1f,
    };

    private static CreatureDescription Tortoise() => new()
    {
        // A land tortoise: a high domed shell over a short body, four stumpy pillar legs, a wrinkled neck reaching
        // forward and a small blunt head.
        Name = "Tortoise",
        Kind = CreatureKind.Quadruped,
        Spine =
        [
            S(-0.72f, 0.32f, 0.03f, 0.03f), S(-0.6f, 0.36f, 0.1f, 0.08f), S(-0.35f, 0.42f, 0.34f, 0.22f), S(0f, 0.44f, 0.4f, 0.24f),
            S(0.35f, 0.42f, 0.32f, 0.2f), S(0.58f, 0.44f, 0.09f, 0.09f), S(0.76f, 0.5f, 0.075f, 0.075f), S(0.92f, 0.54f, 0.1f, 0.09f),
            S(1.06f, 0.52f, 0.06f, 0.05f),
        ],
        Bones = [new("Tail1", 0), new("Hips", 2), new("Spine", 3), new("Chest", 4), new("Neck", 5), new("Head", 7)],
        Limbs =
        [
            Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.1f, 0.09f, 0.085f, 0.09f], V(-0.3f, 0.36f, -0.34f), V(-0.36f, 0.2f, -0.36f), V(-0.36f, 0.05f, -0.36f), V(-0.36f, 0.03f, -0.3f)),
            Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.09f, 0.085f, 0.08f, 0.085f], V(-0.3f, 0.36f, 0.34f), V(-0.37f, 0.2f, 0.4f), V(-0.37f, 0.05f, 0.4f), V(-0.37f, 0.03f, 0.47f)),
        ],
        Jaw = new JawDescription(V(0f, 0.5f, 0.96f), V(0f, 0.49f, 1.1f), 0.05f, 0.02f),
        Eye = new EyeDescription(V(-0.075f, 0.58f, 0.97f), 0.045f, V(-0.7f, 0.2f, 0.6f)),
        Appendages =
        [
            // The shell: a tall dome over the back, with a rim standing out over the legs.
            new("Shell", "Spine", AppendageShape.Ellipsoid, V(0f, 0.5f, -0.02f), V(0f, 0.96f, -0.02f), 0.6f, Hex("#9C6B3A")) { Flatten = 0.72f, FlattenAxis = V(0f, 1f, 0f) },
            new("Rim", "Spine", AppendageShape.Ellipsoid, V(0f, 0.36f, -0.02f), V(0f, 0.44f, -0.02f), 0.66f, Hex("#C79A5B")) { Flatten = 0.18f, FlattenAxis = V(0f, 1f, 0f) },
        ],
        Palette = new CreaturePalette(Hex("#A7A060"), Hex("#D9CF9A"), Hex("#6E6A3A")),
        BellyShare = 0.3f,
        WalkSpeed = 0.12f,
        RunSpeed = 0.25f,
        StrideTime = 1.8f,
    };
}
