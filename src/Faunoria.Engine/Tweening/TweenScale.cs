using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Tweening;

/// <summary>Tweens the object's local scale.</summary>
public sealed class TweenScale : UITweener
{
    /// <summary>The local scale at factor 0.</summary>
    public Vector3 From { get; set; } = Vector3.One;

    /// <summary>The local scale at factor 1.</summary>
    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>Tweens the object's local scale from what it is to <paramref name="scale"/>, playing forward at once.</summary>
    public static TweenScale Begin(GameObject target, float duration, Vector3 scale)
    {
        var tween = target.GetComponent<TweenScale>() ?? target.AddComponent<TweenScale>();
        tween.From = target.Transform.LocalScale;
        tween.To = scale;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    /// <inheritdoc />
    protected override void OnSample(float eased) => Transform.LocalScale = From + ((To - From) * eased);
}
