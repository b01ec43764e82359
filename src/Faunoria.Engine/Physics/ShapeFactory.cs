using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Faunoria.Engine.Physics;

/// <summary>Places Jitter shapes in body space. Jitter types stay inside this folder.</summary>
internal static class ShapeFactory
{
    /// <summary>Below this a dimension counts as zero: Jitter refuses it and nothing could touch it.</summary>
    public const float MinDimension = 1e-6f;

    public static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        JVector offset = translation;
        return new TransformedShape(shape, offset, matrix);
    }

    public static bool IsUsable(float value) => float.IsFinite(value) && value >= MinDimension;

    public static bool IsFinite(Vector3 v) => Maths.Vec3.IsFinite(v);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
