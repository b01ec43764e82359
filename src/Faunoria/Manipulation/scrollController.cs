using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;

namespace Faunoria.Manipulation;

/// <summary>The strip's left and right buttons: move the scroll view by ∓<see cref="rightMovement"/>, then re-centre it on its nearest child.</summary>
public sealed class scrollController : Behaviour
{
    /// <summary>The scroll view the buttons move.</summary>
    public UIScrollView? menu;

    /// <summary>How far one press to the right moves the view.</summary>
    public Vector3 rightMovement;

    /// <summary>The right button.</summary>
    public void OnRight() => Move(rightMovement);

    /// <summary>The left button.</summary>
    public void OnLeft() => Move(-rightMovement);

    private void Move(Vector3 offset)
    {
        if (menu is null)
        {
            Log.Warning($"scrollController on '{GameObject.Name}': no scroll view is set; the buttons do nothing.");
            return;
        }

        menu.MoveRelative(offset);
        menu.GetComponentInChildren<UICenterOnChild>()?.Recenter();
    }
}
