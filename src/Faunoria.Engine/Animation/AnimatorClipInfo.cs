namespace Faunoria.Engine.Animation;

/// <summary>A clip a state plays and its share of that state's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
