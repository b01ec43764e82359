namespace Faunoria.Character;

/// <summary>
/// A brain that sends no commands of its own: the body stands and breathes, and whoever holds the character
/// commands the body directly. Its win is the body's.
/// </summary>
public class IdleBrain : AbstractBrain
{
    /// <inheritdoc />
    public override void EvaluateStates()
    {
    }

    /// <inheritdoc />
    public override void Winning() => body?.Winning();
}
