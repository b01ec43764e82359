using Faunoria.Engine.Rendering;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// The blend-shape ramp of the mouth and the eyelids: while active, write the weight and step it up towards 100;
/// while inactive, write it and step it down towards 0. The weight written is the one before the step, so the
/// last written weight may trail the ramp by one step. A speed of 0 never moves.
/// </summary>
public static class BlendRamp
{
    /// <summary>One frame of the ramp on <paramref name="shape"/>; returns the new ramp value.</summary>
    public static float Step(SkinnedMeshRenderer? renderer, int shape, float blend, bool active, float speed)
    {
        if (active && blend < 100f)
        {
            renderer?.SetBlendShapeWeight(shape, blend);
            return blend + speed;
        }

        if (!active && blend > 0f)
        {
            renderer?.SetBlendShapeWeight(shape, blend);
            return blend - speed;
        }

        return blend;
    }
}
