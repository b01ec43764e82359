using System.Collections;
using Faunoria.Audio;
using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Tiger;

/// <summary>
/// The pair's roar: a tap that hits anything (not over the UI) makes the tiger and cub roar together for two
/// seconds ("isRoaring", "trexWinning"), the action button off meanwhile; taps during a roar are ignored.
/// </summary>
public sealed class TigerTapController : Behaviour
{
    /// <summary>The pair's animator.</summary>
    public Animator? currentAnimator;

    /// <summary>A roar is playing.</summary>
    public bool isPlaying;

    /// <summary>The action button.</summary>
    public UIButton? action;

    /// <inheritdoc />
    protected override void Awake() => currentAnimator ??= GetComponentInChildren<Animator>(true);

    /// <inheritdoc />
    protected override void Update()
    {
        if (TouchPick.PointerOverUi() || !TouchPick.TryPick(out _) || isPlaying)
        {
            return;
        }

        StartRoutine(Roar());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The arrangement changed or the page was lost mid-roar: the routine is gone, so is the roar.
        if (isPlaying)
        {
            isPlaying = false;
            currentAnimator?.SetBool("isRoaring", false);
            SetAction(true);
        }
    }

    private IEnumerator Roar()
    {
        isPlaying = true;
        SetAction(false);
        currentAnimator?.SetBool("isRoaring", true);
        SoundPlayer.Play("trexWinning", 0.2f);
        yield return new WaitForSeconds(2f);
        currentAnimator?.SetBool("isRoaring", false);
        isPlaying = false;
        SetAction(true);
    }

    private void SetAction(bool on)
    {
        if (action is { IsAlive: true })
        {
            action.Enabled = on;
        }
    }
}
