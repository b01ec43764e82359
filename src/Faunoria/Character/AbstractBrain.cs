using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>
/// The base of every brain: it decides what its character does and commands the body. Started by the character's
/// birth with the body and the numbers; evaluated once per frame from the character's late step.
/// </summary>
public abstract class AbstractBrain : Behaviour
{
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

    /// <summary>Links the brain to its body and numbers.</summary>
    public virtual void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        body = behave;
        param = parameters;
    }

    /// <summary>Stops the brain's senses.</summary>
    public virtual void StopBrain()
    {
    }
}
