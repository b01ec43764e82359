namespace Faunoria.Engine.Tweening;

/// <summary>The easing of a tween's factor.</summary>
public enum TweenCurve
{
    /// <summary>Straight: the value moves at a constant speed.</summary>
    Linear,

    /// <summary>Starts slowly.</summary>
    EaseIn,

    /// <summary>Ends slowly.</summary>
    EaseOut,

    /// <summary>Starts and ends slowly.</summary>
    EaseInOut,
}
