using System.Collections;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Timing;
using InputApi = Faunoria.Engine.Input.Input;
using PhysicsApi = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Creatures.Components;

/// <summary>
/// A wall walker on the keyboard: "Horizontal" turns it, "Vertical" walks it, its up axis eases onto the surface
/// below (world up with none), and it is pulled by its own gravity along its own down axis. "Jump" with a surface
/// ahead within <see cref="jumpRange"/> makes a one-second leap onto that surface (the body kinematic meanwhile),
/// else, on the ground, a hop along its up axis.
/// </summary>
public sealed class QM_CharController : Behaviour
{
    /// <summary>Units a second forward.</summary>
    public float moveSpeed = 6f;

    /// <summary>Degrees a second of turn.</summary>
    public float turnSpeed = 90f;

    /// <summary>How fast the up axis follows the surface.</summary>
    public float lerpSpeed = 10f;

    /// <summary>The pull along the body's down axis.</summary>
    public float gravity = 10f;

    /// <summary>The slack over the box's half height within which it stands on the ground.</summary>
    public float deltaGround = 0.2f;

    /// <summary>The hop's speed.</summary>
    public float jumpSpeed = 10f;

    /// <summary>How far ahead a surface may be to leap onto.</summary>
    public float jumpRange = 10f;

    /// <summary>The body's box.</summary>
    public BoxCollider? boxCollider;

    /// <summary>The up axis it walks with.</summary>
    public Vector3 myNormal = Vector3.UnitY;

    /// <summary>It stands on a surface.</summary>
    public bool isGrounded;

    /// <summary>A wall leap is running.</summary>
    public bool jumping;

    private Rigidbody? _body;
    private float _distGround;

    /// <inheritdoc />
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        boxCollider ??= GetComponent<BoxCollider>();
        if (_body is null || boxCollider is null)
        {
            Log.Warning($"'{GameObject.Name}' needs a rigid body and a box collider to walk on walls; it stays still.");
            return;
        }

        _body.Constraints = RigidbodyConstraints.FreezeRotation;
        _body.UseGravity = false;
        myNormal = Transform.Up;
        _distGround = (boxCollider.Size.Y / 2f) - boxCollider.Center.Y;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (_body is { IsAlive: true, IsKinematic: false } body)
        {
            body.AddForce(-gravity * body.Mass * myNormal);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (jumping || _body is not { IsAlive: true } body)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (InputApi.GetButtonDown("Jump"))
        {
            if (Cast(Transform.Position, Transform.Forward, jumpRange, out var wall))
            {
                StartRoutine(JumpToWall(wall.Point, wall.Normal));
                return;
            }

            if (isGrounded)
            {
                body.Velocity += jumpSpeed * myNormal;
            }
        }

        Transform.Rotate(new Vector3(0f, InputApi.GetAxis("Horizontal") * turnSpeed * dt, 0f));
        var surfaceNormal = Vector3.UnitY;
        isGrounded = false;
        if (Cast(Transform.Position, -myNormal, float.PositiveInfinity, out var ground))
        {
            isGrounded = ground.Distance <= _distGround + deltaGround;
            surfaceNormal = ground.Normal;
        }

        myNormal = Vec3.Normalized(Vector3.Lerp(myNormal, surfaceNormal, Mathf.Clamp01(lerpSpeed * dt)));
        var forward = Vector3.Cross(Transform.Right, myNormal);
        if (forward.LengthSquared() > 1e-8f)
        {
            var standing = Quat.LookRotation(Vector3.Normalize(forward), myNormal);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, standing, Mathf.Clamp01(lerpSpeed * dt));
        }

        Transform.Translate(new Vector3(0f, 0f, InputApi.GetAxis("Vertical") * moveSpeed * dt));
    }

    // A ray that does not stop on the walker's own box.
    private bool Cast(Vector3 origin, Vector3 direction, float range, out RaycastHit found)
    {
        found = default;
        var start = origin;
        for (var tries = 0; tries < 4; tries++)
        {
            if (!PhysicsApi.Raycast(start, direction, out var hit, range))
            {
                return false;
            }

            if (hit.Collider != boxCollider)
            {
                found = hit;
                return true;
            }

            start = hit.Point + (direction * 0.01f);
        }

        return false;
    }

    private IEnumerator JumpToWall(Vector3 point, Vector3 normal)
    {
        jumping = true;
        _body!.IsKinematic = true;
        var fromPosition = Transform.Position;
        var fromRotation = Transform.Rotation;
        var toPosition = point + (normal * (_distGround + 0.5f));
        var forward = Vector3.Cross(Transform.Right, normal);
        var toRotation = forward.LengthSquared() > 1e-8f ? Quat.LookRotation(Vector3.Normalize(forward), normal) : fromRotation;
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.DeltaTime);
            Transform.Position = Vector3.Lerp(fromPosition, toPosition, t);
            Transform.Rotation = Quaternion.Slerp(fromRotation, toRotation, t);
            yield return null;
        }

        myNormal = normal;
        if (_body.IsAlive)
        {
            _body.IsKinematic = false;
        }

        jumping = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A leap cut short by hiding the object must not leave the body kinematic.
        if (jumping && _body is { IsAlive: true })
        {
            _body.IsKinematic = false;
        }

        jumping = false;
    }
}
