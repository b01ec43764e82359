using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Physics;

/// <summary>
/// Surface settings of a collider: friction (0 slides freely) and bounciness (0 no bounce, 1 elastic). A body takes
/// the material of its first solid collider that has one; Jitter keeps one friction and restitution per body.
/// Changes are picked up at the next step.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>Creates a material.</summary>
    public PhysicsMaterial(string name = "Material")
    {
        Name = name;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The friction coefficient; negative or non-finite values are refused.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"PhysicsMaterial '{Name}': friction {value} must be zero or more; kept {_friction}.");
                return;
            }

            _friction = value;
        }
    }

    /// <summary>The bounciness, clamped to 0..1; non-finite values are refused.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"PhysicsMaterial '{Name}': bounciness {value} is not finite; kept {_bounciness}.");
                return;
            }

            _bounciness = Math.Clamp(value, 0f, 1f);
        }
    }
}
