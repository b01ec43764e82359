using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;

namespace Faunoria.Engine.Tweening;

/// <summary>
/// Moves a value from <c>From</c> to <c>To</c> as its factor runs from 0 to 1 (forward) or back to 0 (reverse).
/// <list type="bullet">
/// <item>Playing starts from the current factor: a reverse started half-way goes back from half-way.</item>
/// <item>Playing in the direction already running does nothing (it does not restart), and playing towards the end
/// the idle tween already rests at does nothing and fires nothing. So a tween may be played every frame: it runs
/// once and finishes once, without allocating.</item>
/// <item><see cref="StartDelay"/> waits before a play that starts from rest; a change of direction mid-way does
/// not wait.</item>
/// <item>On reaching the end it is heading for, the tween stops, runs <see cref="OnFinished"/> (one-shot entries are
/// removed after running) and then sends the receiver's operation by named message.</item>
/// <item>Time is real (unscaled) unless <see cref="UseGameTime"/>: a paused game still animates its UI.</item>
/// <item>It advances in its Update, so a tween that is disabled or on an inactive object does not run; a play
/// that moves it enables it.</item>
/// </list>
/// </summary>
public abstract class UITweener : Behaviour
{
    private float _duration = 1f;
    private float _delayLeft;

    /// <summary>The tween whose finished handlers are running, or null.</summary>
    public static UITweener? Current { get; private set; }

    /// <summary>Seconds from 0 to 1; 0 or less jumps to the end at the next update.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Seconds to wait before a play that starts from rest moves the value.</summary>
    public float StartDelay { get; set; }

    /// <summary>The easing.</summary>
    public TweenCurve Curve { get; set; } = TweenCurve.Linear;

    /// <summary>True to run on game time (frozen by time scale 0); false runs on real time.</summary>
    public bool UseGameTime { get; set; }

    /// <summary>The position between From (0) and To (1), before easing.</summary>
    public float Factor { get; private set; }

    /// <summary>True while playing forward (towards 1); false in reverse. Kept after the tween stops.</summary>
    public bool IsForward { get; private set; } = true;

    /// <summary>True while the tween moves (or waits out its start delay).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The callbacks and messages run when the tween reaches its end.</summary>
    public UiEventList OnFinished { get; } = new();

    /// <summary>The object that receives <see cref="ReceiverMethod"/> when the tween finishes, or null.</summary>
    public GameObject? Receiver { get; private set; }

    /// <summary>The operation sent to the receiver, or null.</summary>
    public string? ReceiverMethod { get; private set; }

    /// <summary>Sets the finished receiver; setting it again replaces it (it is never registered twice).</summary>
    public void SetReceiver(GameObject? receiver, string? method)
    {
        Receiver = receiver;
        ReceiverMethod = method;
    }

    /// <summary>Plays towards To from the current factor.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays towards From from the current factor.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Plays in the given direction from the current factor; see the class notes for the no-op cases.</summary>
    public void Play(bool forward)
    {
        if (IsPlaying)
        {
            if (IsForward == forward)
            {
                return;
            }

            // Turning round mid-way: no start delay, the value goes back from where it is.
            IsForward = forward;
            Enabled = true;
            return;
        }

        if ((forward && Factor >= 1f) || (!forward && Factor <= 0f))
        {
            IsForward = forward;
            return;
        }

        IsForward = forward;
        IsPlaying = true;
        _delayLeft = StartDelay;
        Enabled = true;
    }

    /// <summary>Back to From (factor 0), stopped; the value shows From at once.</summary>
    public void ResetToBeginning()
    {
        IsPlaying = false;
        IsForward = true;
        Factor = 0f;
        Sample(0f);
    }

    /// <summary>Shows the value at a factor without playing (the factor is clamped to 0..1).</summary>
    public void Sample(float factor)
    {
        Factor = float.IsFinite(factor) ? Math.Clamp(factor, 0f, 1f) : 0f;
        try
        {
            OnSample(Ease(Factor));
        }
        catch (Exception ex)
        {
            Log.Error($"{GetType().Name} on '{Name}' failed to apply its value: {ex.Message}");
        }
    }

    /// <summary>Applies the eased factor to the target.</summary>
    protected abstract void OnSample(float eased);

    /// <summary>Advances the factor by this frame's real (or game) delta.</summary>
    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var clock = GameObject.Runtime.Clock;
        var dt = UseGameTime ? clock.DeltaTime : clock.UnscaledDeltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var step = _duration > 0f ? dt / _duration : 1f;
        var factor = Factor + (IsForward ? step : -step);
        var done = IsForward ? factor >= 1f : factor <= 0f;
        Sample(factor);
        if (done)
        {
            IsPlaying = false;
            Finish();
        }
    }

    private void Finish()
    {
        var previous = Current;
        Current = this;
        try
        {
            OnFinished.Invoke();
            if (Receiver is { IsAlive: true } receiver && !string.IsNullOrEmpty(ReceiverMethod))
            {
                receiver.SendMessage(ReceiverMethod);
            }
        }
        finally
        {
            Current = previous;
        }
    }

    private float Ease(float t) => Curve switch
    {
        TweenCurve.EaseIn => t * t,
        TweenCurve.EaseOut => 1f - ((1f - t) * (1f - t)),
        TweenCurve.EaseInOut => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => t,
    };
}
