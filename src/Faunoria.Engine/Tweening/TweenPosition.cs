using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Tweening;

/// <summary>Tweens the object's local position.</summary>
public sealed class TweenPosition : UITweener
{
    /// <summary>The local position at factor 0.</summary>
    public Vector3 From { get; set; }

    /// <summary>The local position at factor 1.</summary>
    public Vector3 To { get; set; }

    /// <summary>Tweens the object's local position from where it is to <paramref name="position"/>, playing forward at once.</summary>
    public static TweenPosition Begin(GameObject target, float duration, Vector3 position)
    {
        var tween = target.GetComponent<TweenPosition>() ?? target.AddComponent<TweenPosition>();
        tween.From = target.Transform.LocalPosition;
        tween.To = position;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    /// <inheritdoc />
    protected override void OnSample(float eased) => Transform.LocalPosition = From + ((To - From) * eased);
}
