using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;

namespace Faunoria.Movement;

/// <summary>
/// A small planet's gravity: pulls rigid bodies towards its centre and stands them upright on its surface, the way
/// a little creature walks round a ball. <see cref="GravityBody"/> asks for a pull every physics step.
/// </summary>
public sealed class GravityAttractor : Behaviour
{
    /// <summary>Acceleration along the outward direction; negative pulls inwards.</summary>
    public float gravity = -9.8f;

    // cos(0.03°): nearer upright than this a body is not turned.
    private const float UprightDot = 0.99999986f;

    /// <summary>
    /// One step of planet gravity on <paramref name="body"/>: the force up × <see cref="gravity"/>, with up the
    /// direction from the centre to the body, and the body turned so its own up axis lies along that direction.
    /// A body at the very centre has no up; that step is skipped (a normalised zero would poison the body with NaN).
    /// </summary>
    public void Attract(Rigidbody body)
    {
        var offset = body.Position - Transform.Position;
        var length = offset.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            return;
        }

        var up = offset / length;
        body.AddForce(up * gravity);
        var rotation = body.Rotation;
        var bodyUp = Vector3.Transform(Vec3.Up, rotation);

        // Already upright to within a few hundredths of a degree: the rotation is left alone, since every write
        // moves the body's transform, which the physics takes as a teleport.
        if (Vector3.Dot(bodyUp, up) > UprightDot)
        {
            return;
        }

        body.Rotation = Quat.NormalizeSafe(Quat.FromToRotation(bodyUp, up) * rotation);
    }
}
