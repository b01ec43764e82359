/*
 * Turns freeze flags, which name forbidden axes, into Jitter's mask of allowed ones, which the
 * Constraints setter assigns to the body's AllowedMotion.
 */
using Jitter2.Dynamics;

namespace Faunoria.Engine.Physics;

/// <summary>Freeze constraints in Jitter's terms.</summary>
public sealed partial class Rigidbody
{
    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        // Starts fully free and only clears bits, so None yields All and the tests below can run
        // in any order.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        // For example, FreezePositionY | FreezeRotation leaves just LinearX and LinearZ set.
        return axes;
    }
}
