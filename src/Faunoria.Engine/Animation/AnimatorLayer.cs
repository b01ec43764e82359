namespace Faunoria.Engine.Animation;

/// <summary>
/// A layer: a state machine whose pose overrides the layers below by <see cref="Weight"/>, on the bones and
/// shapes its clips animate (and, when <see cref="Mask"/> is set, only on those bones). The first layer's
/// weight is always 1.
/// </summary>
public sealed class AnimatorLayer
{
    /// <summary>The layer's name ("Base Layer").</summary>
    public required string Name { get; init; }

    /// <summary>The layer's state machine (its name is usually the layer's).</summary>
    public required AnimatorStateMachine StateMachine { get; init; }

    /// <summary>The starting weight.</summary>
    public float Weight { get; init; } = 1f;

    /// <summary>Bone names the layer may change; null for all.</summary>
    public IReadOnlySet<string>? Mask { get; init; }
}
