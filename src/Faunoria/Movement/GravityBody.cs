using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Movement;

/// <summary>
/// A rigid body that feels the planet's gravity instead of the engine's: created, it finds the
/// <see cref="GravityAttractor"/> on the object tagged "Magnet", switches the ordinary gravity off and freezes its
/// rotation (only the attractor turns it); every physics step the planet pulls it and stands it upright.
/// </summary>
public sealed class GravityBody : Behaviour
{
    /// <summary>The tag of the planet's object.</summary>
    public const string PlanetTag = "Magnet";

    /// <summary>The planet that pulls this body (found when created when not set in the scene).</summary>
    public GravityAttractor? planet;

    /// <summary>The body that is pulled (the object's own when not set in the scene).</summary>
    public Rigidbody? rigidbody;

    private bool _warned;

    /// <inheritdoc />
    protected override void Awake()
    {
        planet ??= GameObject.FindWithTag(PlanetTag)?.GetComponent<GravityAttractor>();
        rigidbody ??= GetComponent<Rigidbody>();
        if (rigidbody is not null)
        {
            rigidbody.UseGravity = false;
            rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (planet is not { IsAlive: true } attractor || rigidbody is not { IsAlive: true } body)
        {
            // Without a planet (nothing tagged "Magnet", or no attractor on it) the body floats; said once.
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"'{GameObject.Name}' has no {(rigidbody is null ? "rigid body" : "planet tagged \"Magnet\" with a gravity attractor")}; nothing pulls it.");
            }

            return;
        }

        attractor.Attract(body);
    }
}
