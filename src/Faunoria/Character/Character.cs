namespace Faunoria.Character;

/// <summary>
/// The character root of every fighting and walking creature. Its death first brings the walk back to normal
/// speed (after any injury slowdown), then lets the body die.
/// </summary>
public class Character : AbstractCharacter
{
    /// <inheritdoc />
    public override void Death()
    {
        if (IsDead)
        {
            return;
        }

        if (body is not null && param is not null)
        {
            body.SetSpeedParameter(param.speed);
        }

        // The look-at is shut down here once characters carry a look-at and injury posture controller.
        base.Death();
    }
}
