using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Immersive;

/// <summary>
/// Swims the immersive viewer (<see cref="VRController.rootVR"/>) with the on-screen stick while the immersive view
/// is on: up and down go forward and back along where it looks (kept level), sideways turns it. It stays inside a
/// box of its parent's space, so the viewer cannot leave the reef.
/// </summary>
public sealed class ReefViewer : Behaviour
{
    /// <summary>The stick.</summary>
    public ScreenJoystick? joystick;

    /// <summary>The switch whose immersive view this viewer moves in; without one it never moves.</summary>
    public VRController? controller;

    /// <summary>Units of the parent's space per second at full stick.</summary>
    public float speed = 1.5f;

    /// <summary>Degrees per second at full stick sideways.</summary>
    public float turnSpeed = 70f;

    /// <summary>The middle of the box the viewer stays in (parent's space).</summary>
    public Vector3 boundsCentre;

    /// <summary>The size of that box.</summary>
    public Vector3 boundsSize = new(8f, 3f, 8f);

    /// <inheritdoc />
    protected override void Update()
    {
        if (joystick is null || controller is not { isVR: true })
        {
            return;
        }

        var stick = joystick.position;
        var dt = Time.DeltaTime;
        if (stick == Vector2.Zero || !(dt > 0f))
        {
            return;
        }

        var yaw = Quat.ToEuler(Transform.LocalRotation).Y + (stick.X * turnSpeed * dt);
        Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
        var ahead = Quat.Rotate(Transform.LocalRotation, Vec3.Forward);
        var half = boundsSize * 0.5f;
        Transform.LocalPosition = Vector3.Clamp(Transform.LocalPosition + (ahead * (stick.Y * speed * dt)), boundsCentre - half, boundsCentre + half);
    }
}
