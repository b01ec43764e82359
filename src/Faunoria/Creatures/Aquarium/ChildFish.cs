using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Movement;

namespace Faunoria.Creatures.Aquarium;

/// <summary>
/// The child's fish in the aquarium (tagged "Player"): the on-screen joystick swims it across the tank (left-right
/// and back-forth at its own height), turning it to face where it goes, and never out of the tank. Bumping a roaming
/// fish starts that fish's dance with it, unless that fish is dancing or resting from a dance.
/// </summary>
public sealed class ChildFish : Behaviour
{
    /// <summary>The stick that steers the fish.</summary>
    public ScreenJoystick? joystick;

    /// <summary>Top speed in units a second.</summary>
    public float speed = 5f;

    /// <summary>The tank's centre and half its size: the fish stays inside.</summary>
    public Vector3 tankCentre;

    /// <summary>Half the tank's size, less a margin for the fish's body.</summary>
    public Vector3 tankHalfSize = new(5f);

    /// <summary>Dances started by bumping a fish.</summary>
    public int DancesStarted { get; private set; }

    /// <inheritdoc/>
    protected override void Update()
    {
        var stick = joystick is { IsAlive: true } j ? j.position : Vector2.Zero;
        var move = new Vector3(stick.X, 0f, stick.Y);
        if (move.LengthSquared() < 1e-4f)
        {
            return;
        }

        var dt = GameObject.Runtime.Clock.DeltaTime;
        var p = Transform.Position + (Vec3.ClampMagnitude(move, 1f) * speed * dt);
        Transform.Position = Vector3.Clamp(p, tankCentre - tankHalfSize, tankCentre + tankHalfSize);
        Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.LookRotation(move), 8f * dt);
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<FishWanderer>() is { } wanderer && wanderer.TryStartDance(GameObject))
        {
            DancesStarted++;
        }
    }
}
