using System.Collections;
using System.Numerics;
using Faunoria.AR;
using Faunoria.Audio;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Tweening;

namespace Faunoria.Movement;

/// <summary>
/// A fish that roams between seven hotspots, drives its swim animation ("forward") from its speed, and stops to
/// dance with a partner: <see cref="DanceRoutine"/> (started by the scene when two fish meet) runs 5 s of dance,
/// facing the child's fish, then a 10 s cool-down in which no new dance starts.
/// </summary>
public class FishWanderer : WandererBase
{
    public float limit = 2f;
    public float targetDistance = 100f;
    public Animator? currentAnimator;
    public bool isMeet;
    public bool isRoutine;
    public GameObject? joystick;
    public Transform? target;
    public float rotationSpeed = 50f;
    public Camera? ARCamera;
    public ParticleSystem? doryParticles;

    /// <inheritdoc/>
    protected override int RefillCount => 7;

    /// <inheritdoc/>
    protected override float ArrivalDistance => limit;

    /// <summary>Whether a dancing fish turns to face the child's fish.</summary>
    protected virtual bool FacesPartner => true;

    /// <summary>Whether an arrived fish may set off to the next hotspot now.</summary>
    protected virtual bool MayRoam => true;

    /// <summary>
    /// Whether the dance plays the particles and the "Bubble" sound; such a fish also shows the joystick again only
    /// while the AR camera is the front view.
    /// </summary>
    protected virtual bool DanceEffects => true;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        currentAnimator = GetComponentInChildren<Animator>();
        joystick = GameObject.Find("Joystick");
        target = GameObject.FindWithTag("Player")?.Transform;
        ARCamera = CameraBelow(ARRig.CameraObjectName);
        doryParticles = GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    /// <summary>Starts a dance with <paramref name="partner"/> unless one is running or cooling down.</summary>
    public bool TryStartDance(GameObject partner)
    {
        if (isRoutine)
        {
            return false;
        }

        isRoutine = true;
        StartRoutine(DanceRoutine(partner));
        return true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (FacesPartner && isMeet && target is { IsAlive: true })
        {
            var look = target.Position;
            Transform.LookAt(new Vector3(look.X, Transform.Position.Y, look.Z));
        }

        MeasureAgent();
        currentAnimator?.SetFloat("forward", speed);
        if (!isMeet)
        {
            if (agent is not null)
            {
                agent.Enabled = true;
                agent.Resume();
            }

            if (MayRoam && pathComplete())
            {
                NextHotspot();
            }
        }
        else if (agent is { Enabled: true })
        {
            agent.Stop();
            agent.Enabled = false;
        }
    }

    /// <summary>The dance with <paramref name="go"/>: 5 s dancing, then 10 s before another can start.</summary>
    public IEnumerator DanceRoutine(GameObject go)
    {
        isMeet = true;
        isRoutine = true;
        var fade = joystick?.GetComponent<TweenAlpha>();
        fade?.PlayForward();
        var partnerAnimator = (go.Transform.Parent?.GameObject ?? go).GetComponentInChildren<Animator>();
        partnerAnimator?.SetBool("isDancing", true);
        currentAnimator?.SetBool("isDancing", true);
        var partnerParticles = DanceEffects ? go.GetComponentInChildren<ParticleSystem>(includeInactive: true) : null;
        if (DanceEffects)
        {
            partnerParticles?.Play();
            doryParticles?.Play();
            SoundPlayer.Play("Bubble", 1f);
        }

        yield return new WaitForSeconds(5f);

        partnerAnimator?.SetBool("isDancing", false);
        currentAnimator?.SetBool("isDancing", false);
        partnerParticles?.Stop();
        doryParticles?.Stop();
        isMeet = false;
        ARCamera ??= CameraBelow(ARRig.CameraObjectName);
        if (!DanceEffects || (ARCamera is not null && ARCamera.Depth == 1f))
        {
            fade?.PlayReverse();
        }

        yield return new WaitForSeconds(10f);
        isRoutine = false;
    }
}
