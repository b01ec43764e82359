using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>
/// Keeps its object glued to a bone: every frame, after the animation, at the bone's transform of
/// <see cref="offsetPos"/> (the offset in the bone's own space, so a zero offset is the bone itself) and turned to
/// the bone's Euler angles plus <see cref="offsetRot"/>.
/// </summary>
public sealed class FollowBone : Behaviour
{
    /// <summary>The bone followed.</summary>
    public Transform? target;

    /// <summary>The offset in the bone's space.</summary>
    public Vector3 offsetPos;

    /// <summary>Degrees added to the bone's Euler angles.</summary>
    public Vector3 offsetRot;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target is not { IsAlive: true } bone)
        {
            return;
        }

        Transform.Position = bone.TransformPoint(offsetPos);
        Transform.EulerAngles = bone.EulerAngles + offsetRot;
    }
}
