using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Timing;
using PhysicsApi = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Creatures.Components;

/// <summary>
/// Keeps a body on whatever surface is below it: it eases its up axis onto the surface found by a sphere cast of
/// radius 0.5 up to 5 units down its own down axis (keeping its right axis), and pushes its rigid body along its
/// own down axis by <see cref="gravitySpeed"/>.
/// </summary>
public sealed class TryToStick : Behaviour
{
    /// <summary>The pull along the body's down axis.</summary>
    public float gravitySpeed;

    private Rigidbody? _body;

    /// <inheritdoc />
    protected override void Awake() => _body = GetComponent<Rigidbody>();

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var down = -Transform.Up;
        if (PhysicsApi.SphereCast(Transform.Position, 0.5f, down, out var hit, 5f))
        {
            var forward = Vector3.Cross(Transform.Right, hit.Normal);
            if (forward.LengthSquared() > 1e-8f)
            {
                var standing = Quat.LookRotation(Vector3.Normalize(forward), hit.Normal);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, standing, Mathf.Clamp01(dt * 5f));
            }
        }

        _body?.AddForce(-Transform.Up * dt * gravitySpeed);
    }
}
