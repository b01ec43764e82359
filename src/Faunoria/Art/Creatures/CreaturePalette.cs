using Faunoria.Engine.Maths;

namespace Faunoria.Art.Creatures;

/// <summary>The default colours of a creature (its unpainted look and its page's default fill).</summary>
public sealed record CreaturePalette(Color Body, Color Belly, Color Accent)
{
    /// <summary>The white of the eyes.</summary>
    public Color EyeWhite { get; init; } = new(0.98f, 0.98f, 0.96f);

    /// <summary>The pupils.</summary>
    public Color Pupil { get; init; } = new(0.08f, 0.06f, 0.1f);

    /// <summary>Inside the mouth.</summary>
    public Color Mouth { get; init; } = new(0.75f, 0.3f, 0.35f);
}
