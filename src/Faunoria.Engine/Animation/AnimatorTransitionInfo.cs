namespace Faunoria.Engine.Animation;

/// <summary>A layer's running transition; all zero when none runs.</summary>
/// <param name="NameHash">The hash of the transition's name (0 for an unnamed one or none).</param>
/// <param name="NormalizedTime">How far the cross-fade is, 0..1.</param>
/// <param name="Duration">The cross-fade length in seconds.</param>
public readonly record struct AnimatorTransitionInfo(int NameHash, float NormalizedTime, float Duration);
