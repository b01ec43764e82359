using Faunoria.Engine.Rendering;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// The blend-shape ramp of the mouth and the eyelids: while active, write the weight and step it up towards 100;
/// while inactive, write it and step it down towards 0. The weight written is the one before the step, so the
/// last written weight may trail the ramp by one step. A speed of 0 never moves.
/// </summary>
/// <remarks>
/// The animator writes every shape weight of its clips each frame, so a weight left alone would fall back to the
/// clip's. While the ramp is held open (active, at the top) the last written weight is written again, which keeps
/// it where the ramp left it; at rest (inactive, at 0) nothing is written and the clips' own weights show.
/// </remarks>
public static class BlendRamp
{
    /// <summary>One frame of the ramp on <paramref name="shape"/>; returns the new ramp value.</summary>
    /// <param name="renderer">The renderer written to (none: the ramp only counts).</param>
    /// <param name="shape">The blend shape's index.</param>
    /// <param name="blend">The ramp value before this frame.</param>
    /// <param name="active">True while the ramp rises.</param>
    /// <param name="speed">The step per frame.</param>
    /// <param name="written">The last weight written, kept by the caller between frames.</param>
    public static float Step(SkinnedMeshRenderer? renderer, int shape, float blend, bool active, float speed, ref float written)
    {
        if (active && blend < 100f)
        {
            written = blend;
            renderer?.SetBlendShapeWeight(shape, blend);
            return blend + speed;
        }

        if (!active && blend > 0f)
        {
            written = blend;
            renderer?.SetBlendShapeWeight(shape, blend);
            return blend - speed;
        }

        if (active)
        {
            renderer?.SetBlendShapeWeight(shape, written);
        }

        return blend;
    }
}
