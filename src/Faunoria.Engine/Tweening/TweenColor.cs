using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Engine.Tweening;

/// <summary>Tweens the colour (all four channels) of the widget on its object.</summary>
public sealed class TweenColor : UITweener
{
    /// <summary>The colour at factor 0.</summary>
    public Color From { get; set; } = Color.White;

    /// <summary>The colour at factor 1.</summary>
    public Color To { get; set; } = Color.White;

    /// <summary>The widget's colour now.</summary>
    public Color Value
    {
        get => GetComponent<UIWidget>()?.Color ?? Color.White;
        set
        {
            if (GetComponent<UIWidget>() is { } widget)
            {
                widget.Color = value;
            }
        }
    }

    /// <summary>Tweens the object's colour from its current value to <paramref name="color"/>, playing forward at once.</summary>
    public static TweenColor Begin(GameObject target, float duration, Color color)
    {
        var tween = target.GetComponent<TweenColor>() ?? target.AddComponent<TweenColor>();
        tween.From = tween.Value;
        tween.To = color;
        tween.Duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    /// <inheritdoc />
    protected override void OnSample(float eased) =>
        Value = new Color(
            Mathf.LerpUnclamped(From.R, To.R, eased),
            Mathf.LerpUnclamped(From.G, To.G, eased),
            Mathf.LerpUnclamped(From.B, To.B, eased),
            Mathf.LerpUnclamped(From.A, To.A, eased));
}
