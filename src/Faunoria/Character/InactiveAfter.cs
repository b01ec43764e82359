using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;
using Faunoria.Movement;

namespace Faunoria.Character;

/// <summary>
/// A pooled effect that expires by itself: <see cref="inactiveAfter"/> seconds after it is enabled it goes back to
/// its pool and is deactivated, or, with <see cref="destroyObject"/>, leaves its pool and is destroyed.
/// </summary>
public class InactiveAfter : Behaviour
{
    /// <summary>Seconds from enabling to expiry.</summary>
    public float inactiveAfter = 2f;

    /// <summary>Destroy the object at expiry instead of deactivating it.</summary>
    public bool destroyObject;

    private Routine? _expiry;

    /// <inheritdoc />
    protected override void OnEnable() => _expiry = InvokeAfter(inactiveAfter, Expire);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopRoutine(_expiry);
        _expiry = null;
    }

    private void Expire()
    {
        _expiry = null;
        var pooled = GetComponent<PoolObject>();
        if (destroyObject)
        {
            // Released first, the pool would hand out an object about to be destroyed.
            pooled?.LeavePool();
            GameObject.Destroy(GameObject);
            return;
        }

        pooled?.OnRelease();
        GameObject.SetActive(false);
    }
}
