namespace Faunoria.Engine.Animation;

/// <summary>
/// An animation controller asset: parameters and layers. Shared by every animator that plays it; the running
/// state lives in <see cref="AnimatorInstance"/>.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The controller's name, for logs.</summary>
    public required string Name { get; init; }

    /// <summary>The declared parameters.</summary>
    public List<AnimatorParameter> Parameters { get; init; } = [];

    /// <summary>The layers, base first.</summary>
    public List<AnimatorLayer> Layers { get; init; } = [];

    /// <summary>Every clip any state plays, once each (the clip list of the asset).</summary>
    public IEnumerable<AnimationClip> Clips =>
        Layers.SelectMany(l => AllStates(l.StateMachine)).SelectMany(s => s.Blend.Count > 0 ? s.Blend.Select(b => b.Clip) : s.Clip is null ? [] : [s.Clip]).Distinct();

    /// <summary>Every state of a machine and its sub-machines, with its owning machine.</summary>
    internal static IEnumerable<AnimatorState> AllStates(AnimatorStateMachine machine) =>
        machine.States.Concat(machine.SubMachines.SelectMany(AllStates));
}
