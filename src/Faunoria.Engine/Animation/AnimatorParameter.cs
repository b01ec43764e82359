namespace Faunoria.Engine.Animation;

/// <summary>A parameter a controller declares, with its starting value (bools and triggers: non-zero is set).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    /// <summary>The parameter's identifier.</summary>
    public int Hash { get; } = AnimatorHash.StringToHash(Name);
}
