using Faunoria.Engine.Core;

namespace Faunoria.Movement;

/// <summary>
/// Marks an object that a <see cref="PoolManager"/> hands out. When its work is done it calls
/// <see cref="OnRelease"/>, which gives it back to the pool it came from (the pool listens on <see cref="onRelease"/>).
/// </summary>
public sealed class PoolObject : Behaviour
{
    public OnReleaseDelegate? onRelease;

    /// <summary>
    /// The pool's place for this object in its in-use order; made once per object and reused. A clone arrives with
    /// its original's node copied, which the pool recognises by the node's value and replaces.
    /// </summary>
    internal LinkedListNode<PoolObject>? UsedNode { get; set; }

    /// <summary>The pool that handed the object out, while it is out.</summary>
    internal PoolManager? Owner { get; set; }

    /// <summary>Tells the subscribers (the owning pool) that the object is done.</summary>
    public void OnRelease() => onRelease?.Invoke(this);

    /// <summary>
    /// Leaves the pool that handed the object out without going back to it (the object is about to be destroyed);
    /// false when no pool has it out.
    /// </summary>
    public bool LeavePool() => Owner is { } pool && pool.Abandon(this);
}
