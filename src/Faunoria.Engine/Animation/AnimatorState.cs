namespace Faunoria.Engine.Animation;

/// <summary>
/// A state: a clip, or a blend of clips along one float parameter, played at <see cref="Speed"/>, with its
/// outgoing transitions (checked in order; the first that fires wins).
/// </summary>
public sealed class AnimatorState
{
    /// <summary>The state's short name ("Grounded").</summary>
    public required string Name { get; init; }

    /// <summary>
    /// The full path to report. Left null, it is the owning machine's name, a point and the state's name
    /// ("Base Layer.Grounded" in a layer's top machine, "Attack.AttackStart" in the sub-machine "Attack").
    /// </summary>
    public string? FullPath { get; init; }

    /// <summary>The clip played (ignored when <see cref="Blend"/> has entries).</summary>
    public AnimationClip? Clip { get; init; }

    /// <summary>The float parameter that drives the blend.</summary>
    public string? BlendParameter { get; init; }

    /// <summary>Clips blended by <see cref="BlendParameter"/>, by ascending threshold.</summary>
    public IReadOnlyList<BlendChild> Blend { get; init; } = [];

    /// <summary>The state's own playback speed.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Optional root motion computed from the parameters instead of the clips'.</summary>
    public RootMotionModel? RootMotion { get; init; }

    /// <summary>The outgoing transitions.</summary>
    public List<AnimatorTransition> Transitions { get; init; } = [];

    /// <summary>Hooks told when the state is left (shared by every animator playing the controller).</summary>
    public List<StateMachineBehaviour> Behaviours { get; init; } = [];
}
