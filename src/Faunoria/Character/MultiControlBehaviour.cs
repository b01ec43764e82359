using System.Numerics;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

/// <summary>
/// The body of a climbing dinosaur: in manual control the ordinary root-motion step; otherwise the climbing
/// animation, not physics, places it: the rigid body goes to the playing animation's root position and stands still.
/// </summary>
public class MultiControlBehaviour : CharacterBehaviour
{
    /// <summary>The brain whose mode decides (found on the object when the body is created).</summary>
    public MultiControlBrain? brain;

    /// <inheritdoc />
    protected override void OnAnimatorMove()
    {
        brain ??= GetComponent<MultiControlBrain>();
        if (brain is null || brain.controlType == MultiControlBrain.ControlType.manual)
        {
            base.OnAnimatorMove();
            return;
        }

        var playing = brain.wallAnimator is { IsActiveAndEnabled: true } wall ? wall : animator;
        if (playing is not null && GetComponent<Rigidbody>() is { } rb)
        {
            rb.Position = playing.RootPosition;
            rb.Velocity = Vector3.Zero;
        }
    }
}
