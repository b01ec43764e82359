/*
 * Overwrites its own local rotation each frame, swinging up to 14 degrees about Z while the polled
 * animator flag is on and returning to zero otherwise.
 */
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;
using Faunoria.Manipulation;

namespace Faunoria.Creatures.Fossil;

/// <summary>The brush's bristles wiggle while its animator's "isMoving" is on.</summary>
public sealed class BristleWiggle : Behaviour
{
    /// <summary>The brush's animator.</summary>
    public Animator? brushAnimator;

    private static readonly int Moving = AnimatorHash.StringToHash(MoveObject.MovingParameter);
    private float _phase;

    /// <inheritdoc />
    protected override void Update()
    {
        var moving = brushAnimator is not null && brushAnimator.Parameters.GetBool(Moving);
        // Zeroing the phase starts the next wiggle from rest; 30 radians a second gives about 4.8
        // swings.
        _phase = moving ? _phase + (Time.DeltaTime * 30f) : 0f;
        Transform.LocalRotation = Quat.Euler(0f, 0f, moving ? MathF.Sin(_phase) * 14f : 0f);
    }
}
