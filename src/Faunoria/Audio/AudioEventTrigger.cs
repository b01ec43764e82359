using System.Collections;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Routines;

namespace Faunoria.Audio;

/// <summary>
/// Makes an object sound without code of its own: a named sound when it starts, is enabled, collides hard enough,
/// stops colliding, or has something enter or leave its trigger volume; then a quiet time before it may sound again.
/// </summary>
/// <remarks>
/// Enabling the object re-arms it: a disable ends the quiet time's wait, and without this a trigger with no enable
/// sound would stay mute for good after one hide and show (routine when a page leaves the view). A quiet time started
/// by an enable sound still applies.
/// </remarks>
public sealed class AudioEventTrigger : Behaviour
{
    public int reactionLayer = ~0;

    public string clipName = "";

    public AudioEmitterOption emitSoundAt = AudioEmitterOption.None;

    public AudioSet audioSetOverride = new();

    public bool toggleAudioSetOverride;

    public float waitBeforePlayAgain;

    public bool playOnStart;

    public AudioEvent startEvent = new();

    public bool playOnEnabled;

    public AudioEvent enableEvent = new();

    public bool playOnContactBegin;

    public AudioEvent collisionEnterEvent = new();

    public bool playOnContactEnd;

    public AudioEvent collisionExitEvent = new();

    public bool playOnVolumeEnter;

    public AudioEvent triggerEnterEvent = new();

    public bool playOnVolumeExit;

    public AudioEvent triggerExitEvent = new();

    public float hitPowerTriggerLimit = 1f;

    public bool ableToPlay = true;

    private Routine? _quiet;

    /// <summary>
    /// Impact strength: |first contact normal · relative velocity| × mass. The mass is the other body's on a beginning
    /// collision and this one's on an ending one, else whichever body exists, else 1. Without contacts (exit reports
    /// often carry none) it is |relative velocity| × mass.
    /// </summary>
    public static float ImpactStrength(Collision collision, Rigidbody? preferred, Rigidbody? fallback)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var mass = preferred is { IsAlive: true } p ? p.Mass : fallback is { IsAlive: true } f ? f.Mass : 1f;
        var speed = collision.Contacts.Count > 0
            ? MathF.Abs(Vector3.Dot(collision.Contacts[0].Normal, collision.RelativeVelocity))
            : collision.RelativeVelocity.Length();
        var strength = speed * mass;
        return float.IsFinite(strength) ? strength : 0f;
    }

    /// <summary>A trigger volume was entered (or left, with <paramref name="entered"/> false) by <paramref name="other"/>.</summary>
    internal void VolumeEvent(GameObject other, bool entered)
    {
        if ((entered ? playOnVolumeEnter : playOnVolumeExit) && ableToPlay && Physics.IsLayerInMask(other.Layer, reactionLayer))
        {
            TriggerPlay(entered ? triggerEnterEvent : triggerExitEvent, other);
        }
    }

    /// <summary>A collision began (or ended, with <paramref name="began"/> false).</summary>
    internal void CollisionEvent(Collision collision, bool began)
    {
        if (!(began ? playOnContactBegin : playOnContactEnd) || !ableToPlay || collision.GameObject is not { } other || !Physics.IsLayerInMask(other.Layer, reactionLayer))
        {
            return;
        }

        var own = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        var strength = began ? ImpactStrength(collision, collision.Rigidbody, own) : ImpactStrength(collision, own, collision.Rigidbody);
        if (strength > hitPowerTriggerLimit)
        {
            CollisionPlay(began ? collisionEnterEvent : collisionExitEvent, collision, other);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (playOnStart)
        {
            TriggerPlay(startEvent, GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ableToPlay = true;
        if (playOnEnabled)
        {
            TriggerPlay(enableEvent, GameObject);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ableToPlay = false;
        StopRoutine(_quiet);
        _quiet = null;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => VolumeEvent(other.GameObject, entered: true);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => VolumeEvent(other.GameObject, entered: false);

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision) => CollisionEvent(collision, began: true);

    /// <inheritdoc />
    protected override void OnCollisionExit(Collision collision) => CollisionEvent(collision, began: false);

    private void TriggerPlay(AudioEvent audioEvent, GameObject other)
    {
        if (string.IsNullOrEmpty(audioEvent?.clipName))
        {
            Log.Warning("AudioEventTrigger, clipName cannot be played because is null.");
            return;
        }

        var set = audioEvent.Override;
        _ = emitSoundAt switch
        {
            AudioEmitterOption.HitPosition => AudioLogic.Play(audioEvent.clipName, Transform.Position, 0f, false, set),
            AudioEmitterOption.FollowThis => AudioLogic.Play(audioEvent.clipName, Transform, 0f, false, set),
            AudioEmitterOption.FollowCollider => AudioLogic.Play(audioEvent.clipName, other.Transform, 0f, false, set),
            _ => AudioLogic.Play(audioEvent.clipName, 0f, false, set),
        };
        WaitBeforePlay();
    }

    private void CollisionPlay(AudioEvent audioEvent, Collision collision, GameObject other)
    {
        if (string.IsNullOrEmpty(audioEvent?.clipName))
        {
            Log.Warning("AudioEventTrigger, clipName cannot be played because is null.");
            return;
        }

        var name = audioEvent.clipName;
        var set = audioEvent.Override;
        if (audioEvent.maxCapped != 0)
        {
            AudioLogic.PlayCapped(audioEvent.maxCapped, name, other.Transform, 0f, false, set);
        }
        else
        {
            var hit = collision.Contacts.Count > 0 ? collision.Contacts[0].Point : Transform.Position;
            _ = audioEvent.emitSoundAt switch
            {
                AudioEmitterOption.HitPosition => AudioLogic.Play(name, hit, 0f, false, set),
                AudioEmitterOption.FollowThis => AudioLogic.Play(name, Transform, 0f, false, set),
                AudioEmitterOption.FollowCollider => AudioLogic.Play(name, other.Transform, 0f, false, set),
                _ => AudioLogic.Play(name, 0f, false, set),
            };
        }

        WaitBeforePlay();
    }

    private void WaitBeforePlay()
    {
        ableToPlay = false;
        StopRoutine(_quiet);
        _quiet = IsActiveAndEnabled ? StartRoutine(Quiet()) : null;
    }

    private IEnumerator Quiet()
    {
        yield return new WaitForSeconds(waitBeforePlayAgain);
        ableToPlay = true;
        _quiet = null;
    }
}
