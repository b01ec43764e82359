using System.Numerics;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Animation;

/// <summary>A bone's local pose relative to its parent: position, rotation and scale.</summary>
public record struct BonePose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>The rest pose at the origin.</summary>
    public static readonly BonePose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    /// <summary>The pose as a matrix: scale, then rotate, then translate (row vectors).</summary>
    public readonly Matrix4x4 ToMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>
    /// Blends two poses: linear for position and scale, shortest-path normalised lerp for rotation (weights
    /// are small steps apart in blending, where nlerp is indistinguishable from slerp and far cheaper).
    /// </summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float t)
    {
        if (t <= 0f)
        {
            return a;
        }

        if (t >= 1f)
        {
            return b;
        }

        var rb = Quaternion.Dot(a.Rotation, b.Rotation) < 0f ? Quaternion.Negate(b.Rotation) : b.Rotation;
        var r = new Quaternion(
            a.Rotation.X + ((rb.X - a.Rotation.X) * t),
            a.Rotation.Y + ((rb.Y - a.Rotation.Y) * t),
            a.Rotation.Z + ((rb.Z - a.Rotation.Z) * t),
            a.Rotation.W + ((rb.W - a.Rotation.W) * t));
        return new BonePose(Vector3.Lerp(a.Position, b.Position, t), Quat.NormalizeSafe(r), Vector3.Lerp(a.Scale, b.Scale, t));
    }
}
