using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Faunoria.Engine.Physics;

/// <summary>
/// Base of every collider. While enabled on an active object it takes part in the physics world: as part of the
/// nearest enabled <see cref="Rigidbody"/> among its object and ancestors, or else as a static collider that follows
/// its transform. Its layer is its object's layer. A trigger detects overlaps but is not solid.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;
    private bool _isTrigger;

    /// <summary>A process-unique number that orders collider pairs.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref _nextId);

    /// <summary>The shapes last built for the simulation, in body space.</summary>
    internal List<RigidBodyShape> Shapes { get; private set; } = [];

    /// <summary>The body this collider's shapes belong to while registered.</summary>
    internal BodyRecord? Record { get; set; }

    /// <summary>The world it registered with.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>Bumped on every change of a shape parameter.</summary>
    internal int ParameterVersion { get; private set; }

    /// <summary>The key of the shapes last built; shapes are rebuilt when it differs.</summary>
    internal ShapeKey BuiltKey { get; set; }

    /// <summary>True when the collider passes no shape to the simulation (bad size, empty mesh).</summary>
    internal bool IsEmpty { get; set; }

    /// <summary>A trigger reports overlaps and is passed through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ParametersChanged();
            }
        }
    }

    /// <summary>The rigid body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Record is { } record ? record.Rigidbody : PhysicsWorld.FindRigidbody(this);

    /// <summary>The surface material, or null for the simulation's default (friction 0.2, no bounce).</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world-space box around the collider.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Marks the shape for rebuilding at the next step or query.</summary>
    protected void ParametersChanged() => ParameterVersion++;

    /// <summary>Sets a centre; a non-finite one is refused with a warning.</summary>
    protected void SetCenter(ref Vector3 field, Vector3 value)
    {
        if (!ShapeFactory.IsFinite(value))
        {
            Log.Warning($"{GetType().Name} on '{Name}': centre {value} is not finite; kept {field}.");
            return;
        }

        field = value;
        ParametersChanged();
    }

    /// <summary>Sets a length that must be positive (or, with <paramref name="zeroAllowed"/>, zero); others are refused.</summary>
    protected void SetLength(ref float field, float value, string what, bool zeroAllowed = false)
    {
        var usable = zeroAllowed ? float.IsFinite(value) && value >= 0f : ShapeFactory.IsUsable(value);
        if (!usable)
        {
            Log.Warning($"{GetType().Name} on '{Name}': {what} {value} must be {(zeroAllowed ? "zero or more" : "positive")}; kept {field}.");
            return;
        }

        field = value;
        ParametersChanged();
    }

    /// <summary>
    /// Adds the simulation shapes for this collider, placed by <paramref name="rotation"/> and
    /// <paramref name="translation"/> in body space, with the object's world <paramref name="scale"/> baked in.
    /// <paramref name="dynamic"/> is true when the body moves under forces (a mesh then becomes its convex hull).
    /// Returns false when there is nothing valid to build.
    /// </summary>
    internal abstract bool BuildShapes(List<RigidBodyShape> into, Vector3 translation, Quaternion rotation, Vector3 scale, bool dynamic);

    /// <summary>
    /// Moves the built shapes to a new place under the body (same parameters and scale); false when this collider
    /// cannot, and its shapes are rebuilt instead.
    /// </summary>
    internal virtual bool MoveShapes(Vector3 translation, Quaternion rotation, Vector3 scale) => false;

    /// <summary>
    /// Starts with no simulation state of its own: a clone made by Instantiate arrives with its original's
    /// bookkeeping copied field by field, which must not be shared.
    /// </summary>
    protected internal override void Awake()
    {
        Id = Interlocked.Increment(ref _nextId);
        Shapes = [];
        Record = null;
        World = null;
        BuiltKey = default;
        IsEmpty = false;
    }

    /// <summary>Registers with the runtime's physics world.</summary>
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(GameObject.Runtime);
        World.AddCollider(this);
    }

    /// <summary>Leaves the physics world; a destroyed collider's overlaps end with exits, a switched-off one's silently.</summary>
    protected internal override void OnDisable() => World?.RemoveCollider(this, destroyed: !IsAlive);

    /// <summary>The largest absolute component of a scale, for round shapes.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The world box of local points transformed by the object's matrix.</summary>
    internal Bounds WorldBoundsOfLocalBox(Vector3 localMin, Vector3 localMax)
    {
        var m = Transform.LocalToWorldMatrix;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y, (i & 4) == 0 ? localMin.Z : localMax.Z);
            var world = Vector3.Transform(corner, m);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return Bounds.FromMinMax(min, max);
    }
}
