namespace Faunoria.Character;

/// <summary>
/// The character root of every fighting and walking creature. Its death first shuts the head tracking and the
/// injury posture down (a dead dinosaur neither looks round nor limps on), brings the walk back to normal speed
/// (after any injury slowdown), then lets the body die.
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

        // The posture is released before the speed reset: left on, it would slow the walk again the next frame.
        if (GetComponent<FBBIKController>() is { } posture)
        {
            posture.DisableLookAt();
            posture.DisableInjuryIK();
        }

        if (body is not null && param is not null)
        {
            body.SetSpeedParameter(param.speed);
        }

        base.Death();
    }
}
