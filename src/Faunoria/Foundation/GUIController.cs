using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;

namespace Faunoria.Foundation;

/// <summary>
/// The in-game GUI root of a match screen: hidden at start, shown or hidden on request, and when a match is decided
/// it dims the screen to alpha 0.8 over one second (the dim then goes away: that fade deactivates its cover) and
/// plays the finish panel in.
/// </summary>
public sealed class GUIController : AppSingleton<GUIController>
{
    public UITweener? tweenFinishPanel;

    /// <summary>The winner of the last decided match, or null.</summary>
    public GameObject? Winner { get; private set; }

    /// <summary>The loser of the last decided match, or null.</summary>
    public GameObject? Loser { get; private set; }

    /// <summary>Shows or hides the GUI object.</summary>
    public void EnableGUI(bool enable) => GameObject.SetActive(enable);

    /// <summary>The match is decided: dim the screen and play the finish panel forward.</summary>
    public void FinishGame(GameObject? winner, GameObject? loser)
    {
        Winner = winner;
        Loser = loser;
        ScreenFader.Fade(0.8f, 1f, FinishFade);
        tweenFinishPanel?.PlayForward();
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        GameObject.SetActive(false);
    }

    private static void FinishFade()
    {
        // Nothing to do when the dim ends; the callback only marks the end of the fade.
    }
}
