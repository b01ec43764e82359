/*
 * Builds one complete, unposed description for each of five dinosaurs, as plain data: spine, named
 * bones, limbs, jaw, eye, attached parts, colours and movement figures. Each method makes a new
 * description on each call and keeps no state, so the order of calls doesn't matter. Within a
 * description the parts are tied together by name: limbs and appendages give a bone name that has
 * to match an entry in that animal's own Bones list. Positions share one space per animal, with
 * the tail at negative z, the head at positive z and the listed limbs on the negative x side. Only
 * Steg leans on a further helper here, Plate, for its row of back plates.
 */
using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>The five paintable dinosaurs.</summary>
public static partial class CreatureCatalogue
{
    /// <summary>
    /// The numbers in Bones count Spine entries from 0, so Head at 8 sits on the ninth of twelve,
    /// and adding or removing a spine entry means renumbering the bones after it. Each limb has one
    /// size per joint: four for the leg, three for the arm. The leg's z values run -0.35, -0.15,
    /// -0.42, -0.12, which puts the knee forward, the ankle back and the toes forward again. Belly
    /// share and stride time aren't set, so they keep the defaults of CreatureDescription.
    /// </summary>
    private static CreatureDescription Trex() => new()
    {
        // A big deep head on a short thick neck, a heavy body held level over two strong legs, tiny arms.
        Name = "Trex",
        Kind = CreatureKind.Biped,
        Spine =
        [
            S(-2.1f, 0.98f, 0.04f, 0.04f), S(-1.7f, 1.03f, 0.12f, 0.12f), S(-1.3f, 1.1f, 0.21f, 0.22f), S(-0.9f, 1.17f, 0.32f, 0.34f),
            S(-0.45f, 1.22f, 0.44f, 0.48f), S(0f, 1.27f, 0.47f, 0.52f), S(0.4f, 1.4f, 0.4f, 0.44f), S(0.68f, 1.64f, 0.28f, 0.29f),
            S(0.92f, 1.92f, 0.38f, 0.42f), S(1.24f, 2.0f, 0.39f, 0.42f), S(1.58f, 1.95f, 0.32f, 0.31f), S(1.88f, 1.9f, 0.2f, 0.19f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 4), new("Spine", 5), new("Chest", 6), new("Neck", 7), new("Head", 8)],
        Limbs =
        [
            Limb("LegL", "Hips", LimbRole.Leg, 0f, [0.3f, 0.2f, 0.13f, 0.12f], V(-0.32f, 1.08f, -0.35f), V(-0.38f, 0.64f, -0.15f), V(-0.37f, 0.2f, -0.42f), V(-0.37f, 0.08f, -0.12f)),
            Limb("ArmL", "Chest", LimbRole.Arm, 0f, [0.065f, 0.05f, 0.045f], V(-0.32f, 1.3f, 0.48f), V(-0.36f, 1.14f, 0.6f), V(-0.33f, 1.18f, 0.74f)),
        ],
        Jaw = new JawDescription(V(0f, 1.72f, 0.92f), V(0f, 1.7f, 1.82f), 0.3f, 0.12f),
        Eye = new EyeDescription(V(-0.29f, 2.16f, 1.3f), 0.16f, V(-0.6f, 0.1f, 0.8f)),
        Palette = new CreaturePalette(Hex("#6DBE45"), Hex("#F2E394"), Hex("#4E8F32")),
        WalkSpeed = 0.8f,
        RunSpeed = 2.2f,
    };

    /// <summary>
    /// Back legs have phase 0 and front legs 0.5. With mirrored legs half a cycle behind, the left
    /// back leg steps with the right front one, and the other diagonal pair half a stride later.
    /// The horn stands off the centre line at x -0.19 and needs Mirror for its twin, while the
    /// frill and nose horn lie on x 0 and must stay single. The frill's FlattenAxis is about unit
    /// length (0.34² + 0.94² ≈ 1) and points mostly along z, so the shield is thin from front to
    /// back but stays wide.
    /// </summary>
    private static CreatureDescription Tracy() => new()
    {
        Name = "Tracy",
        Kind = CreatureKind.Quadruped,
        Spine =
        [
            S(-1.8f, 0.85f, 0.04f, 0.04f), S(-1.4f, 0.9f, 0.12f, 0.12f), S(-1.0f, 0.98f, 0.25f, 0.26f), S(-0.55f, 1.05f, 0.45f, 0.45f),
            S(0f, 1.08f, 0.52f, 0.52f), S(0.5f, 1.02f, 0.46f, 0.46f), S(0.9f, 0.95f, 0.3f, 0.3f), S(1.15f, 0.96f, 0.35f, 0.37f),
            S(1.47f, 0.88f, 0.28f, 0.27f), S(1.72f, 0.78f, 0.14f, 0.13f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 3), new("Spine", 4), new("Chest", 5), new("Neck", 6), new("Head", 7)],
        Limbs =
        [
            Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.2f, 0.16f, 0.14f, 0.13f], V(-0.35f, 0.85f, -0.5f), V(-0.37f, 0.45f, -0.45f), V(-0.37f, 0.08f, -0.5f), V(-0.37f, 0.05f, -0.35f)),
            Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.17f, 0.14f, 0.12f, 0.12f], V(-0.35f, 0.85f, 0.5f), V(-0.37f, 0.45f, 0.55f), V(-0.37f, 0.08f, 0.5f), V(-0.37f, 0.05f, 0.62f)),
        ],
        Jaw = new JawDescription(V(0f, 0.82f, 1.1f), V(0f, 0.72f, 1.62f), 0.18f, 0.06f),
        Eye = new EyeDescription(V(-0.24f, 1.08f, 1.22f), 0.119f, V(-0.7f, 0.15f, 0.7f)),
        Appendages =
        [
            // A wide shield standing up behind the head, two long brow horns pointing forward, a short nose horn.
            new("Frill", "Head", AppendageShape.Ellipsoid, V(0f, 0.9f, 1.0f), V(0f, 1.85f, 0.45f), 0.9f, Hex("#F7B267")) { Flatten = 0.22f, FlattenAxis = V(0f, 0.34f, 0.94f), BehindBody = true },
            new("HornL", "Head", AppendageShape.Cone, V(-0.19f, 1.24f, 1.24f), V(-0.22f, 1.6f, 1.87f), 0.075f, Hex("#FFF4D6")) { Mirror = true },
            new("NoseHorn", "Head", AppendageShape.Cone, V(0f, 0.98f, 1.56f), V(0f, 1.2f, 1.74f), 0.06f, Hex("#FFF4D6")),
        ],
        Palette = new CreaturePalette(Hex("#F28C38"), Hex("#FBD9A0"), Hex("#FFF4D6")),
        BellyShare = 0.28f,
        WalkSpeed = 0.6f,
        RunSpeed = 1.6f,
        StrideTime = 1.3f,
    };

    /// <summary>
    /// This animal has no Chest bone, so its arms hang from Spine, unlike those of Trex; copying a
    /// limb across without changing the bone name would leave it pointing at a bone that isn't
    /// listed. Entries 3 and 7 of the spine carry no bone of their own: they shape the body between
    /// Tail1 and Hips, and between Neck and Head. The crest and tail feathers repeat the palette's
    /// third colour as a literal, so a change of accent has to be made in three places.
    /// </summary>
    private static CreatureDescription Vel() => new()
    {
        Name = "Vel",
        Kind = CreatureKind.Biped,
        Spine =
        [
            S(-1.7f, 0.95f, 0.02f, 0.02f), S(-1.3f, 0.97f, 0.06f, 0.06f), S(-0.9f, 1.0f, 0.11f, 0.11f), S(-0.5f, 1.02f, 0.18f, 0.2f),
            S(-0.2f, 1.05f, 0.24f, 0.27f), S(0.15f, 1.12f, 0.24f, 0.26f), S(0.42f, 1.28f, 0.17f, 0.18f), S(0.58f, 1.5f, 0.12f, 0.12f),
            S(0.72f, 1.68f, 0.16f, 0.16f), S(0.95f, 1.7f, 0.15f, 0.13f), S(1.2f, 1.64f, 0.09f, 0.07f),
        ],
        Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 4), new("Spine", 5), new("Neck", 6), new("Head", 8)],
        Limbs =
        [
            Limb("LegL", "Hips", LimbRole.Leg, 0f, [0.15f, 0.1f, 0.06f, 0.06f], V(-0.16f, 0.95f, -0.2f), V(-0.18f, 0.55f, 0f), V(-0.18f, 0.2f, -0.2f), V(-0.18f, 0.05f, 0.05f)),
            Limb("ArmL", "Spine", LimbRole.Arm, 0f, [0.05f, 0.04f, 0.035f], V(-0.18f, 1.15f, 0.3f), V(-0.22f, 0.95f, 0.42f), V(-0.2f, 0.92f, 0.6f)),
        ],
        Jaw = new JawDescription(V(0f, 1.6f, 0.7f), V(0f, 1.58f, 1.18f), 0.1f, 0.04f),
        Eye = new EyeDescription(V(-0.12f, 1.76f, 0.9f), 0.098f, V(-0.6f, 0.1f, 0.8f)),
        Appendages =
        [
            new("Crest", "Head", AppendageShape.Cone, V(0f, 1.8f, 0.78f), V(0f, 1.98f, 0.5f), 0.07f, Hex("#F2B134")) { Flatten = 0.4f },
            new("TailFeathers", "Tail3", AppendageShape.Ellipsoid, V(0f, 0.97f, -1.3f), V(0f, 0.94f, -1.85f), 0.09f, Hex("#F2B134")) { Flatten = 0.35f },
        ],
        Palette = new CreaturePalette(Hex("#7B6CD9"), Hex("#E8E0FF"), Hex("#F2B134")),
        BellyShare = 0.34f,
        WalkSpeed = 1f,
        RunSpeed = 3f,
        StrideTime = 0.9f,
    };

    /// <summary>
    /// The long neck gets three bones, at entries 7, 8 and 9, and the tail four, so that both can
    /// bend along their length. Jaw and eye are given in the animal's own space and not relative to
    /// the head: the head's spine entry is at height 3.05, the jaw hinge at 3.0 and the eye at
    /// 3.18. Raising or lengthening the neck therefore means moving those points by the same
    /// amount.
    /// </summary>
    private static CreatureDescription Diplo() => new()
    {
        Name = "Diplo",
        Kind = CreatureKind.Quadruped,
        Spine =
        [
            S(-3.0f, 0.9f, 0.02f, 0.02f), S(-2.5f, 1.0f, 0.07f, 0.07f), S(-2.0f, 1.15f, 0.13f, 0.14f), S(-1.5f, 1.3f, 0.22f, 0.24f),
            S(-0.9f, 1.45f, 0.4f, 0.42f), S(-0.3f, 1.5f, 0.5f, 0.52f), S(0.3f, 1.48f, 0.46f, 0.48f), S(0.75f, 1.65f, 0.26f, 0.26f),
            S(1.05f, 2.0f, 0.17f, 0.17f), S(1.3f, 2.4f, 0.13f, 0.13f), S(1.5f, 2.8f, 0.12f, 0.12f), S(1.7f, 3.05f, 0.16f, 0.16f),
            S(1.95f, 3.1f, 0.15f, 0.13f), S(2.15f, 3.05f, 0.08f, 0.07f),
        ],
        Bones = [new("Tail4", 0), new("Tail3", 1), new("Tail2", 2), new("Tail1", 3), new("Hips", 4), new("Spine", 5), new("Chest", 6), new("Neck", 7), new("Neck2", 8), new("Neck3", 9), new("Head", 11)],
        Limbs =
        [
            Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.2f, 0.17f, 0.15f, 0.15f], V(-0.33f, 1.2f, -0.9f), V(-0.35f, 0.65f, -0.85f), V(-0.35f, 0.12f, -0.9f), V(-0.35f, 0.06f, -0.78f)),
            Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.18f, 0.15f, 0.14f, 0.14f], V(-0.33f, 1.2f, 0.3f), V(-0.35f, 0.65f, 0.35f), V(-0.35f, 0.12f, 0.3f), V(-0.35f, 0.06f, 0.42f)),
        ],
        Jaw = new JawDescription(V(0f, 3.0f, 1.75f), V(0f, 2.98f, 2.1f), 0.1f, 0.035f),
        Eye = new EyeDescription(V(-0.12f, 3.18f, 1.85f), 0.091f, V(-0.7f, 0.1f, 0.7f)),
        Palette = new CreaturePalette(Hex("#4FB3BF"), Hex("#D7F2EE"), Hex("#2E8A96")),
        BellyShare = 0.3f,
        WalkSpeed = 0.7f,
        RunSpeed = 1.4f,
        StrideTime = 1.6f,
        TurnRate = 45f,
    };

    /// <summary>
    /// Each plate hangs from the last bone whose spine entry lies at or behind it. Plate5 at z
    /// 0.32, for example, is past Spine at -0.1 but short of Chest at 0.4, so it belongs to Spine.
    /// Keep to this when moving a plate, or it will follow the wrong stretch of the back.
    /// </summary>
    private static CreatureDescription Steg()
    {
        // One value colours the six plates and also serves as the palette's third colour, so the
        // two can't drift apart.
        var plate = Hex("#F26B5B");
        // The height and half length handed to Plate are not the final sizes, as both are scaled
        // by 1.35. Plate4, with y 1.52, height 0.45 and half length 0.21, starts at 1.42, sunk 0.1
        // below y, and ends at 1.52 + 0.6075 = 2.1275. Its tip leans back 0.135, from z -0.1 to
        // -0.235, and its radius is 0.2835.
        return new CreatureDescription
        {
            Name = "Steg",
            Kind = CreatureKind.Quadruped,
            Spine =
            [
                S(-1.9f, 0.7f, 0.03f, 0.03f), S(-1.5f, 0.8f, 0.09f, 0.09f), S(-1.1f, 0.92f, 0.18f, 0.19f), S(-0.6f, 1.05f, 0.36f, 0.4f),
                S(-0.1f, 1.1f, 0.44f, 0.48f), S(0.4f, 0.98f, 0.38f, 0.4f), S(0.8f, 0.78f, 0.2f, 0.2f), S(1.05f, 0.68f, 0.16f, 0.16f),
                S(1.3f, 0.64f, 0.14f, 0.12f), S(1.48f, 0.6f, 0.08f, 0.07f),
            ],
            Bones = [new("Tail3", 0), new("Tail2", 1), new("Tail1", 2), new("Hips", 3), new("Spine", 4), new("Chest", 5), new("Neck", 6), new("Head", 7)],
            Limbs =
            [
                Limb("LegBackL", "Hips", LimbRole.Leg, 0f, [0.19f, 0.16f, 0.14f, 0.13f], V(-0.3f, 0.85f, -0.6f), V(-0.32f, 0.45f, -0.55f), V(-0.32f, 0.08f, -0.6f), V(-0.32f, 0.05f, -0.47f)),
                Limb("LegFrontL", "Chest", LimbRole.Leg, 0.5f, [0.15f, 0.13f, 0.12f, 0.11f], V(-0.3f, 0.7f, 0.45f), V(-0.32f, 0.38f, 0.5f), V(-0.32f, 0.08f, 0.45f), V(-0.32f, 0.05f, 0.56f)),
            ],
            Jaw = new JawDescription(V(0f, 0.6f, 1.05f), V(0f, 0.56f, 1.45f), 0.1f, 0.035f),
            Eye = new EyeDescription(V(-0.13f, 0.74f, 1.15f), 0.084f, V(-0.7f, 0.1f, 0.7f)),
            Appendages =
            [
                Plate("Plate1", "Tail2", -1.35f, 0.84f, 0.22f, 0.12f, plate),
                Plate("Plate2", "Tail1", -0.95f, 1.04f, 0.3f, 0.15f, plate),
                Plate("Plate3", "Hips", -0.55f, 1.38f, 0.42f, 0.2f, plate),
                Plate("Plate4", "Spine", -0.1f, 1.52f, 0.45f, 0.21f, plate),
                Plate("Plate5", "Spine", 0.32f, 1.34f, 0.36f, 0.18f, plate),
                Plate("Plate6", "Chest", 0.64f, 1.06f, 0.24f, 0.13f, plate),
                new("SpikeL", "Tail3", AppendageShape.Cone, V(-0.05f, 0.75f, -1.6f), V(-0.3f, 0.95f, -1.75f), 0.04f, Hex("#FFF4D6")) { Mirror = true },
                new("Spike2L", "Tail3", AppendageShape.Cone, V(-0.05f, 0.72f, -1.75f), V(-0.28f, 0.85f, -1.95f), 0.035f, Hex("#FFF4D6")) { Mirror = true },
            ],
            Palette = new CreaturePalette(Hex("#F2C84B"), Hex("#FFF1C2"), plate),
            BellyShare = 0.28f,
            WalkSpeed = 0.55f,
            RunSpeed = 1.3f,
            StrideTime = 1.3f,
        };
    }

    /// <summary>A back plate: a flattened cone standing on the spine, leaning back a little.</summary>
    private static AppendageDescription Plate(string name, string bone, float z, float y, float height, float halfLength, Color color) =>
        new(name, bone, AppendageShape.Cone, V(0f, y - 0.1f, z), V(0f, y + (height * 1.35f), z - (height * 0.3f)), halfLength * 1.35f, color) { Flatten = 0.22f, BehindBody = true };
}
