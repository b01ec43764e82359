using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Engine.Tweening;

/// <summary>Tweens the alpha of the panel on its object, or else of the widget.</summary>
public sealed class TweenAlpha : UITweener
{
    /// <summary>The alpha at factor 0.</summary>
    public float From { get; set; } = 1f;

    /// <summary>The alpha at factor 1.</summary>
    public float To { get; set; } = 1f;

    /// <summary>The target's alpha now.</summary>
    public float Value
    {
        get => GetComponent<UIPanel>()?.Alpha ?? GetComponent<UIWidget>()?.Alpha ?? 1f;
        set
        {
            if (GetComponent<UIPanel>() is { } panel)
            {
                panel.Alpha = value;
            }
            else if (GetComponent<UIWidget>() is { } widget)
            {
                widget.Alpha = value;
            }
        }
    }

    /// <summary>Tweens the object's alpha from its current value to <paramref name="alpha"/>, playing forward at once.</summary>
    public static TweenAlpha Begin(GameObject target, float duration, float alpha)
    {
        var tween = target.GetComponent<TweenAlpha>() ?? target.AddComponent<TweenAlpha>();
        tween.From = tween.Value;
        tween.To = alpha;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    /// <inheritdoc />
    protected override void OnSample(float eased) => Value = Mathf.LerpUnclamped(From, To, eased);
}
