namespace Faunoria.Engine.Animation;

/// <summary>The kinds of controller parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A flag.</summary>
    Bool,

    /// <summary>A flag that a transition consumes when it fires on it.</summary>
    Trigger,
}
