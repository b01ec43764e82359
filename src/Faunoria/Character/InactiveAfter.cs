using Faunoria.Engine.Core;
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

    // The expiry is a game time kept here rather than a routine: a footstep's dust comes and goes many times a
    // second in a battle, and a routine per use would be an allocation per step.
    private double _expiresAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnEnable() => _expiresAt = GameObject.Runtime.Clock.GameTime + inactiveAfter;

    /// <inheritdoc />
    protected override void OnDisable() => _expiresAt = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void Update()
    {
        if (GameObject.Runtime.Clock.GameTime >= _expiresAt - 1e-4)
        {
            Expire();
        }
    }

    private void Expire()
    {
        _expiresAt = double.PositiveInfinity;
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
