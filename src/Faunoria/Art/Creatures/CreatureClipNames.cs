namespace Faunoria.Art.Creatures;

/// <summary>The names of the clips every creature gets (controllers and the creature viewer use them).</summary>
public static class CreatureClipNames
{
    public const string Idle = "Idle";
    public const string IdleOpen = "Idle_Open";
    public const string MouthClosed = "MouthClosed";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Turn = "Turn";
    public const string AttackStart = "AttackStart";
    public const string AttackThreat = "AttackThreat";
    public const string AttackEnd = "AttackEnd";
    public const string DefendStart = "DefendStart";
    public const string DefendWait = "DefendWait";
    public const string DefendEnd = "DefendEnd";
    public const string Block = "Block";
    public const string Damage = "Damage";
    public const string Death = "Death";
    public const string Winning = "Winning";
    public const string Roar = "Roar";
    public const string Eat = "Eat";
    public const string Touched = "Touched";
    public const string Touched2 = "Touched2";
    public const string Dance = "Dance";
    public const string Jump = "Jump";
    public const string Hop = "Hop";

    /// <summary>A leap out of the water and back in, carrying the body forward (the dolphin's jump).</summary>
    public const string Leap = "Leap";

    /// <summary>A roll over the back and round, looped while it lasts.</summary>
    public const string Roll = "Roll";

    /// <summary>Sitting on the haunches, held.</summary>
    public const string Sit = "Sit";

    /// <summary>Lying down, the forelegs out in front, held.</summary>
    public const string Lie = "Lie";

    /// <summary>Every clip name, in viewer order.</summary>
    public static readonly string[] All = [Idle, IdleOpen, MouthClosed, Walk, Run, Turn, AttackStart, AttackThreat, AttackEnd, DefendStart, DefendWait, DefendEnd, Block, Damage, Death, Winning, Roar, Eat, Touched, Touched2, Dance, Jump, Hop];
}
