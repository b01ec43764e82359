using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Tweening;

/// <summary>
/// Tweens the object's local rotation between two sets of Euler angles (degrees). The angles are interpolated, not
/// the rotations, so a turn of 360° about Z spins a full circle.
/// </summary>
public sealed class TweenRotation : UITweener
{
    /// <summary>The Euler angles at factor 0.</summary>
    public Vector3 From { get; set; }

    /// <summary>The Euler angles at factor 1.</summary>
    public Vector3 To { get; set; }

    /// <inheritdoc />
    protected override void OnSample(float eased) => Transform.LocalRotation = Quat.Euler(From + ((To - From) * eased));
}
