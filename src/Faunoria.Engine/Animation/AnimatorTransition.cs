namespace Faunoria.Engine.Animation;

/// <summary>
/// A transition from a state (or from any state) to <see cref="Destination"/>, a state's full path or the name
/// of a sub-machine (which enters its default state). It fires when every condition holds and, with
/// <see cref="HasExitTime"/>, once the source reaches <see cref="ExitTime"/> (normalised; below 1 on a looping
/// state it is met on every loop). A running transition is never interrupted.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The transition's name ("TAttack"); its hash is what the transition query reports.</summary>
    public string? Name { get; init; }

    /// <summary>The destination's full path or sub-machine name.</summary>
    public required string Destination { get; init; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];

    /// <summary>True to wait for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; init; }

    /// <summary>The source's normalised time at which the transition may fire.</summary>
    public float ExitTime { get; init; } = 1f;

    /// <summary>The cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; init; }

    /// <summary>The destination's starting normalised time.</summary>
    public float Offset { get; init; }

    /// <summary>False for a transition from any state that must not restart its own destination.</summary>
    public bool CanTransitionToSelf { get; init; } = true;
}
