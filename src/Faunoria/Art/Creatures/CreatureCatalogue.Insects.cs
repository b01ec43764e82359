namespace Faunoria.Art.Creatures;

/// <summary>The six-legged animals: three pairs of thin dark legs stepping in the insects' tripod gait.</summary>
public static partial class CreatureCatalogue
{
    private static CreatureDescription Ladybird() => new()
    {
        // A round, high-domed red shell with black spots, a small black head with white cheeks, short feelers and
        // six thin black legs. The front and hind leg of one side step with the middle leg of the other (the
        // mirrored legs run half a cycle behind), which is how insects walk.
        Name = "Ladybird",
        Kind = CreatureKind.Quadruped,
        Spine =
        [
            S(-0.5f, 0.22f, 0.1f, 0.07f), S(-0.43f, 0.27f, 0.3f, 0.2f), S(-0.26f, 0.31f, 0.43f, 0.27f), S(0f, 0.32f, 0.47f, 0.29f),
            S(0.22f, 0.3f, 0.41f, 0.25f), S(0.35f, 0.25f, 0.29f, 0.16f), S(0.45f, 0.21f, 0.2f, 0.12f), S(0.53f, 0.19f, 0.12f, 0.08f),
            S(0.57f, 0.18f, 0.04f, 0.04f),
        ],
        Bones = [new("Tail1", 0), new("Hips", 1), new("Spine", 3), new("Neck", 5), new("Head", 6)],
        Limbs =
        [
            InsectLeg("LegFrontL", "Spine", 0f, V(-0.15f, 0.1f, 0.24f), V(-0.36f, 0.13f, 0.36f), V(-0.46f, 0.015f, 0.44f)),
            InsectLeg("LegMidL", "Hips", 0.5f, V(-0.18f, 0.09f, 0.02f), V(-0.42f, 0.13f, 0.03f), V(-0.53f, 0.015f, 0f)),
            InsectLeg("LegHindL", "Hips", 0f, V(-0.16f, 0.09f, -0.18f), V(-0.38f, 0.13f, -0.3f), V(-0.48f, 0.015f, -0.42f)),
        ],
        Eye = new EyeDescription(V(-0.085f, 0.245f, 0.5f), 0.055f, V(-0.6f, 0.25f, 0.8f)),
        Stripes = [(0.48f, 0.1f)],
        Appendages =
        [
            new("CheekL", "Neck", AppendageShape.Ellipsoid, V(-0.2f, 0.3f, 0.31f), V(-0.17f, 0.31f, 0.39f), 0.06f, Hex("#F5F3EE")) { Mirror = true, Flatten = 0.5f },
            new("FeelerL", "Head", AppendageShape.Cone, V(-0.05f, 0.27f, 0.54f), V(-0.15f, 0.38f, 0.66f), 0.014f, InsectBlack) { Mirror = true },
            new("FeelerTipL", "Head", AppendageShape.Ellipsoid, V(-0.15f, 0.38f, 0.66f), V(-0.165f, 0.395f, 0.69f), 0.022f, InsectBlack) { Mirror = true },
            new("Smile", "Head", AppendageShape.Ellipsoid, V(0.035f, 0.17f, 0.565f), V(-0.035f, 0.17f, 0.565f), 0.012f, Hex("#F5F3EE")),
        ],
        Palette = new CreaturePalette(Hex("#E3342B"), InsectBlack, InsectBlack),
        BellyShare = 0.16f,
        BellyFrom = 1f,
        WalkSpeed = 0.35f,
        RunSpeed = 0.8f,
        StrideTime = 0.4f,
        TurnRate = 120f,
    };

    private static Engine.Maths.Color InsectBlack => Hex("#221D1D");

    // A thin jointed insect leg: out and up to the knee, then down to the foot, in the insects' dark colour.
    private static LimbDescription InsectLeg(string name, string attach, float phase, params System.Numerics.Vector3[] joints) =>
        Limb(name, attach, LimbRole.Leg, phase, [0.032f, 0.026f, 0.02f], joints) with { Color = InsectBlack };
}
