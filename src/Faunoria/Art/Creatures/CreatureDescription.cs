namespace Faunoria.Art.Creatures;

/// <summary>
/// Everything that makes a creature, compact enough to write by hand: the body as cross-sections along a
/// spine from the tail tip to the nose, the bones that chain along it, limbs, jaw, eyes, rigid parts, colours
/// and how it moves. The creature faces +Z, stands on y = 0, and +X is its right side.
/// </summary>
public sealed record CreatureDescription
{
    /// <summary>The creature's name ("Trex", "Crab", ...).</summary>
    public required string Name { get; init; }

    /// <summary>How it moves.</summary>
    public required CreatureKind Kind { get; init; }

    /// <summary>Body sections from the tail tip to the nose.</summary>
    public required SpineSection[] Spine { get; init; }

    /// <summary>Body bones in spine order (tail tip first); the one named <see cref="HipsBone"/> is the chain's root.</summary>
    public required SpineBone[] Bones { get; init; }

    /// <summary>The body bone the others hang from.</summary>
    public string HipsBone { get; init; } = "Hips";

    /// <summary>Limbs; those named with a trailing L are mirrored to R automatically.</summary>
    public LimbDescription[] Limbs { get; init; } = [];

    /// <summary>The lower jaw, if any.</summary>
    public JawDescription? Jaw { get; init; }

    /// <summary>The left eye (mirrored for the right).</summary>
    public required EyeDescription Eye { get; init; }

    /// <summary>Rigid parts.</summary>
    public AppendageDescription[] Appendages { get; init; } = [];

    /// <summary>The default colours.</summary>
    public required CreaturePalette Palette { get; init; }

    /// <summary>Walking speed in units per second.</summary>
    public float WalkSpeed { get; init; } = 0.8f;

    /// <summary>Running speed in units per second.</summary>
    public float RunSpeed { get; init; } = 2f;

    /// <summary>Turning rate at full turn, degrees per second.</summary>
    public float TurnRate { get; init; } = 90f;

    /// <summary>Length of one walk cycle in seconds.</summary>
    public float StrideTime { get; init; } = 1.1f;

    /// <summary>Bands across the body in the accent colour: centre z and half-width (a clownfish's stripes).</summary>
    public (float Z, float HalfWidth)[] Stripes { get; init; } = [];

    /// <summary>
    /// How much of the body's height, from below, the belly region takes on the page (and so underneath the body):
    /// 0 for none. It thins out towards the tail and the nose.
    /// </summary>
    public float BellyShare { get; init; } = 0.32f;

    /// <summary>Where the belly region starts, in body sections from the tail tip.</summary>
    public float BellyFrom { get; init; } = 2f;

    /// <summary>Which way the page looks at the creature (its texture coordinates follow).</summary>
    public CreaturePageView PageView { get; init; } = CreaturePageView.Side;

    /// <summary>Markings of their own shape drawn over the body on the page, back to front (an orca's eye patch).</summary>
    public PagePatch[] Patches { get; init; } = [];

    /// <summary>Bands hanging from the back on the page, over the body (an orca's grey saddle).</summary>
    public BackBand[] BackBands { get; init; } = [];

    /// <summary>
    /// Where the belly region rises up the flank, between two z values, to this share of the body's height (an
    /// orca's white flank sweep behind the fin); null where the belly keeps to its band.
    /// </summary>
    public (float FrontZ, float BackZ, float Share)? BellyRise { get; init; }

    /// <summary>True for a swimmer whose tail beats up and down (whales), false for side to side.</summary>
    public bool VerticalStroke { get; init; }

    /// <summary>The limbs with the mirrored copies added.</summary>
    public IEnumerable<LimbDescription> AllLimbs => Limbs.SelectMany(l => l.Name.EndsWith('L') ? new[] { l, l.Mirrored() } : [l]);
}
