namespace Faunoria.Engine.Animation;

/// <summary>
/// A hook attached to a state of an <see cref="AnimatorController"/> (<see cref="AnimatorState.Behaviours"/>): the
/// animator playing it calls <see cref="OnStateExit"/> when the state is left. One instance serves every animator
/// that plays the controller, so it keeps no per-animator state.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state was left on <paramref name="layer"/> of <paramref name="animator"/>.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorState state, int layer)
    {
    }
}
