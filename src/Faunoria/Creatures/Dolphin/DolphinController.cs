using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Dolphin;

/// <summary>A plain dolphin with a bite: "isTouched" for two seconds.</summary>
public sealed class DolphinController : Behaviour
{
    /// <summary>The dolphin's animator.</summary>
    public Animator? currentController;

    /// <summary>The bite reaction.</summary>
    public void OnBite() => StartRoutine(Bite(currentController));

    /// <summary>Raises "isTouched", waits two seconds and lowers it; the dolphin game shares it.</summary>
    internal static IEnumerator Bite(Animator? animator)
    {
        animator?.SetBool("isTouched", true);
        yield return new WaitForSeconds(2f);
        animator?.SetBool("isTouched", false);
    }
}
