using System.Collections;
using Faunoria.Audio;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.KillerWhale;

/// <summary>
/// The killer whale's one button runs a cycle of three actions, its icon showing the next: A ("isTouched", a
/// short nudge, then icon "KillerWhaleIcon2"), B ("isTouched2" for 7 s, icon "KillerWhaleIcon3", and the draw for
/// C), C ("isTouched4" two times in three, else "isTouched3", for 5 s, icon "KillerWhaleJump"). The count starts
/// at -1, so the first press after loading is A.
/// </summary>
public sealed class KillerWhaleController : Behaviour
{
    /// <summary>The sprite shown by the button.</summary>
    public const string IconAfterA = "KillerWhaleIcon2";

    /// <summary>The sprite shown after B.</summary>
    public const string IconAfterB = "KillerWhaleIcon3";

    /// <summary>The sprite shown after C.</summary>
    public const string IconAfterC = "KillerWhaleJump";

    /// <summary>The whale's animator.</summary>
    public Animator? currentController;

    /// <summary>The button's icon sprite.</summary>
    public UISprite? icon;

    /// <summary>The action button (its collider is its hit area).</summary>
    public UIButton? button;

    /// <summary>The step last run: -1 none yet, 0 A, 1 B, 2 C.</summary>
    public int currentNumber = -1;

    /// <summary>The draw made at the end of B that picks C's flag (0 → "isTouched3").</summary>
    public int randomValue;

    /// <summary>Runs the next step of the cycle.</summary>
    public void OnBite()
    {
        switch (currentNumber)
        {
            case 0:
                currentNumber = 1;
                StartRoutine(ActionB());
                break;
            case 1:
                currentNumber = 2;
                StartRoutine(ActionC());
                break;
            default:
                // 2 and above, -1 and anything a scene may have left there start the cycle again.
                currentNumber = 0;
                StartRoutine(ActionA());
                break;
        }
    }

    private IEnumerator ActionA()
    {
        Begin("isTouched");
        yield return new WaitForSeconds(0.08f);
        currentController?.SetBool("isTouched", false);
        yield return new WaitForSeconds(2f);
        SetIcon(IconAfterA);
        SetCollider(true);
    }

    private IEnumerator ActionB()
    {
        Begin("isTouched2");
        yield return new WaitForSeconds(7f);
        currentController?.SetBool("isTouched2", false);
        SetIcon(IconAfterB);
        randomValue = Rng.Range(0, 3);
        SetCollider(true);
    }

    private IEnumerator ActionC()
    {
        var flag = randomValue != 0 ? "isTouched4" : "isTouched3";
        Begin(flag);
        yield return new WaitForSeconds(5f);
        currentController?.SetBool(flag, false);
        SetIcon(IconAfterC);
        SetCollider(true);
    }

    private void Begin(string flag)
    {
        SetCollider(false);
        currentController?.SetBool(flag, true);
        SoundPlayer.Play("FootStep2", 0.3f);
    }

    private void SetIcon(string sprite)
    {
        if (icon is { IsAlive: true })
        {
            icon.SpriteName = sprite;
        }
        else
        {
            Log.Warning($"'{GameObject.Name}' has no button icon to show '{sprite}'.");
        }
    }

    private void SetCollider(bool on)
    {
        if (button is { IsAlive: true })
        {
            button.ColliderEnabled = on;
        }
    }
}
