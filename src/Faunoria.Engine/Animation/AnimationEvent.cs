namespace Faunoria.Engine.Animation;

/// <summary>
/// A named event at a time of a clip (seconds). It reaches the object as the named message
/// <see cref="FunctionName"/>, with <see cref="Argument"/> when one is given.
/// </summary>
public sealed record AnimationEvent(string FunctionName, float Time, string? Argument = null);
