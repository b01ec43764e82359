using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Movement;

namespace Faunoria.Character;

/// <summary>
/// Hit effects of a fighter: each blow its brain announces, blocked (<see cref="CharacterBrain.onHit"/>) or landed
/// (<see cref="CharacterBrain.onDamage"/>, stars where the blood effect would have been), takes an effect from
/// <see cref="hitPool"/>, placed at the contact on the character and turned along the push. The blood and splat
/// pools are kept for the templates but stay unwired.
/// </summary>
public class CharacterFX : Behaviour
{
    /// <summary>Not wired.</summary>
    public PoolManager? bloodPool;

    /// <summary>The blows' effects.</summary>
    public PoolManager? hitPool;

    /// <summary>Not wired (found under the "GUICamera" object for the character steered here).</summary>
    public PoolManager? splatPool;

    /// <summary>The brain on the same object.</summary>
    public CharacterBrain? brain;

    private OnHit? _handler;
    private OnDamage? _damaged;

    /// <summary>Places one hit effect: at <paramref name="position"/>, its forward along <paramref name="force"/>.</summary>
    public void OnHit(Vector3 position, Vector3 force)
    {
        if (hitPool is null || !hitPool.IsAlive || hitPool.GetObject() is not { } effect)
        {
            return;
        }

        var t = effect.Transform;
        t.SetParent(Transform, true);
        t.Position = position;

        // The push is a direction: the effect looks along it (looking at the world point of the same
        // coordinates would turn it by where the character happens to stand).
        if (force.LengthSquared() > 1e-12f && float.IsFinite(force.LengthSquared()))
        {
            t.Rotation = Quat.LookRotation(force);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        brain ??= GetComponent<CharacterBrain>();
        if (brain is { IsControlledHere: true } && GameObject.FindWithTag("GUICamera") is { } camera)
        {
            splatPool ??= camera.GetComponentInChildren<PoolManager>(includeInactive: true);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (brain is not null)
        {
            _handler ??= OnHit;
            _damaged ??= (position, force, _) => OnHit(position, force);
            brain.onHit -= _handler;
            brain.onHit += _handler;
            brain.onDamage -= _damaged;
            brain.onDamage += _damaged;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (brain is not null)
        {
            brain.onHit -= _handler;
            brain.onDamage -= _damaged;
        }
    }
}
