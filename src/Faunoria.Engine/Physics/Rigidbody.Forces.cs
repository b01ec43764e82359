using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Physics;

/// <summary>Forces, torques and scripted moves.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Adds a force through the centre of mass, read as <paramref name="mode"/> says; applied at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(force, "force"))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                PendingLinearByMass += force;
                break;
            case ForceMode.VelocityChange:
                PendingLinear += force;
                break;
        }

        WakeUp();
    }

    /// <summary>Adds a torque about world axes, read as <paramref name="mode"/> says; applied at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(torque, "torque"))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                PendingAngularByInertia += torque;
                break;
            case ForceMode.VelocityChange:
                PendingAngular += torque;
                break;
        }

        WakeUp();
    }

    /// <summary>Adds a force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(force, "force") || !Accept(position, "force position"))
        {
            return;
        }

        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Moves the body to a world position at the next step. A kinematic body travels there with the velocity that
    /// takes it there in one step, so it pushes what is in the way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Accept(position, "target position"))
        {
            TargetPosition = position;
            WakeUp();
        }
    }

    /// <summary>Turns the body to a world rotation at the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (ShapeFactory.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f)
        {
            TargetRotation = Quaternion.Normalize(rotation);
            WakeUp();
            return;
        }

        Log.Warning($"Rigidbody on '{Name}': target rotation {rotation} is not a rotation; ignored.");
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingLinear = PendingLinearByMass = Vector3.Zero;
        PendingTorque = PendingAngularAcceleration = PendingAngular = PendingAngularByInertia = Vector3.Zero;
    }

    internal bool HasPending =>
        PendingForce != Vector3.Zero || PendingAcceleration != Vector3.Zero || PendingLinear != Vector3.Zero || PendingLinearByMass != Vector3.Zero
        || PendingTorque != Vector3.Zero || PendingAngularAcceleration != Vector3.Zero || PendingAngular != Vector3.Zero || PendingAngularByInertia != Vector3.Zero;

    private bool Accept(Vector3 value, string what)
    {
        if (ShapeFactory.IsFinite(value))
        {
            return true;
        }

        Log.Warning($"Rigidbody on '{Name}': {what} {value} is not finite; ignored.");
        return false;
    }
}
