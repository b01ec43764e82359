using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>
/// The base of every brain: it decides what its character does and commands the body. It holds the links to the
/// senses, the body and the numbers, and wires the senses' announcements to handlers that subclasses override.
/// Started by the character's birth; evaluated once per frame from the character's late step.
/// </summary>
public abstract class AbstractBrain : Behaviour
{
    /// <summary>Where axes and buttons come from; may be absent.</summary>
    public AbstractInputController? input;

    /// <summary>The sight, if any.</summary>
    public SightSense? sight;

    /// <summary>The touch.</summary>
    public TouchSense? touch;

    /// <summary>The body, set by <see cref="StartBrain"/>.</summary>
    public CharacterBehaviour? body;

    /// <summary>The numbers, set by <see cref="StartBrain"/>.</summary>
    public Parameters? param;

    /// <summary>True when this device resolves this character's collisions.</summary>
    public bool hosting;

    /// <summary>Once per frame while the character is alive (dying and winning included).</summary>
    public abstract void EvaluateStates();

    /// <summary>The character wins.</summary>
    public abstract void Winning();

    /// <summary>Switches the senses on and links the brain to its body and numbers.</summary>
    public virtual void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        EnableSight(true);
        EnableTouch(true);
        body = behave;
        param = parameters;
    }

    /// <summary>Switches the senses off.</summary>
    public virtual void StopBrain()
    {
        EnableSight(false);
        EnableTouch(false);
    }

    /// <summary>Listens to the sight and switches it on, or stops listening and switches it off; nothing without sight.</summary>
    public virtual void EnableSight(bool enable)
    {
        if (sight is null)
        {
            return;
        }

        // Unsubscribed first, so enabling twice never doubles a handler.
        sight.onSightObject -= OnSightObject;
        sight.onLostObject -= OnLostObject;
        if (enable)
        {
            sight.onSightObject += OnSightObject;
            sight.onLostObject += OnLostObject;
        }

        sight.Enabled = enable;
    }

    /// <summary>Listens to the touch and switches it on, or stops listening and switches it off; nothing without touch.</summary>
    public virtual void EnableTouch(bool enable)
    {
        if (touch is null)
        {
            return;
        }

        touch.onTouchObject -= OnTouchObject;
        touch.onTouchObjectStay -= OnTouchObjectStay;
        touch.onTouchObjectExit -= OnTouchObjectExit;
        if (enable)
        {
            touch.onTouchObject += OnTouchObject;
            touch.onTouchObjectStay += OnTouchObjectStay;
            touch.onTouchObjectExit += OnTouchObjectExit;
        }

        touch.Enabled = enable;
    }

    /// <summary>An object came into sight.</summary>
    public virtual void OnSightObject(GameObject sighted, float distance, float angle)
    {
    }

    /// <summary>An object left sight.</summary>
    public virtual void OnLostObject(GameObject lost)
    {
    }

    /// <summary>A contact began.</summary>
    public virtual void OnTouchObject(Collision collision, float angle)
    {
    }

    /// <summary>A contact goes on.</summary>
    public virtual void OnTouchObjectStay(Collision collision, float angle)
    {
    }

    /// <summary>A contact ended.</summary>
    public virtual void OnTouchObjectExit(Collision collision, float angle)
    {
    }
}
