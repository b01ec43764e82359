namespace Faunoria.Character;

/// <summary>A computer brain that only follows another character (it never attacks or defends).</summary>
public class AIBrainFollowTarget : NavigationBrain
{
    /// <summary>The character followed.</summary>
    public AbstractCharacter? target;

    /// <summary>Sets the character followed.</summary>
    public void SetTarget(AbstractCharacter? character) => target = character;

    /// <inheritdoc />
    public override void GetInput() => Follow(Exists(target) ? target!.Transform : null);
}
