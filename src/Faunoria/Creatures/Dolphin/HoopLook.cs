using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Dolphin;

/// <summary>
/// Shows the hoop's look (its first child) only away from its parking place: in free mode the game parks the hoop
/// above the page (<see cref="DolphinGameController.ParkedHoop"/>), which in page units is still in view.
/// </summary>
public sealed class HoopLook : Behaviour
{
    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var show = System.Numerics.Vector3.Distance(Transform.LocalPosition, DolphinGameController.ParkedHoop) > 1f;
        if (Transform.GetChild(0) is { } look && look.GameObject.ActiveSelf != show)
        {
            look.GameObject.SetActive(show);
        }
    }
}
