namespace Faunoria.Engine.Animation;

/// <summary>One condition of a transition: all of a transition's conditions must hold for it to fire.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
