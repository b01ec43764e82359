using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;

namespace Faunoria.Immersive;

/// <summary>
/// Turns its object by dragging one finger (or the mouse) outside the UI: sideways turns about the vertical,
/// up and down tilts within <see cref="minPitch"/>..<see cref="maxPitch"/>. It stands in for the gyroscope
/// where there is none.
/// </summary>
public sealed class DragLook : Behaviour
{
    /// <summary>Degrees turned per pixel dragged.</summary>
    public float degreesPerPixel = 0.25f;

    /// <summary>The lowest tilt in degrees (looking down is positive).</summary>
    public float minPitch = -80f;

    /// <summary>The highest tilt in degrees.</summary>
    public float maxPitch = 80f;

    /// <summary>The current turn about the vertical, degrees.</summary>
    public float yaw;

    /// <summary>The current tilt, degrees.</summary>
    public float pitch;

    /// <summary>Turns by a drag of <paramref name="deltaPixels"/> (screen y up) and applies the pose.</summary>
    public void Drag(System.Numerics.Vector2 deltaPixels)
    {
        if (!float.IsFinite(deltaPixels.X) || !float.IsFinite(deltaPixels.Y))
        {
            return;
        }

        yaw = Mathf.Repeat(yaw - (deltaPixels.X * degreesPerPixel), 360f);
        pitch = Mathf.Clamp(pitch + (deltaPixels.Y * degreesPerPixel), minPitch, maxPitch);
        Apply();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Take the pose the object has, so handing over from the gyroscope does not jump.
        var euler = Transform.LocalEulerAngles;
        yaw = euler.Y;
        pitch = Mathf.Clamp(euler.X > 180f ? euler.X - 360f : euler.X, minPitch, maxPitch);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.TouchCount != 1)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved && !Input.IsPointerOverUi(touch.FingerId))
        {
            Drag(touch.DeltaPosition);
        }
    }

    private void Apply() => Transform.LocalRotation = Quat.Euler(pitch, yaw, 0f);
}
