using System.Collections;
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Color = Faunoria.Engine.Maths.Color;

namespace Faunoria.Battle;

/// <summary>
/// The finish screen's card: after the character is shown it waits half a second, then the winner's card grows to
/// 1.04 and turns green, the loser's shrinks to 0.96 and turns red, both over the panel tween's duration.
/// </summary>
public class DisplayCharacterStatsFinalGUI : DisplayCharacterStatsWithThumb
{
    public const float WinnerScale = 1.04f;

    public const float LoserScale = 0.96f;

    public static readonly Color WinnerColour = new(0.3f, 0.78f, 0.36f);

    public static readonly Color LoserColour = new(0.9f, 0.3f, 0.3f);

    public TweenScale? tweenPanel;
    public UITexture? charNameTexture;
    public UISprite? bg;

    /// <summary>Shows the character, then marks the card as the winner's or the loser's.</summary>
    public void SetCharacterSpec(Parameters character, bool isWinner)
    {
        SetCharacterSpec(character);
        StartRoutine(Mark(isWinner));
    }

    private IEnumerator Mark(bool isWinner)
    {
        yield return new WaitForSeconds(0.5f);
        if (tweenPanel is null)
        {
            yield break;
        }

        var scale = isWinner ? WinnerScale : LoserScale;
        var colour = isWinner ? WinnerColour : LoserColour;
        tweenPanel.To = Vector3.One * scale;
        foreach (var widget in new UIWidget?[] { bg, charNameTexture })
        {
            if (widget is not null)
            {
                TweenColor.Begin(widget.GameObject, tweenPanel.Duration, colour);
            }
        }

        tweenPanel.PlayForward();
    }
}
