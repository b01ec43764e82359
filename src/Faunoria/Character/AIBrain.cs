using Faunoria.Engine.Core;
using Faunoria.Engine.Timing;

namespace Faunoria.Character;

/// <summary>
/// The computer's fighter: it follows its target character and, when something it sees is closer than
/// <see cref="attackDistance"/>, decides at random between an attack (<see cref="tacticPercentage"/> in a hundred)
/// and a defence, then waits <see cref="timeBeforeNextAction"/> before the next decision (about once a second). A
/// defence ends after <see cref="defenceTime"/> seconds. The target moving on cuts the wait short. The draws come
/// from the runtime's seeded random, so a seeded run fights the same way every time.
/// </summary>
public class AIBrain : NavigationBrain
{
    /// <summary>The character fought.</summary>
    public AbstractCharacter? target;

    /// <summary>The chance, in a hundred, that a decision is an attack.</summary>
    public int tacticPercentage = 50;

    /// <summary>Seconds between decisions.</summary>
    public float timeBeforeNextAction = 1f;

    /// <summary>Reach within which the brain decides, in the board's units.</summary>
    public float attackDistance = 6f;

    /// <summary>Seconds a defence lasts.</summary>
    public float defenceTime = 1f;

    /// <summary>Game time of the last attack decision.</summary>
    public float lastAttackTimestamp;

    /// <summary>Game time of the last defence decision.</summary>
    public float lastDefenceTimestamp;

    /// <summary>True while waiting for the next decision.</summary>
    public bool waitNextAction;

    private bool _waiting;
    private float _waited;

    /// <summary>Sets the character fought.</summary>
    public void SetTarget(AbstractCharacter? character) => target = character;

    /// <inheritdoc />
    public override void GetInput()
    {
        Follow(Exists(target) ? target!.Transform : null);
        WaitBeforeNextAction();
        Fight();
    }

    /// <inheritdoc />
    protected override void OnTargetMoved()
    {
        wishToAttack = false;
        wishToDefend = false;
        waitNextAction = false;
    }

    /// <summary>
    /// One frame of the wait between decisions: once more than <see cref="timeBeforeNextAction"/> has passed the
    /// wait is over, and in the frame after it ended (by time, or because the target moved) the brain may act again.
    /// Kept as a step of the brain's frame rather than a routine, so a decision costs no allocation.
    /// </summary>
    protected void WaitBeforeNextAction()
    {
        if (!_waiting)
        {
            return;
        }

        if (!waitNextAction)
        {
            _waiting = false;
            doAction = true;
            return;
        }

        _waited += Time.DeltaTime;
        if (_waited > timeBeforeNextAction)
        {
            waitNextAction = false;
        }
    }

    private void Fight()
    {
        wishToAttack = false;
        if (sight?.closestTarget is not { IsAlive: true } seen || (seen.Position - Transform.Position).Length() >= attackDistance)
        {
            return;
        }

        var now = (float)GameObject.Runtime.Clock.GameTime;
        if (now - lastDefenceTimestamp > defenceTime)
        {
            wishToDefend = false;
        }

        if (!doAction)
        {
            return;
        }

        if (GameObject.Runtime.Random.Range(0, 100) < tacticPercentage)
        {
            wishToAttack = true;
            wishToDefend = false;
            lastAttackTimestamp = now;
        }
        else
        {
            wishToDefend = true;
            wishToAttack = false;
            lastDefenceTimestamp = now;
        }

        doAction = false;
        waitNextAction = true;
        _waiting = true;
        _waited = 0f;
    }
}
