namespace Faunoria.Character;

/// <summary>
/// What a character's body is doing, kept current by the body every frame and read by brains, effects and other
/// characters. <see cref="isRunning"/> and <see cref="isHitting"/> belong to the record but nothing sets them.
/// </summary>
public sealed class BodyState
{
    /// <summary>The body's forward amount is above 0.</summary>
    public bool isMoving;

    /// <summary>Never set; cleared by <see cref="Reset"/>.</summary>
    public bool isRunning;

    /// <summary>The animation is in an attack state or the attack transition.</summary>
    public bool isAttacking;

    /// <summary>The animation is in the dangerous middle of an attack.</summary>
    public bool isAttackingThreat;

    /// <summary>The animation is in the defend-wait state or the defend transition.</summary>
    public bool isDefending;

    /// <summary>The animation is in the block state or a block transition.</summary>
    public bool isBlocking;

    /// <summary>The animation is in the damage state or a damage transition.</summary>
    public bool isDamaging;

    /// <summary>Never set; cleared by <see cref="Reset"/>.</summary>
    public bool isHitting;

    /// <summary>The body is dying or dead; stays true until <see cref="Reset"/>.</summary>
    public bool isDying;

    /// <summary>The body is in its win behaviour; stays true until <see cref="Reset"/>.</summary>
    public bool isWinning;

    /// <summary>While moving: the walk cycle is in its first half.</summary>
    public bool isRightFoot;

    /// <summary>While moving: the walk cycle is in its second half.</summary>
    public bool isLeftFoot;

    /// <summary>Clears every flag but <see cref="isBlocking"/> and <see cref="isLeftFoot"/> (the next frame recomputes both).</summary>
    public void Reset()
    {
        isMoving = false;
        isRunning = false;
        isAttacking = false;
        isAttackingThreat = false;
        isDefending = false;
        isDamaging = false;
        isHitting = false;
        isDying = false;
        isWinning = false;
        isRightFoot = false;
    }
}
