using Faunoria.Engine.Core;
using EngineInput = Faunoria.Engine.Input.Input;

namespace Faunoria.Battle;

/// <summary>The match's abort question: the back key or the abort button opens it; "leave" aborts the match.</summary>
public sealed class MatchAbortPopup : Behaviour
{
    /// <summary>The popup (the match controller hides it when the match ends).</summary>
    public GameObject? popup;

    /// <summary>The match controller whose abort the popup runs.</summary>
    public GameController? controller;

    /// <summary>Opens the question, unless the match is over.</summary>
    public void Open()
    {
        if (controller is { Finished: false })
        {
            popup?.SetActive(true);
        }
    }

    /// <summary>"Keep playing".</summary>
    public void Close() => popup?.SetActive(false);

    /// <summary>"Leave": the match is aborted (this player loses).</summary>
    public void Confirm()
    {
        Close();
        controller?.AbortMatch();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (EngineInput.GetKeyDown(EngineInput.BackKey))
        {
            if (popup is { ActiveSelf: true })
            {
                Close();
            }
            else
            {
                Open();
            }
        }
    }
}
