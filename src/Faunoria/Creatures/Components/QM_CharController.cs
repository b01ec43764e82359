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
/// else, on the ground, a hop along its up axis, no higher than the space above it. Sizes are the box's in world
/// units.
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
    private float _halfWidth;
    private float _halfLength;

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
        // In world units: the box's size is in the object's own, and the walkers are scaled boxes.
        var scale = Transform.LossyScale;
        _distGround = ((boxCollider.Size.Y / 2f) - boxCollider.Center.Y) * MathF.Abs(scale.Y);
        _halfLength = ((boxCollider.Size.Z / 2f) + MathF.Abs(boxCollider.Center.Z)) * MathF.Abs(scale.Z);
        _halfWidth = MathF.Max(boxCollider.Size.X * MathF.Abs(scale.X), boxCollider.Size.Z * MathF.Abs(scale.Z)) / 2f;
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
                body.Velocity += HopSpeed() * myNormal;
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

        Transform.Translate(new Vector3(0f, 0f, WalkStep(InputApi.GetAxis("Vertical") * moveSpeed * dt)));
    }

    // The step moves the transform, past the physics: cut short at a surface ahead (or behind), or the walker
    // walks into a wall and is thrown out of it, often on the far side.
    private float WalkStep(float step)
    {
        if (step == 0f)
        {
            return 0f;
        }

        var direction = step > 0f ? Transform.Forward : -Transform.Forward;
        if (Cast(Transform.Position, direction, _halfLength + MathF.Abs(step) + 0.05f, out var ahead))
        {
            var free = MathF.Max(0f, ahead.Distance - _halfLength - 0.05f);
            return MathF.Sign(step) * MathF.Min(MathF.Abs(step), free);
        }

        return step;
    }

    // The hop's speed, cut so that its top stays clear of whatever is above the walker: a full hop off a wall
    // crossed the room in a few frames, fast enough to pass through the wall opposite, and left a room open at
    // the front altogether.
    private float HopSpeed()
    {
        var peak = jumpSpeed * jumpSpeed / (2f * MathF.Max(gravity, 1e-3f));
        var room = MathF.Min(peak, jumpRange);
        if (Cast(Transform.Position, myNormal, room + _distGround, out var above))
        {
            room = MathF.Max(0f, above.Distance - (2f * _distGround) - 0.05f);
        }

        return room >= peak ? jumpSpeed : MathF.Sqrt(2f * gravity * room);
    }

    // Where a leap onto a surface lands: off the surface by the body's height, and moved clear of any other
    // surface beside the spot (in a corner the spot lies against the wall next to it, and a body put inside a
    // wall is thrown out by the physics).
    private Vector3 LandingSpot(Vector3 point, Vector3 normal, Quaternion standing)
    {
        var spot = point + (normal * (_distGround + 0.5f));
        var clearance = _halfWidth + 0.05f;
        Span<Vector3> sides = [Vector3.Transform(Vector3.UnitX, standing), Vector3.Transform(-Vector3.UnitX, standing), Vector3.Transform(Vector3.UnitZ, standing), Vector3.Transform(-Vector3.UnitZ, standing)];
        foreach (var side in sides)
        {
            if (Cast(spot, side, clearance, out var beside))
            {
                spot -= side * (clearance - beside.Distance);
            }
        }

        return spot;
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
        var forward = Vector3.Cross(Transform.Right, normal);
        var toRotation = forward.LengthSquared() > 1e-8f ? Quat.LookRotation(Vector3.Normalize(forward), normal) : fromRotation;
        var toPosition = LandingSpot(point, normal, toRotation);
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
            // It lands at rest: what it carried into the leap would throw it off the new surface.
            _body.IsKinematic = false;
            _body.Velocity = Vector3.Zero;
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
