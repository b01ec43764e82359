using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Seals;

/// <summary>
/// The seals' feeding button: one seal at random eats ("isEating" for 3 s) while its fish shows, with the button
/// off. The draw covers the seals that have both an animator and a fish (the shorter of the two arrays), so a
/// scene with mismatched arrays never reaches past either.
/// </summary>
public sealed class SealController : Behaviour
{
    /// <summary>The seals' animators.</summary>
    public Animator?[] sealAnimator = [];

    /// <summary>Each seal's fish, hidden until it eats.</summary>
    public GameObject?[] fish = [];

    /// <summary>The feeding button (its collider, or the button itself).</summary>
    public Behaviour? actionButton;

    /// <summary>The seal drawn last.</summary>
    public int randomNumber;

    /// <summary>Draws a seal and feeds it.</summary>
    public void OnFeed()
    {
        var count = Math.Min(sealAnimator.Length, fish.Length);
        if (count == 0)
        {
            Log.Warning($"'{GameObject.Name}' has no seal with a fish to feed.");
            return;
        }

        randomNumber = Rng.Range(0, count);
        StartRoutine(Feed(sealAnimator[randomNumber], fish[randomNumber]));
    }

    private IEnumerator Feed(Animator? seal, GameObject? meal)
    {
        SetButton(false);
        seal?.SetBool("isEating", true);
        meal?.SetActive(true);
        yield return new WaitForSeconds(3f);
        seal?.SetBool("isEating", false);
        SetButton(true);
        meal?.SetActive(false);
    }

    private void SetButton(bool on)
    {
        if (actionButton is { IsAlive: true })
        {
            actionButton.Enabled = on;
        }
    }
}
