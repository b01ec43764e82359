using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Crocodile;

/// <summary>
/// The crocodile's mouth layer (animator layer 1, which holds the mouth shut by its weight). While the base
/// layer plays "Idle_Open", after a wait of 1 to 10 s drawn from a bag without repetition, the layer fades from 1
/// to 0 over one second, letting the mouth open; any other clip puts the layer back at 1 and cancels the wait.
/// </summary>
public sealed class CrocodileAnimatorLayer : Behaviour
{
    /// <summary>The idle clip during which the mouth may open.</summary>
    public const string OpenIdle = "Idle_Open";

    /// <summary>The bag of waits still to draw.</summary>
    public List<int> maxValue = [];

    /// <summary>The last value drawn.</summary>
    public int RandomNumber = 1;

    /// <summary>The last value drawn (kept as well).</summary>
    public int oldValue;

    /// <summary>Its own animator.</summary>
    public Animator? currentAnimator;

    /// <summary>This frame's clip infos of layer 0.</summary>
    public AnimatorClipInfo[] animatorInfo = [];

    /// <summary>The last clip name seen.</summary>
    public string animationName = "";

    /// <summary>True while a mouth wait is running.</summary>
    public bool waiting;

    /// <summary>The running mouth wait.</summary>
    public Routine? waitToOpen;

    /// <summary>
    /// Draws from the bag: with one value or none left it is refilled with 1..10 first, so the last value of a
    /// filling is never drawn before the refill.
    /// </summary>
    public int Randomizer()
    {
        if (maxValue.Count <= 1)
        {
            maxValue.Clear();
            for (var v = 1; v <= 10; v++)
            {
                maxValue.Add(v);
            }
        }

        var index = Rng.Range(0, maxValue.Count);
        RandomNumber = oldValue = maxValue[index];
        maxValue.RemoveAt(index);
        return RandomNumber;
    }

    /// <inheritdoc />
    protected override void Awake() => currentAnimator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (currentAnimator is null)
        {
            return;
        }

        animatorInfo = currentAnimator.GetCurrentAnimatorClipInfo(0);
        foreach (var info in animatorInfo)
        {
            animationName = info.Clip.Name;
            if (animationName != OpenIdle)
            {
                StopRoutine(waitToOpen);
                waitToOpen = null;
                waiting = false;
                currentAnimator.SetLayerWeight(1, 1f);
            }
            else if (!waiting)
            {
                waiting = true;
                waitToOpen = StartRoutine(MouthWait());
            }
        }
    }

    private IEnumerator MouthWait()
    {
        yield return new WaitForSeconds(Randomizer());
        Randomizer();
        var weight = 1f;
        currentAnimator?.SetLayerWeight(1, weight);
        while (true)
        {
            yield return null;
            weight -= Time.DeltaTime;
            if (weight <= 0f)
            {
                currentAnimator?.SetLayerWeight(1, 0f);
                yield break;
            }

            currentAnimator?.SetLayerWeight(1, weight);
        }
    }
}
