using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Foundation;

/// <summary>
/// The persistent full-screen cover: after every scene load it fades away from the cover colour, and on request it
/// fades between two colours and calls back once at the end. Made from the runtime template "ScreenFader".
/// <para>
/// A fade that starts while another runs supersedes it: the earlier fade's pending one-shot entries (its callback and
/// its "deactivate the cover") are dropped, so a stale deactivation never hides a cover a newer fade keeps up.
/// </para>
/// </summary>
[Template]
public sealed class ScreenFader : AppSingleton<ScreenFader>
{
    /// <summary>The error logged when no scene UI camera draws <see cref="guiLayer"/>.</summary>
    public const string NoCameraMessage = "The screen fader needs a UI camera in the scene and a correct GUI layer setting (guiLayer).";

    public string guiLayer = "GUI";
    public TweenColor? tweenFade;
    public bool autoFadeOnLoadLevel = true;
    public float defaultDuration = 1f;
    public Color originalColorStart;
    public Color originalColorEnd;

    private Action? _pendingCallback;

    /// <summary>Fades the cover in (alpha 0 to 1) or out (1 to 0); fading out deactivates the cover at the end.</summary>
    public static void Fade(bool fadeIn, float duration, Action? callback) => Fade(fadeIn, duration, !fadeIn, callback);

    /// <summary>Fades from the start colour at alpha 0 to the end colour at alpha 1 when fading in, the reverse alphas otherwise.</summary>
    public static void Fade(bool fadeIn, float duration, bool disableAfterTween, Action? callback) =>
        Run(callback, f => f.FadeStep(f.originalColorStart.WithAlpha(fadeIn ? 0f : 1f), f.originalColorEnd.WithAlpha(fadeIn ? 1f : 0f), duration, disableAfterTween, callback));

    /// <summary>Fades from the colour the last fade ended on to the end colour at alpha <paramref name="fadeTo"/>, then deactivates.</summary>
    public static void Fade(float fadeTo, float duration, Action? callback) => Fade(fadeTo, duration, true, callback);

    /// <summary>Fades from the colour the last fade ended on (all four channels) to the end colour at alpha <paramref name="fadeTo"/>.</summary>
    public static void Fade(float fadeTo, float duration, bool disableAfterTween, Action? callback) =>
        Run(callback, f => f.FadeStep(f.tweenFade!.To, f.originalColorEnd.WithAlpha(fadeTo), duration, disableAfterTween, callback));

    /// <summary>Fades from alpha <paramref name="fadeFrom"/> to <paramref name="fadeTo"/>, then deactivates.</summary>
    public static void Fade(float fadeFrom, float fadeTo, float duration, Action? callback) => Fade(fadeFrom, fadeTo, duration, true, callback);

    /// <summary>Fades from the start colour at alpha <paramref name="fadeFrom"/> to the end colour at alpha <paramref name="fadeTo"/>.</summary>
    public static void Fade(float fadeFrom, float fadeTo, float duration, bool disableAfterTween, Action? callback) =>
        Run(callback, f => f.FadeStep(f.originalColorStart.WithAlpha(fadeFrom), f.originalColorEnd.WithAlpha(fadeTo), duration, disableAfterTween, callback));

    /// <summary>Replaces the base colours of the start and the end of later fades.</summary>
    public static void SetColor(Color start, Color end)
    {
        if (Instance is { } fader)
        {
            fader.originalColorStart = start;
            fader.originalColorEnd = end;
        }
    }

    /// <summary>Deactivates the cover.</summary>
    public static void Disable()
    {
        if (Instance?.tweenFade is { } tween)
        {
            tween.GameObject.SetActive(false);
        }
    }

    /// <summary>Moves the cover onto the scene's UI camera of <see cref="guiLayer"/>.</summary>
    public static void CenterOnUICamera()
    {
        if (Instance is { } fader)
        {
            fader.CenterOn(OverlayCamera.FindSceneCamera(fader.guiLayer));
        }
    }

    /// <summary>Moves the cover onto the given UI camera.</summary>
    public static void CenterOnUICamera(UICamera? camera) => Instance?.CenterOn(camera);

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        if (tweenFade is null)
        {
            Log.Error("The screen fader has no colour tween on its cover; fades do nothing.");
            return;
        }

        tweenFade.GameObject.SetActive(false);
        originalColorStart = tweenFade.From;
        originalColorEnd = tweenFade.To;
        CenterOn(OverlayCamera.FindSceneCamera(guiLayer));
    }

    private static void Run(Action? callback, Action<ScreenFader> fade)
    {
        if (Instance is { tweenFade: not null } fader)
        {
            fade(fader);
            return;
        }

        // Without a fader there is nothing to wait for: the caller's continuation runs now rather than never.
        Log.Warning("There is no screen fader; the fade is skipped and its callback runs at once.");
        callback?.Invoke();
    }

    /// <summary>After every scene load (the fader survives it): follow the new scene's UI camera and fade the cover away.</summary>
    protected override void OnSceneLoaded(string sceneName)
    {
        CenterOn(OverlayCamera.FindSceneCamera(guiLayer));
        if (autoFadeOnLoadLevel && tweenFade is not null)
        {
            FadeStep(originalColorStart.WithAlpha(1f), originalColorEnd.WithAlpha(0f), defaultDuration, true, null);
        }
    }

    private void CenterOn(UICamera? camera)
    {
        if (camera is null)
        {
            Log.Error(NoCameraMessage);
            return;
        }

        // UI space is the world space of the UI objects: following the camera is taking its position, at unit scale.
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.Position = camera.Transform.Position;
    }

    private void FadeStep(Color start, Color end, float duration, bool disableAfterTween, Action? callback)
    {
        var tween = tweenFade!;
        var dropped = tween.OnFinished.RemoveOneShots();
        if (dropped > 0 && _pendingCallback is not null)
        {
            Log.Info("A new fade superseded one that had not finished; its callback will not run.");
        }

        _pendingCallback = callback;
        tween.GameObject.SetActive(true);
        tween.ResetToBeginning();
        tween.From = start;
        tween.To = end;
        tween.Duration = duration;
        tween.Sample(0f);
        if (callback is not null)
        {
            tween.OnFinished.Add(() =>
            {
                _pendingCallback = null;
                callback();
            }, oneShot: true);
        }

        if (disableAfterTween)
        {
            tween.OnFinished.Add(Disable, oneShot: true);
        }

        tween.PlayForward();
    }
}
