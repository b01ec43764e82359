using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;

namespace Faunoria.Media;

/// <summary>Cycles an animator through a list of triggers, each held for its time, wrapping after the last.</summary>
public sealed class SlideShowAnimator : Behaviour
{
    /// <summary>One step: the trigger to fire and the seconds until the next.</summary>
    [Serializable]
    public sealed class Anims
    {
        public string triggerName = "";
        public float time = 1f;
    }

    public Anims[] animations = [];
    public int currentAnimIndex;
    public Animator? animator;

    /// <inheritdoc />
    protected override void Start()
    {
        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animations.Length > 0)
        {
            StartRoutine(Cycle());
        }
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            var step = animations[currentAnimIndex % animations.Length];
            animator?.SetTrigger(step.triggerName);
            Log.Info("Playing " + step.triggerName);

            // At least a frame per step, so a list of zero times cannot spin.
            yield return new WaitForSeconds(Math.Max(step.time, 0.01f));
            currentAnimIndex = (currentAnimIndex + 1) % animations.Length;
        }
    }
}
