using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Shell.Menus;

/// <summary>
/// A screen's fade as an alpha tween of its content panel: it fades in when the screen starts, and plays either way on
/// request with one continuation. Only the latest request's continuation stays pending, so a fade turned round half-way
/// (a menu fading back in after a failed load) cannot run the earlier request's continuation at the far end.
/// </summary>
public sealed class TweenFade : Behaviour, IFadeTween
{
    public float duration = 0.35f;

    private TweenAlpha? _tween;
    private UiEventEntry? _pending;

    /// <inheritdoc />
    public void Play(bool forward, Action finished)
    {
        var tween = Tween();
        if (_pending is not null)
        {
            tween.OnFinished.Remove(_pending);
            _pending = null;
        }

        // Playing towards the end the tween already rests at does nothing and fires nothing: continue at once.
        if (!tween.IsPlaying && (forward ? tween.Factor >= 1f : tween.Factor <= 0f))
        {
            finished();
            return;
        }

        _pending = tween.OnFinished.Add(() =>
        {
            _pending = null;
            finished();
        }, oneShot: true);
        tween.Play(forward);
    }

    /// <inheritdoc />
    protected override void Start() => Tween().PlayForward();

    private TweenAlpha Tween()
    {
        if (_tween is not null)
        {
            return _tween;
        }

        _tween = GetComponent<TweenAlpha>() ?? GameObject.AddComponent<TweenAlpha>();
        _tween.From = 0f;
        _tween.To = 1f;
        _tween.Duration = duration;
        if (!_tween.IsPlaying && _tween.Factor <= 0f)
        {
            _tween.Sample(0f);
        }

        return _tween;
    }
}
