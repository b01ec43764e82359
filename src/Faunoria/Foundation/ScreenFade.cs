using System.Runtime.CompilerServices;
using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Foundation;

/// <summary>
/// A screen's fade: the alpha tween on the object tagged "fader", played either way with one continuation.
/// Only the latest request's continuation stays pending on a tween, so a fade turned round half-way (a menu fading
/// back in after a failed load, a back key over a leaving menu) never runs the earlier request's continuation at
/// the far end. A screen without a fade, or whose fade cannot run, continues at once rather than never.
/// </summary>
public static class ScreenFade
{
    /// <summary>The tag of the object that carries a screen's fade tween.</summary>
    public const string FaderTag = "fader";

    // Per tween, not per caller: the continuation to drop belongs to whoever played this tween last.
    private static readonly ConditionalWeakTable<TweenAlpha, UiEventEntry> Pending = new();

    /// <summary>The scene's fade (the alpha tween on the object tagged "fader"), or null when it has none.</summary>
    public static TweenAlpha? Find() => GameObject.FindWithTag(FaderTag)?.GetComponent<TweenAlpha>();

    /// <summary>
    /// Plays <paramref name="fade"/> forward (in) or in reverse (out), then runs <paramref name="then"/> once; drops
    /// the continuation an earlier request left pending on the same tween.
    /// </summary>
    public static void Play(TweenAlpha? fade, bool forward, Action then)
    {
        if (fade is not null && Pending.TryGetValue(fade, out var earlier))
        {
            fade.OnFinished.Remove(earlier);
            Pending.Remove(fade);
        }

        // A tween on an inactive object does not advance, and one resting at the far end fires nothing when played
        // towards it: either would leave the continuation waiting for ever.
        if (fade is not { IsActiveAndEnabled: true } || (!fade.IsPlaying && (forward ? fade.Factor >= 1f : fade.Factor <= 0f)))
        {
            then();
            return;
        }

        UiEventEntry? entry = null;
        entry = fade.OnFinished.Add(
            () =>
            {
                if (Pending.TryGetValue(fade, out var current) && current == entry)
                {
                    Pending.Remove(fade);
                }

                then();
            },
            oneShot: true);
        Pending.AddOrUpdate(fade, entry);
        fade.Play(forward);
    }
}
