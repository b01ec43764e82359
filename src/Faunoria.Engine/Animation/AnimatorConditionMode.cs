namespace Faunoria.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,

    /// <summary>Bool is clear.</summary>
    IfNot,

    /// <summary>Float or int above the threshold.</summary>
    Greater,

    /// <summary>Float or int below the threshold.</summary>
    Less,

    /// <summary>Int equal to the threshold.</summary>
    Equals,

    /// <summary>Int not equal to the threshold.</summary>
    NotEqual,
}
