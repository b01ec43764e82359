using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Creatures.Components;

/// <summary>A slider's press: marks the scene's button state pressed and switches this object's spring bone off.</summary>
public sealed class BoneEnabler : Behaviour
{
    /// <summary>The scene's button state.</summary>
    public ButtonPressedBehaviour? buttonPress;

    /// <summary>This object's spring bone.</summary>
    public SpringBone? bones;

    /// <inheritdoc />
    protected override void Awake()
    {
        buttonPress ??= GameObject.FindObjectOfType<ButtonPressedBehaviour>(true);
        bones ??= GetComponent<SpringBone>();
        if (buttonPress is null || bones is null)
        {
            Log.Warning($"'{GameObject.Name}' has no {(bones is null ? "spring bone" : "button state")}; its slider does nothing to it.");
        }
    }

    /// <summary>The slider was pressed.</summary>
    public void OnSliderPressed()
    {
        if (buttonPress is { IsAlive: true })
        {
            buttonPress.pressedState = true;
        }

        if (bones is { IsAlive: true })
        {
            bones.Enabled = false;
        }
    }
}
