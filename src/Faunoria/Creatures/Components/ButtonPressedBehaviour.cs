using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Creatures.Components;

/// <summary>Holds every spring bone of the scene still while a slider is pressed.</summary>
public sealed class ButtonPressedBehaviour : Behaviour
{
    /// <summary>Every spring bone of the scene, found when created.</summary>
    public SpringBone[] bones = [];

    /// <summary>The slider is pressed.</summary>
    public bool pressedState;

    /// <inheritdoc />
    protected override void Awake() => bones = GameObject.FindObjectsOfType<SpringBone>(true);

    /// <inheritdoc />
    protected override void Start() => pressedState = false;

    /// <summary>Pressed: the spring bones go off; released: on again.</summary>
    public void OnPress(bool pressed)
    {
        if (pressed)
        {
            Log.Info("Now is pressed");
            pressedState = true;
        }
        else
        {
            pressedState = false;
            Log.Info("Now is released");
        }

        foreach (var bone in bones)
        {
            if (bone.IsAlive)
            {
                bone.Enabled = !pressed;
            }
        }
    }
}
