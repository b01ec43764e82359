using Faunoria.Engine.Animation;

namespace Faunoria.Character;

/// <summary>
/// The beetle's body: it only counts as moving while walking or grabbing its ball, so it makes no steps in its
/// other states.
/// </summary>
public class BeetleBehaviour : CharacterBehaviour
{
    /// <summary>The grab state of the beetle's controller.</summary>
    public static readonly int StateGrab = AnimatorHash.StringToHash("Base Layer.GrabState");

    /// <inheritdoc />
    public override void CheckState()
    {
        var current = animator?.GetCurrentAnimatorStateInfo(0).FullPathHash ?? 0;
        CheckStateWith(forwardAmount > 0f && (current == HashID.StateGrounded || current == StateGrab));
    }
}
