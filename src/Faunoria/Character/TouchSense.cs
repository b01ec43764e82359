using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>A contact began, goes on or ended: the collision record and the signed angle to the other object.</summary>
public delegate void OnTouchObject(Collision collision, float angle);

/// <summary>
/// A character's touch: its collisions with objects on <see cref="touchSenseLayer"/>, announced when they begin and
/// end. A contact begun by an own collider on <see cref="maskLayer"/> is not recorded; its end still is announced.
/// The record keeps the latest collisions, trimmed to <see cref="maxCollisionHistory"/> only when a contact ends.
/// </summary>
public class TouchSense : Behaviour
{
    /// <summary>Layers of other objects that count.</summary>
    public int touchSenseLayer;

    /// <summary>Own collider layers whose contacts are ignored when they begin.</summary>
    public int maskLayer;

    /// <summary>Bound of <see cref="currentCollisions"/>, applied when a contact ends.</summary>
    public int maxCollisionHistory = 10;

    /// <summary>The object last touched and not yet left.</summary>
    public GameObject? touchingObject;

    /// <summary>Recent collisions, oldest first.</summary>
    public List<Collision> currentCollisions = [];

    /// <summary>Raised when a contact begins.</summary>
    public OnTouchObject? onTouchObject;

    /// <summary>Never raised by this sense (kept for brains that listen).</summary>
    public OnTouchObject? onTouchObjectStay;

    /// <summary>Raised when a contact ends.</summary>
    public OnTouchObject? onTouchObjectExit;

    /// <summary>Whether an object is being touched.</summary>
    public bool IsTouchingObject => touchingObject is not null;

    /// <summary>The signed angle from the sense's forward to <paramref name="other"/>, positive to the right.</summary>
    public float AngleBetween(Transform other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return AppUtility.Angle(Transform.Forward, other.Position - Transform.Position);
    }

    /// <inheritdoc />
    protected override void Awake() => currentCollisions = [];

    /// <inheritdoc />
    protected override void OnDisable()
    {
        touchingObject = null;
        currentCollisions.Clear();
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject is not { } other || !InMask(touchSenseLayer, other.Layer))
        {
            return;
        }

        if (collision.ContactCount > 0 && InMask(maskLayer, collision.GetContact(0).ThisCollider.GameObject.Layer))
        {
            return;
        }

        currentCollisions.Add(collision);
        touchingObject = other;
        onTouchObject?.Invoke(collision, AngleBetween(other.Transform));
    }

    /// <inheritdoc />
    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject is not { } other || !InMask(touchSenseLayer, other.Layer))
        {
            return;
        }

        if (touchingObject == other)
        {
            touchingObject = null;
        }

        if (currentCollisions.Count >= maxCollisionHistory && currentCollisions.Count > 0)
        {
            currentCollisions.RemoveAt(0);
        }

        onTouchObjectExit?.Invoke(collision, AngleBetween(other.Transform));
    }

    private static bool InMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
