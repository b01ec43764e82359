using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>A subscriber to a character's birth or death.</summary>
public delegate void OnBorn(AbstractCharacter character);

/// <summary>A subscriber to a character's death.</summary>
public delegate void OnDeath(AbstractCharacter character);

/// <summary>
/// The root of a character: its lifecycle (created, born and alive, dying) and the links to its brain, body and
/// numbers. Born when its object is created; while alive its brain is evaluated once every frame, after all the
/// ordinary per-frame work. Death does not end that: a dying body keeps its flag and the brain honours it.
/// </summary>
public abstract class AbstractCharacter : Behaviour
{
    /// <summary>The character's numbers.</summary>
    public Parameters? param;

    /// <summary>The character's brain.</summary>
    public AbstractBrain? brain;

    /// <summary>The character's body.</summary>
    public CharacterBehaviour? body;

    /// <summary>Raised at the end of a successful <see cref="Born"/>.</summary>
    public OnBorn? onBorn;

    /// <summary>Raised at the end of the first <see cref="Death"/>.</summary>
    public OnDeath? onDeath;

    /// <summary>True once <see cref="Born"/> has completed; death leaves it set.</summary>
    protected bool mIsAlive;

    private bool _dead;

    /// <summary>
    /// True once <see cref="Born"/> has completed; a dying character stays alive. This hides the component's own
    /// liveness: <see cref="Component.Exists"/> tells whether the component still exists.
    /// </summary>
    public new bool IsAlive => mIsAlive;

    /// <summary>True once <see cref="Death"/> has run.</summary>
    public bool IsDead => _dead;

    /// <summary>
    /// Brings the character to life: activates it, locks its rigid body upright on the ground plane with the
    /// mass of its weight, sets the body's walk speed, starts the brain and raises <see cref="onBorn"/>. A
    /// template missing its body, brain, rigid body or numbers is logged and stays not alive.
    /// </summary>
    public virtual void Born()
    {
        // Every link is checked before any is used: a broken template must not half-start.
        var rigidbody = GetComponent<Rigidbody>();
        if (!Exists(body))
        {
            Log.Error("No body attached to " + GameObject.Name);
            return;
        }

        if (!Exists(brain))
        {
            Log.Error("No brain attached to " + GameObject.Name);
            return;
        }

        if (rigidbody is null)
        {
            Log.Error("No rigid body attached to " + GameObject.Name);
            return;
        }

        if (param is null)
        {
            Log.Error("No parameters attached to " + GameObject.Name);
            return;
        }

        SanitiseParameters(param);
        GameObject.SetActive(true);
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        rigidbody.Mass = param.weight;
        body!.SetSpeedParameter(param.speed);
        brain!.StartBrain(body, param);
        mIsAlive = true;
        onBorn?.Invoke(this);
    }

    /// <summary>
    /// The body dies (or, when it cannot die, only collapses) and <see cref="onDeath"/> is raised. Runs once: a
    /// second call changes nothing. Reached by the message "Death".
    /// </summary>
    public virtual void Death()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        body?.Dying(param?.canDie ?? true);
        onDeath?.Invoke(this);
    }

    /// <inheritdoc />
    protected override void Awake() => Born();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (mIsAlive)
        {
            brain?.EvaluateStates();
        }
    }

    private void SanitiseParameters(Parameters p)
    {
        var (speed, strength, weight) = (p.speed, p.strength, p.weight);
        p.speed = Parameters.ClampBattleValue(speed);
        p.strength = Parameters.ClampBattleValue(strength);
        p.weight = Parameters.ClampBattleValue(weight);
        if (p.speed != speed || p.strength != strength || p.weight != weight)
        {
            Log.Warning($"Character '{GameObject.Name}': speed {speed}, strength {strength} and weight {weight} clamped to {p.speed}, {p.strength} and {p.weight}.");
        }

        if (!float.IsFinite(p.health))
        {
            Log.Warning($"Character '{GameObject.Name}': health {p.health} is not a number; it is full (10).");
            p.health = 10f;
        }
    }
}
