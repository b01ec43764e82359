using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Creatures;

/// <summary>A chain of bones a <see cref="HeadLookController"/> bends, with its limits and running state.</summary>
public sealed class BendingSegment
{
    public Transform? firstTransform;
    public Transform? lastTransform;
    public float thresholdAngleDifference;
    public float bendingMultiplier = 0.6f;
    public float maxAngleDifference = 30f;
    public float maxBendingAngle = 80f;
    public float responsiveness = 5f;
    public float angleH;
    public float angleV;
    public Vector3 dirUp;
    public Vector3 referenceLookDir;
    public Vector3 referenceUpDir;
    public int chainLength;
    public Quaternion[] origRotations = [];
}
