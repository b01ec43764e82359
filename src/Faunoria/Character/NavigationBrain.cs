using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;

namespace Faunoria.Character;

/// <summary>
/// The base of the computer's brains: a fighter brain that, instead of reading a controller, follows a target with
/// the navigation agent on its object. The agent only steers (it never moves the body): every frame it is put where
/// the body is and its desired velocity becomes the body's move, a world-space move that skips the camera, so the
/// chase is the same from any view. Everything else (the commands to the body, damage, health) is the player
/// brain's. These brains never judge contacts (<see cref="AbstractBrain.hosting"/> is false once started).
/// </summary>
public abstract class NavigationBrain : CharacterBrain
{
    /// <summary>The navigation agent on the same object (taken when the brain starts).</summary>
    public NavMeshAgent? agent;

    /// <summary>How far the target must move from <see cref="targetPos"/> before the agent is sent again.</summary>
    public float targetChangeTolerance = 1f;

    /// <summary>Whether the brain may act: send the agent and decide.</summary>
    public bool doAction = true;

    /// <summary>The target position last taken (sent to the agent when <see cref="doAction"/> allowed it).</summary>
    public Vector3 targetPos;

    private bool _destinationPending;
    private bool _warnedNoAgent;

    /// <inheritdoc />
    public override bool IsPlayerDrivenHere => false;

    /// <inheritdoc />
    public override void StartBrain(CharacterBehaviour behave, Parameters parameters)
    {
        base.StartBrain(behave, parameters);
        hosting = false;
    }

    /// <summary>The agent instead of a controller: it steers and the body walks.</summary>
    public override void InitInput()
    {
        agent ??= GetComponent<NavMeshAgent>();
        if (agent is null)
        {
            WarnNoAgent();
            return;
        }

        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.NextPosition = Transform.Position;
    }

    /// <summary>Sight and touch off, the agent stopped.</summary>
    public override void StopBrain()
    {
        base.StopBrain();
        agent?.Stop();
    }

    /// <summary>Called when the target has moved past the tolerance and <see cref="targetPos"/> was taken again.</summary>
    protected virtual void OnTargetMoved()
    {
    }

    /// <summary>
    /// One frame of following <paramref name="target"/> (none, or one destroyed: the brain stands): the target
    /// taken again once it moved past <see cref="targetChangeTolerance"/> (always, with
    /// <paramref name="everyFrame"/>), the agent sent there when <see cref="doAction"/> allows (a position taken while
    /// acting is sent once acting is allowed again), the agent put on the body and its wish turned into the move.
    /// Returns the agent's desired velocity on the ground.
    /// </summary>
    protected Vector3 Follow(Engine.Core.Transform? target, bool everyFrame = false)
    {
        if (target is not { IsAlive: true } || agent is not { IsAlive: true } navigator)
        {
            if (agent is null)
            {
                WarnNoAgent();
            }

            move = Vector3.Zero;
            return Vector3.Zero;
        }

        var position = target.Position;
        if (everyFrame || Vector3.Distance(position, targetPos) > targetChangeTolerance)
        {
            targetPos = position;
            _destinationPending = true;
            OnTargetMoved();
        }

        if (_destinationPending && doAction)
        {
            _destinationPending = false;
            navigator.SetDestination(targetPos);
        }

        navigator.NextPosition = Transform.Position;
        var wish = navigator.DesiredVelocity;
        wish.Y = 0f;
        move = wish;
        WorldToBodyMove(Transform, ref move);
        return wish;
    }

    private void WarnNoAgent()
    {
        if (!_warnedNoAgent)
        {
            _warnedNoAgent = true;
            Log.Warning($"Brain of '{GameObject.Name}' has no navigation agent; it stands.");
        }
    }
}
