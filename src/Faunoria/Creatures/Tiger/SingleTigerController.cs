using Faunoria.Creatures.Pages;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Creatures.Tiger;

/// <summary>
/// The tap cycle of one single animal: each tap that hits a collider (not over the UI) plays the next pose of
/// <see cref="eventName"/> through the page's pose player, wrapping after the last; the first tap plays the first.
/// </summary>
public sealed class SingleTigerController : Behaviour
{
    /// <summary>The pose last played: -1 none yet.</summary>
    public int progress = -1;

    /// <summary>The animal's tap cycle, pose names.</summary>
    public string[] eventName = [];

    /// <summary>The object carrying the page's <see cref="SingleTigerAnimations"/>.</summary>
    public GameObject? controller;

    /// <summary>The animal's own animator, taken when it is created.</summary>
    public Animator? currentAnimator;

    private bool _warned;

    /// <inheritdoc />
    protected override void Awake() => currentAnimator ??= GetComponentInChildren<Animator>(true);

    /// <inheritdoc />
    protected override void Update()
    {
        if (TouchPick.PointerOverUi() || !TouchPick.TryPick(out _))
        {
            return;
        }

        if (!Advance())
        {
            return;
        }

        controller?.SendMessage("PlayAnimation", eventName[progress]);
    }

    /// <summary>Advances the tap cycle without playing.</summary>
    public void IncreaseProgress() => Advance();

    private bool Advance()
    {
        if (eventName.Length == 0)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"'{GameObject.Name}' has no poses to play on a tap; taps are ignored.");
            }

            return false;
        }

        var next = progress + 1;
        progress = next < 0 || next >= eventName.Length ? 0 : next;
        return true;
    }
}
