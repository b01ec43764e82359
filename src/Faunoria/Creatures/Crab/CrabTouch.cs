using System.Collections;
using Faunoria.Audio;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Crab;

/// <summary>
/// The crab: a touch on its named collider, while it stands still and is not already reacting, raises
/// "isTouched", breathes ("trexBreath2") after 1 s and lowers the flag <see cref="AnimationDuration"/> later.
/// The page button's <see cref="OnAction"/> starts the same reaction without the playing test.
/// </summary>
public sealed class CrabTouch : Behaviour
{
    /// <summary>The name of the collider's object a touch must hit.</summary>
    public string targetName = "Predator1:head1_head";

    /// <summary>Seconds the flag stays up after the breath.</summary>
    public float AnimationDuration = 0.5f;

    /// <summary>Its own animator.</summary>
    public Animator? currentAnimator;

    /// <summary>Its own rigid body; a moving crab ignores touches.</summary>
    public Rigidbody? currentRB;

    /// <summary>This frame's speed of the rigid body.</summary>
    public float RBSpeed;

    /// <summary>True from an accepted touch until its reaction ends.</summary>
    public bool isPlaying;

    /// <summary>Runs the reaction (the page button).</summary>
    public void OnAction() => StartRoutine(Reaction());

    /// <summary>The bite sound (an animation event).</summary>
    public void OnBiteSound() => SoundPlayer.Play("trexAttack", 0.3f);

    /// <inheritdoc />
    protected override void Awake()
    {
        currentAnimator = GetComponent<Animator>();
        currentRB = GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        RBSpeed = currentRB is { IsAlive: true } ? currentRB.Velocity.Length() : 0f;
        // Exactly zero: a resting body sleeps with zero velocity, so any drift counts as moving.
        if (TouchPick.PointerOverUi() || RBSpeed != 0f || isPlaying)
        {
            return;
        }

        if (TouchPick.TryPick(out var hit) && hit.GameObject.Name == targetName)
        {
            isPlaying = true;
            StartRoutine(Reaction());
        }
    }

    private IEnumerator Reaction()
    {
        currentAnimator?.SetBool("isTouched", true);
        yield return new WaitForSeconds(1f);
        SoundPlayer.Play("trexBreath2", 0.5f);
        yield return new WaitForSeconds(AnimationDuration);
        currentAnimator?.SetBool("isTouched", false);
        isPlaying = false;
    }
}
