using System.Collections;
using Faunoria.Audio;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Crocodile;

/// <summary>
/// The crocodile: every touch that hits any collider snaps ("trexAttack"); one on its named head also raises
/// "isTouched" for <see cref="AnimationDuration"/>. There is no playing flag, so quick touches overlap.
/// </summary>
public sealed class CrocodileTouch : Behaviour
{
    /// <summary>The name of the collider's object that starts the reaction.</summary>
    public string targetName = "Predator1:head1_head";

    /// <summary>Seconds the flag stays up.</summary>
    public float AnimationDuration = 0.5f;

    /// <summary>Its own animator.</summary>
    public Animator? currentAnimator;

    /// <summary>Runs the reaction (the page button).</summary>
    public void OnAction() => StartRoutine(Reaction());

    /// <summary>The bite sound (an animation event).</summary>
    public void OnBiteSound() => SoundPlayer.Play("trexAttack", 0.3f);

    /// <inheritdoc />
    protected override void Awake() => currentAnimator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (TouchPick.PointerOverUi() || !TouchPick.TryPick(out var hit))
        {
            return;
        }

        if (hit.GameObject.Name == targetName)
        {
            StartRoutine(Reaction());
        }

        SoundPlayer.Play("trexAttack", 0.3f);
    }

    private IEnumerator Reaction()
    {
        currentAnimator?.SetBool("isTouched", true);
        yield return new WaitForSeconds(AnimationDuration);
        currentAnimator?.SetBool("isTouched", false);
    }
}
