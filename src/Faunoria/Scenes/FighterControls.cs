using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The fighter's on-screen controls, built once for the playground and the solo battle: the stick at the bottom
/// left (WASD and the arrows push it too) and, at the bottom right, Attack (tap, F), Defend (hold, E), Roar (tap,
/// R), Jump (tap, Space) and Run (hold, Shift), big and friendly, on their own UI root.
/// </summary>
public static class FighterControls
{
    /// <summary>The stick's reach in UI units.</summary>
    public const float StickRadius = 70f;

    /// <summary>Builds the controls; returns the controller that reads them.</summary>
    public static InputController Build(string rootName = "Fighter Controls")
    {
        var root = UiRoot.Create(rootName, cameraDepth: 15);
        root.ReferenceHeight = 720f;
        var left = UiMake.Pin(root.Transform, "Bottom left", 0f, 0f);
        var pad = UiMake.Sliced(left, "Stick", UiArt.Atlas, "button", 150f, 150f, 2f * (StickRadius + 40f), 2f * (StickRadius + 40f), new Color(1f, 1f, 1f, 0.35f));
        pad.Depth = 1;
        var knob = UiMake.Sliced(pad.Transform, "Joystick", UiArt.Atlas, "button", 0f, 0f, 96f, 96f, AppPalette.Sky);
        knob.Depth = 2;
        knob.HitEnabled = true;
        var stick = knob.GameObject.AddComponent<ScreenJoystick>();
        stick.radius = StickRadius;

        var right = UiMake.Pin(root.Transform, "Bottom right", 1f, 0f);
        var controls = new GameObject("Controls").AddComponent<InputController>();
        controls.joystick = stick;
        controls.buttons =
        [
            Button(right, "Attack", "Bite", AppPalette.Berry, -120f, 190f, 150f, UIButtonConfig.Trigger.OnClick, Key.F),
            Button(right, "Defend", "Guard", AppPalette.Sky, -290f, 110f, 140f, UIButtonConfig.Trigger.OnPress, Key.E),
            Button(right, "Roar", "Roar", AppPalette.Orange, -120f, 360f, 120f, UIButtonConfig.Trigger.OnClick, Key.R),
            Button(right, "Jump", "Hop", AppPalette.Leaf, -290f, 270f, 120f, UIButtonConfig.Trigger.OnClick, Key.Space),
            Button(right, "Run", "Run", AppPalette.Lilac, -430f, 80f, 110f, UIButtonConfig.Trigger.OnPress, Key.LeftShift, Key.RightShift),
        ];

        // Run is a modifier held beside the other buttons: read from its held state, out of the history, so a tap
        // while running is not pushed out by the run's repeats. No cool-down either: letting go and holding again
        // at once must run at once.
        var run = controls.buttons[^1];
        run.inHistory = false;
        run.timeDelay = 0f;
        return controls;
    }

    private static UIButtonConfig Button(Transform parent, string name, string caption, Color color, float x, float y, float size, UIButtonConfig.Trigger trigger, Key key, Key altKey = Key.None)
    {
        var button = UiMake.Button(parent, name, caption, color, size, size, static () => { }, fontSize: size * 0.26f, depth: 2);
        button.Transform.LocalPosition = new Vector3(x, y, 0f);
        var config = button.GameObject.AddComponent<UIButtonConfig>();
        config.buttonName = name;
        config.trigger = trigger;
        config.key = key;
        config.altKey = altKey;
        return config;
    }
}
