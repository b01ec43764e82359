using System.Numerics;
using Faunoria.Engine.Input;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using InputApi = Faunoria.Engine.Input.Input;
using PhysicsApi = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// The touch pick the page animals share: the first touch of the frame, only in the frame it began, cast from the
/// main camera through its screen position into the physics world (unlimited length, every layer). The over-the-UI
/// test is separate because the crab makes it before its other tests and the meerkats do not make it at all.
/// </summary>
public static class TouchPick
{
    /// <summary>True when the first touch (or the mouse pointer) is over the UI, as the UI toolkit answers.</summary>
    public static bool PointerOverUi()
    {
        if (InputApi.IsPointerOverUi(-1))
        {
            return true;
        }

        if (InputApi.TouchCount == 0)
        {
            return false;
        }

        var touch = InputApi.Touches[0];
        return InputApi.IsPointerOverUi(touch.FingerId);
    }

    /// <summary>The hit of a touch that began this frame, or false when there is none or nothing was hit.</summary>
    public static bool TryPick(out RaycastHit hit)
    {
        hit = default;
        if (InputApi.TouchCount == 0)
        {
            return false;
        }

        var touch = InputApi.Touches[0];
        if (touch.Phase != TouchPhase.Began || Camera.Main is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(touch.Position, 0f));
        return PhysicsApi.Raycast(ray, out hit, float.PositiveInfinity, PhysicsApi.AllLayers);
    }
}
