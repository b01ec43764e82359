namespace Faunoria.Engine.Animation;

/// <summary>A clip of a one-parameter blend, placed at a threshold of the parameter.</summary>
public sealed record BlendChild(float Threshold, AnimationClip Clip);
