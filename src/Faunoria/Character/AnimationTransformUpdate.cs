using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Character;

/// <summary>
/// The hook on the climbing animation's last state: leaving it ends the climb (<see cref="MultiControlBrain.WallAnimComplete"/>)
/// of the animator's own climber, else of the first one in the scene; with none, one line.
/// </summary>
public sealed class AnimationTransformUpdate : StateMachineBehaviour
{
    /// <inheritdoc />
    public override void OnStateExit(Animator animator, AnimatorState state, int layer)
    {
        var brain = animator.GetComponent<MultiControlBrain>() ?? GameObject.FindObjectOfType<MultiControlBrain>();
        if (brain is null)
        {
            Log.Warning($"The climb of '{animator.GameObject.Name}' ended with no climbing brain in the scene.");
            return;
        }

        brain.WallAnimComplete();
    }
}
