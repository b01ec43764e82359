namespace Faunoria.Engine.Animation;

/// <summary>
/// A state machine: states, nested sub-machines, a default state and transitions from any state. A layer's
/// top machine carries the layer's name; a sub-machine's name is the first part of its states' full paths.
/// </summary>
public sealed class AnimatorStateMachine
{
    /// <summary>The machine's name.</summary>
    public required string Name { get; init; }

    /// <summary>The states directly in this machine.</summary>
    public List<AnimatorState> States { get; init; } = [];

    /// <summary>Nested machines.</summary>
    public List<AnimatorStateMachine> SubMachines { get; init; } = [];

    /// <summary>The short name of the state entered first; null takes the first state.</summary>
    public string? DefaultState { get; init; }

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; init; } = [];
}
