using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;

namespace Faunoria.Scenes;

/// <summary>
/// The playground's orbit camera round the player's dinosaur: right drag orbits, the wheel zooms, C cycles the
/// views behind, from the side and straight down (the top of the screen then towards the dinosaur's forward).
/// </summary>
public sealed class PlaygroundCamera : Behaviour
{
    /// <summary>The views C cycles through.</summary>
    public enum View
    {
        /// <summary>Behind the dinosaur, a little above.</summary>
        Behind,

        /// <summary>On its left side.</summary>
        Side,

        /// <summary>Straight down.</summary>
        Down,
    }

    /// <summary>What the camera circles.</summary>
    public Transform? target;

    /// <summary>Distance from the target, metres.</summary>
    public float distance = 0.75f;

    /// <summary>Degrees round the vertical, 0 looking along +Z.</summary>
    public float yaw;

    /// <summary>Degrees down from the horizontal.</summary>
    public float pitch = 28f;

    /// <summary>The current view.</summary>
    public View view;

    private Vector2 _lastMouse;

    /// <summary>Puts the camera in a view behind, beside or above the target as it stands now.</summary>
    public void Look(View next)
    {
        view = next;
        var facing = target is null ? 0f : Quat.ToEuler(target.Rotation).Y;
        (yaw, pitch) = next switch
        {
            View.Side => (facing + 90f, 20f),
            View.Down => (facing, 90f),
            _ => (facing, 28f),
        };
        Place();
    }

    /// <inheritdoc />
    protected override void Start() => Look(view);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(Key.C))
        {
            Look((View)(((int)view + 1) % 3));
        }

        var mouse = Input.MousePosition;
        if (Input.GetMouseButton(MouseButton.Right))
        {
            var delta = mouse - _lastMouse;
            yaw += delta.X * 0.3f;
            pitch = Math.Clamp(pitch - (delta.Y * 0.3f), 5f, 90f);
        }

        _lastMouse = mouse;
        var wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f)
        {
            distance = Math.Clamp(distance * MathF.Pow(0.9f, wheel), 0.15f, 3f);
        }

        Place();
    }

    private void Place()
    {
        var centre = (target?.Position ?? Vector3.Zero) + new Vector3(0f, 0.06f, 0f);

        // Straight down the camera keeps the yaw as its "up", so the top of the screen is the way the yaw points.
        var rotation = Quat.Euler(pitch, yaw, 0f);
        Transform.Position = centre - Quat.Rotate(rotation, Vec3.Forward) * distance;
        Transform.Rotation = rotation;
    }
}
