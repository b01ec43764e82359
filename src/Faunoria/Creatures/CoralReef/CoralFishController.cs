using System.Collections;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.CoralReef;

/// <summary>
/// The coral fish dances on its button: "isDancing1" two times in three, else "isDancing", for
/// <see cref="lenght"/> seconds, with the button collider off.
/// </summary>
public sealed class CoralFishController : Behaviour
{
    /// <summary>The fish's animator.</summary>
    public Animator? animationController;

    /// <summary>Seconds a dance lasts (the field keeps its known spelling).</summary>
    public float lenght = 1.5f;

    /// <summary>The dance button's collider.</summary>
    public Behaviour? buttonCollider;

    /// <summary>The last draw.</summary>
    public int random;

    /// <summary>Draws and runs a dance.</summary>
    public void OnAction()
    {
        random = Rng.Range(0, 3);
        StartRoutine(Dance(random != 0 ? "isDancing1" : "isDancing"));
    }

    private IEnumerator Dance(string flag)
    {
        SetCollider(false);
        animationController?.SetBool(flag, true);
        yield return new WaitForSeconds(lenght);
        animationController?.SetBool(flag, false);
        SetCollider(true);
    }

    private void SetCollider(bool on)
    {
        if (buttonCollider is { IsAlive: true })
        {
            buttonCollider.Enabled = on;
        }
    }
}
