using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>
/// Puts its object under the physics simulation: gravity, forces, contacts. Colliders on the object and its
/// descendants (down to the next rigid body) form its shape. A sleeping body has exactly zero velocity.
/// Forces added between steps are applied at the next fixed step. Non-finite inputs are refused with a warning.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private Vector3 _storedVelocity;
    private Vector3 _storedAngularVelocity;

    internal BodyRecord? Record { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Velocity change waiting for the next step (from velocity-change and acceleration modes, and forces).</summary>
    internal Vector3 PendingLinear { get; set; }

    /// <summary>Linear impulse and force × dt waiting for the next step, divided by the mass when applied.</summary>
    internal Vector3 PendingLinearByMass { get; set; }

    /// <summary>Force waiting for the next step (multiplied by the fixed delta when applied).</summary>
    internal Vector3 PendingForce { get; set; }

    /// <summary>Acceleration waiting for the next step.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingAngular { get; set; }

    internal Vector3 PendingAngularByInertia { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    internal Vector3? TargetPosition { get; set; }

    internal Quaternion? TargetRotation { get; set; }

    /// <summary>The mass in kilograms; zero, negative or non-finite values are refused.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Rigidbody on '{Name}': mass {value} must be positive; kept {_mass}.");
                return;
            }

            _mass = value;
            if (Record is not null)
            {
                Record.MassDirty = true;
            }
        }
    }

    /// <summary>Linear drag: each step v becomes v / (1 + drag × dt). Negative or non-finite values are refused.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Checked(value, _drag, "drag");
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Checked(value, _angularDrag, "angular drag");
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity != value)
            {
                _useGravity = value;
                WakeUp();
            }
        }
    }

    /// <summary>A kinematic body is moved by its transform or by <see cref="MovePosition"/>, never by forces.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Record is not null)
            {
                World?.ApplyMotionType(Record);
            }
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Record is not null)
            {
                Record.Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>
    /// The centre of mass as an offset from the object's origin in its rotated frame. Computed from the solid
    /// colliders unless set; <see cref="ResetCenterOfMass"/> returns to the computed one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Record?.CenterOfMass ?? _centerOfMass ?? Vector3.Zero;
        set
        {
            if (!ShapeFactory.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': centre of mass {value} is not finite; ignored.");
                return;
            }

            _centerOfMass = value;
            if (Record is not null)
            {
                Record.MassDirty = true;
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>True when the centre of mass was set rather than computed.</summary>
    internal bool HasExplicitCenterOfMass => _centerOfMass.HasValue;

    internal Vector3 ExplicitCenterOfMass => _centerOfMass ?? Vector3.Zero;

    /// <summary>Linear velocity in world units per second; exactly zero while sleeping.</summary>
    public Vector3 Velocity
    {
        get => Record?.Velocity ?? _storedVelocity;
        set
        {
            if (!ShapeFactory.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': velocity {value} is not finite; ignored.");
                return;
            }

            _storedVelocity = value;
            if (Record is not null)
            {
                Record.Body.Velocity = value;
                if (value != Vector3.Zero)
                {
                    Record.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes; exactly zero while sleeping.</summary>
    public Vector3 AngularVelocity
    {
        get => Record is { } r ? (r.Body.IsActive && r.Body.MotionType != MotionType.Static ? (Vector3)r.Body.AngularVelocity : Vector3.Zero) : _storedAngularVelocity;
        set
        {
            if (!ShapeFactory.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}': angular velocity {value} is not finite; ignored.");
                return;
            }

            _storedAngularVelocity = value;
            if (Record is not null)
            {
                Record.Body.AngularVelocity = value;
                if (value != Vector3.Zero)
                {
                    Record.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The object's world position; setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The object's world rotation; setting it turns the body at once (constraints only limit the simulation).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the body rests asleep (then its velocities read exactly zero).</summary>
    public bool IsSleeping => Record is { } r && !r.Body.IsActive;

    /// <summary>Returns to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        if (Record is not null)
        {
            Record.MassDirty = true;
        }
    }

    /// <summary>Puts the body to sleep at the next step; its velocities become zero now.</summary>
    public void Sleep()
    {
        _storedVelocity = _storedAngularVelocity = Vector3.Zero;
        if (Record is not null)
        {
            ref var data = ref Record.Body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
            SleepRequested = true;
        }
    }

    /// <summary>Set by <see cref="Sleep"/>; the world puts the body to sleep just before its next step.</summary>
    internal bool SleepRequested { get; set; }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp()
    {
        SleepRequested = false;
        Record?.Body.SetActivationState(true);
    }

    /// <summary>Starts with no simulation state: a clone must not share its original's body, motion or pending forces.</summary>
    protected internal override void Awake()
    {
        Record = null;
        World = null;
        SleepRequested = false;
        TargetPosition = null;
        TargetRotation = null;
        _storedVelocity = _storedAngularVelocity = Vector3.Zero;
        ClearPending();
    }

    /// <summary>Registers with the runtime's physics world.</summary>
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(GameObject.Runtime);
        World.AddRigidbody(this);
    }

    /// <summary>Leaves the physics world; its colliders become static ones until another body takes them.</summary>
    protected internal override void OnDisable()
    {
        if (Record is not null)
        {
            _storedVelocity = Record.Velocity;
            _storedAngularVelocity = AngularVelocity;
        }

        World?.RemoveRigidbody(this);
    }

    internal Vector3 StoredVelocity => _storedVelocity;

    internal Vector3 StoredAngularVelocity => _storedAngularVelocity;

    private float Checked(float value, float current, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Warning($"Rigidbody on '{Name}': {what} {value} must be zero or more; kept {current}.");
            return current;
        }

        return value;
    }
}
