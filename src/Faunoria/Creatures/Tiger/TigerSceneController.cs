using System.Globalization;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Tweening;

namespace Faunoria.Creatures.Tiger;

/// <summary>
/// The tiger page's three arrangements, cycled by the mode button: 0 the tiger alone, 1 the cub alone, 2 both.
/// Only the indicator named after the current arrangement shows. The page starts laid out as arrangement 0.
/// The mode button also selects the shown single animal as the target of the pose buttons (0 or 1).
/// </summary>
public sealed class TigerSceneController : Behaviour
{
    /// <summary>One indicator per arrangement, named "0", "1" and "2".</summary>
    public GameObject?[] buttons = [];

    /// <summary>The current arrangement: 0 tiger alone, 1 cub alone, 2 both.</summary>
    public int progress;

    /// <summary>The objects of the "both" arrangement.</summary>
    public GameObject?[] tigerAndCub = [];

    /// <summary>The single tiger.</summary>
    public GameObject? tigerSingle;

    /// <summary>The single cub.</summary>
    public GameObject? cubSingle;

    /// <summary>Slides the attack button in and out.</summary>
    public TweenPosition? attackButtonPosition;

    /// <summary>Slides the pose buttons in and out.</summary>
    public TweenPosition? animationsButtonPosition;

    /// <summary>The page's pose player, told which single animal shows (may be unset).</summary>
    public SingleTigerAnimations? animations;

    /// <summary>The next arrangement.</summary>
    public void OnChangeMode()
    {
        progress = progress >= 2 ? 0 : progress + 1;
        var name = progress.ToString(CultureInfo.InvariantCulture);
        foreach (var indicator in buttons)
        {
            indicator?.SetActive(indicator.Name == name);
        }

        EnableMode();
        if (progress is 0 or 1)
        {
            animations?.SwitchID(name);
        }
    }

    /// <summary>Applies the current arrangement.</summary>
    public void EnableMode()
    {
        switch (progress)
        {
            case 2:
                ShowPair(true);
                tigerSingle?.SetActive(false);
                cubSingle?.SetActive(false);
                attackButtonPosition?.PlayForward();
                animationsButtonPosition?.PlayForward();
                break;
            case 1 or 0:
                ShowPair(false);
                tigerSingle?.SetActive(progress == 0);
                cubSingle?.SetActive(progress == 1);
                attackButtonPosition?.PlayReverse();
                animationsButtonPosition?.PlayReverse();
                break;
            default:
                Log.Error("Error!");
                break;
        }
    }

    private void ShowPair(bool show)
    {
        foreach (var part in tigerAndCub)
        {
            part?.SetActive(show);
        }
    }
}
