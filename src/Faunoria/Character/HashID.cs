using Faunoria.Engine.Animation;

namespace Faunoria.Character;

/// <summary>
/// The identifiers of the animation states, transitions and parameters every character's controller provides,
/// computed once (when the type is first used) with <see cref="AnimatorHash.StringToHash"/>. Per-frame state
/// checks compare these integers; the names are the content contract between code and controllers.
/// </summary>
public static class HashID
{
    public static readonly int StateGrounded = AnimatorHash.StringToHash("Base Layer.Grounded");
    public static readonly int StateDamage = AnimatorHash.StringToHash("Base Layer.Damage");
    public static readonly int StateAttackStart = AnimatorHash.StringToHash("Attack.AttackStart");
    public static readonly int StateAttackEnd = AnimatorHash.StringToHash("Attack.AttackEnd");
    public static readonly int StateAttackThreat = AnimatorHash.StringToHash("Attack.AttackThreat");
    public static readonly int StateBlock = AnimatorHash.StringToHash("Base Layer.Block");
    public static readonly int StateDefendStart = AnimatorHash.StringToHash("Defend.DefendStart");
    public static readonly int StateDefendEnd = AnimatorHash.StringToHash("Defend.DefendEnd");
    public static readonly int StateDefendWait = AnimatorHash.StringToHash("Defend.DefendWait");
    public static readonly int StateDeath = AnimatorHash.StringToHash("Base Layer.Death");
    public static readonly int StateWinning = AnimatorHash.StringToHash("Base Layer.Winning");

    /// <summary>The hop (an addition to the contract: the battle controller's jump state).</summary>
    public static readonly int StateJump = AnimatorHash.StringToHash("Base Layer.Jump");
    public static readonly int TransStartDamage = AnimatorHash.StringToHash("TStartDamage");
    public static readonly int TransEndDamage = AnimatorHash.StringToHash("TEndDamage");
    public static readonly int TransStartBlock = AnimatorHash.StringToHash("TStartBlock");
    public static readonly int TransEndBlock = AnimatorHash.StringToHash("TEndBlock");
    public static readonly int TransDefend = AnimatorHash.StringToHash("TDefend");
    public static readonly int TransAttack = AnimatorHash.StringToHash("TAttack");
    public static readonly int FloatForward = AnimatorHash.StringToHash("forward");
    public static readonly int FloatTurn = AnimatorHash.StringToHash("turn");
    public static readonly int FloatRightFootStep = AnimatorHash.StringToHash("RightFootCurve");
    public static readonly int FloatLeftFootStep = AnimatorHash.StringToHash("LeftFootCurve");
    public static readonly int BoolDefend = AnimatorHash.StringToHash("defend");
    public static readonly int BoolAttack = AnimatorHash.StringToHash("attack");
    public static readonly int BoolDamage = AnimatorHash.StringToHash("damage");
    public static readonly int BoolBlock = AnimatorHash.StringToHash("block");
}
