using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Components;

/// <summary>Two arrow buttons that move a scroll view 60 units left or right.</summary>
public sealed class arrowsController : Behaviour
{
    /// <summary>The scroll view moved.</summary>
    public UIScrollView? scroller;

    /// <summary>Moves the view by -60 on x.</summary>
    public void OnLeft() => Move(-60f);

    /// <summary>Moves the view by +60 on x.</summary>
    public void OnRight() => Move(60f);

    private void Move(float x)
    {
        if (scroller is { IsAlive: true })
        {
            scroller.MoveRelative(new Vector3(x, 0f, 0f));
        }
        else
        {
            Log.Warning($"'{GameObject.Name}' has no scroll view to move.");
        }
    }
}
