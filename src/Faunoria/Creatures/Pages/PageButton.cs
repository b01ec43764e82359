using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using InputApi = Faunoria.Engine.Input.Input;
using PhysicsApi = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// A page's on-screen action button: a plate held in front of the camera with a collider of its own. A touch that
/// begins on it (the camera's ray meets its collider first) runs its click list. While its collider is disabled it
/// ignores presses, which is what keeps a reaction from being started twice. Touches over a button count as over
/// the UI, so the crab and the crocodile never see them.
/// </summary>
public sealed class PageButton : Behaviour
{
    /// <summary>The operations the button calls, in order, when pressed.</summary>
    public readonly List<Action> onClick = [];

    /// <summary>The button's collider (its "button collider"), taken from its own object when not set.</summary>
    public Collider? buttonCollider;

    /// <summary>True when a touch at that screen position would land on an enabled page button.</summary>
    public static bool AnyUnder(Vector2 screen)
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        return PhysicsApi.Raycast(ray, out var hit, float.PositiveInfinity, PhysicsApi.AllLayers)
            && hit.Collider.GetComponent<PageButton>() is { buttonCollider.Enabled: true };
    }

    /// <summary>Runs the click list, as a press does; a failing entry is logged and the rest still run.</summary>
    public void Click()
    {
        foreach (var action in onClick.ToArray())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Button '{GameObject.Name}' click failed: {e.Message}");
            }
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        buttonCollider ??= GetComponent<Collider>();
        if (buttonCollider is null)
        {
            Log.Warning($"Button '{GameObject.Name}' has no collider; it cannot be pressed.");
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (buttonCollider is not { Enabled: true } || InputApi.TouchCount == 0)
        {
            return;
        }

        var touch = InputApi.Touches[0];
        if (touch.Phase != TouchPhase.Began || Camera.Main is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(new Vector3(touch.Position, 0f));
        if (PhysicsApi.Raycast(ray, out var hit, float.PositiveInfinity, PhysicsApi.AllLayers) && hit.Collider == buttonCollider)
        {
            Click();
        }
    }
}
