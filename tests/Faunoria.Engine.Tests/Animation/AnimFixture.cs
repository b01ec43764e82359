/*
 * Supplies the animation tests with minimal building blocks: a skeleton, constant clips, states
 * and a controller. They nest in that order of use, with clips going into states, states into a
 * controller, and Run advancing the animator that plays it.
 */
using System.Numerics;
using Faunoria.Engine.Animation;

namespace Faunoria.Engine.Tests.Animation;

/// <summary>A two-bone skeleton and small clips whose poses are easy to tell apart.</summary>
internal static class AnimFixture
{
    /// <summary>
    /// Parent index -1 marks the root, and 0 hangs "Bone" under it, resting one unit up. "Mouth"
    /// names the one blend shape.
    /// </summary>
    public static Skeleton TwoBones() => new(
        ["Root", "Bone"],
        [-1, 0],
        [BonePose.Identity, new BonePose(new Vector3(0f, 1f, 0f), Quaternion.Identity, Vector3.One)],
        ["Mouth"]);

    /// <summary>A clip that holds the root at x = <paramref name="x"/>.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true, params AnimationEvent[] events) =>
        new(name, length, loop, [new BoneTrack("Root", Position: new Vector3Curve([0f, length], [new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f)], Interpolation.Linear))], null, events);

    public static AnimatorState State(string name, AnimationClip clip, params AnimatorTransition[] transitions) =>
        new() { Name = name, Clip = clip, Transitions = [.. transitions] };

    /// <summary>
    /// Everything goes into a single layer, and the machine shares its name, "Base Layer".
    /// </summary>
    public static AnimatorController Controller(IEnumerable<AnimatorParameter> parameters, params AnimatorState[] states) => new()
    {
        Name = "Test",
        Parameters = [.. parameters],
        Layers = [new AnimatorLayer { Name = "Base Layer", StateMachine = new AnimatorStateMachine { Name = "Base Layer", States = [.. states] } }],
    };

    public static int Hash(string name) => AnimatorHash.StringToHash(name);

    /// <summary>Steps the animator n times by dt.</summary>
    public static void Run(AnimatorInstance animator, int steps, float dt)
    {
        // Separate updates rather than one of steps * dt, so transitions and events are evaluated
        // at every step.
        for (var i = 0; i < steps; i++)
        {
            animator.Update(dt);
        }
    }
}
