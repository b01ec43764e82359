using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures;

/// <summary>
/// Turns an animal's neck and head towards the camera after the animation has posed them. Each segment bends
/// beyond its dead zone by a share of the needed angle (never lagging more than its largest difference), within
/// its limit, following at its responsiveness; the bend is spread evenly over the chain's bones. A slave fades its
/// effect in and out as another component sets <see cref="isStarted"/>.
/// <para>
/// Degenerate input stays finite: a projected direction shorter than 1e-5 measures as 0°, a segment whose goal
/// has no length (the target on the bone) is skipped that frame, and a segment whose first bone is not above its
/// last is dropped at start with an error.
/// </para>
/// </summary>
public sealed class HeadLookController : Behaviour
{
    public Transform? rootNode;
    public BendingSegment[] segments = [];
    public NonAffectedJoints[] nonAffectedJoints = [];
    public Vector3 headLookVector = Vec3.Forward;
    public Vector3 headUpVector = Vec3.Up;
    public Vector3 target;
    public Transform? mainCamera;
    public float effect = 1f;
    public bool overrideAnimation;
    public Vector3 targetOffSet;

    /// <summary>The weight <see cref="effect"/> takes each frame; a slave ramps it. Starts at full for a plain controller.</summary>
    public float effectSpeed = 1f;
    public bool isStarted;
    public bool isSlave;

    private Vector3[] _jointDirections = [];

    /// <summary>
    /// The signed angle in degrees from <paramref name="dirA"/> to <paramref name="dirB"/> about
    /// <paramref name="axis"/>, both first projected onto the plane across the axis; 0 when either projection is
    /// shorter than 1e-5.
    /// </summary>
    public static float AngleAroundAxis(Vector3 dirA, Vector3 dirB, Vector3 axis)
    {
        dirA -= Vec3.Project(dirA, axis);
        dirB -= Vec3.Project(dirB, axis);
        if (dirA.Length() < 1e-5f || dirB.Length() < 1e-5f)
        {
            return 0f;
        }

        var angle = Vec3.Angle(dirA, dirB);
        return angle * (Vector3.Dot(axis, Vector3.Cross(dirA, dirB)) < 0f ? -1f : 1f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (mainCamera is null)
        {
            mainCamera = GameObject.FindWithTag("MainCamera")?.Transform;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        rootNode ??= Transform;
        var kept = new List<BendingSegment>();
        foreach (var segment in segments)
        {
            if (segment.firstTransform is null || segment.lastTransform is null || !segment.lastTransform.IsChildOf(segment.firstTransform))
            {
                Log.Error($"HeadLookController on '{GameObject.Name}': segment from '{segment.firstTransform?.GameObject.Name ?? "none"}' to '{segment.lastTransform?.GameObject.Name ?? "none"}' is not a chain (the first bone must be above the last); it is dropped.");
                continue;
            }

            var parentRotation = ParentRotation(segment);
            var inverse = Quaternion.Inverse(parentRotation);
            segment.referenceLookDir = Vector3.Transform(Vector3.Transform(Vec3.Normalized(headLookVector), rootNode.Rotation), inverse);
            segment.referenceUpDir = Vector3.Transform(Vector3.Transform(Vec3.Normalized(headUpVector), rootNode.Rotation), inverse);
            segment.angleH = 0f;
            segment.angleV = 0f;
            segment.dirUp = segment.referenceUpDir;

            segment.chainLength = 1;
            for (var t = segment.lastTransform; t != segment.firstTransform && t.Parent is not null; t = t.Parent)
            {
                segment.chainLength++;
            }

            segment.origRotations = new Quaternion[segment.chainLength];
            var bone = segment.lastTransform;
            for (var i = segment.chainLength - 1; i >= 0 && bone is not null; i--, bone = bone.Parent)
            {
                segment.origRotations[i] = bone.LocalRotation;
            }

            kept.Add(segment);
        }

        segments = [.. kept];
        _jointDirections = new Vector3[nonAffectedJoints.Length];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isSlave)
        {
            effectSpeed = Mathf.Clamp01(Mathf.MoveTowards(effectSpeed, isStarted ? 1f : 0f, 0.8f * Time.DeltaTime));
        }

        effect = effectSpeed;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (mainCamera is { IsAlive: true })
        {
            target = mainCamera.Position + targetOffSet;
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (_jointDirections.Length != nonAffectedJoints.Length)
        {
            _jointDirections = new Vector3[nonAffectedJoints.Length];
        }

        for (var i = 0; i < nonAffectedJoints.Length; i++)
        {
            _jointDirections[i] = JointDirection(nonAffectedJoints[i].joint);
        }

        if (overrideAnimation)
        {
            foreach (var segment in segments)
            {
                var bone = segment.lastTransform;
                for (var i = segment.chainLength - 1; i >= 0 && bone is not null; i--, bone = bone.Parent)
                {
                    bone.LocalRotation = segment.origRotations[i];
                }
            }
        }

        foreach (var segment in segments)
        {
            Bend(segment, dt);
        }

        for (var i = 0; i < nonAffectedJoints.Length; i++)
        {
            var joint = nonAffectedJoints[i].joint;
            if (joint is null)
            {
                continue;
            }

            var now = JointDirection(joint);
            var wanted = Vec3.Slerp(_jointDirections[i], now, nonAffectedJoints[i].effect);
            joint.Rotation = Quat.FromToRotation(now, wanted) * joint.Rotation;
        }
    }

    private void Bend(BendingSegment segment, float dt)
    {
        if (segment.lastTransform is null)
        {
            return;
        }

        var parentRotation = ParentRotation(segment);
        var goal = Vector3.Transform(target - segment.lastTransform.Position, Quaternion.Inverse(parentRotation));
        if (goal.Length() < 1e-5f)
        {
            return;
        }

        var up = segment.referenceUpDir;
        var h = AngleAroundAxis(segment.referenceLookDir, goal, up);
        var right = Vector3.Cross(up, goal);
        var goalFlat = goal - Vec3.Project(goal, up);
        var v = AngleAroundAxis(goalFlat, goal, right);

        var hThreshold = MathF.Max(0f, MathF.Abs(h) - segment.thresholdAngleDifference) * Mathf.Sign(h);
        var vThreshold = MathF.Max(0f, MathF.Abs(v) - segment.thresholdAngleDifference) * Mathf.Sign(v);
        var multiplier = segment.bendingMultiplier;
        h = MathF.Max(MathF.Abs(hThreshold) * MathF.Abs(multiplier), MathF.Abs(h) - segment.maxAngleDifference) * Mathf.Sign(h) * Mathf.Sign(multiplier);
        v = MathF.Max(MathF.Abs(vThreshold) * MathF.Abs(multiplier), MathF.Abs(v) - segment.maxAngleDifference) * Mathf.Sign(v) * Mathf.Sign(multiplier);
        h = Mathf.Clamp(h, -segment.maxBendingAngle, segment.maxBendingAngle);
        v = Mathf.Clamp(v, -segment.maxBendingAngle, segment.maxBendingAngle);

        var follow = dt * segment.responsiveness;
        segment.angleH = Mathf.Lerp(segment.angleH, h, follow);
        segment.angleV = Mathf.Lerp(segment.angleV, v, follow);

        var restRight = Vector3.Cross(up, segment.referenceLookDir);
        var look = Vector3.Transform(segment.referenceLookDir, Quat.AngleAxis(segment.angleH, up) * Quat.AngleAxis(segment.angleV, restRight));
        var upNow = up;
        Vec3.OrthoNormalize(ref look, ref upNow);
        segment.dirUp = Vec3.Slerp(segment.dirUp, upNow, dt * 5f);
        var dirUp = segment.dirUp;
        Vec3.OrthoNormalize(ref look, ref dirUp);
        segment.dirUp = dirUp;

        var lookRotation = parentRotation * Quat.LookRotation(look, dirUp) * Quaternion.Inverse(parentRotation * Quat.LookRotation(segment.referenceLookDir, up));
        var step = Quat.Slerp(Quaternion.Identity, lookRotation, effect / segment.chainLength);
        var bone = segment.lastTransform;
        for (var i = 0; i < segment.chainLength && bone is not null; i++, bone = bone.Parent)
        {
            bone.Rotation = step * bone.Rotation;
        }
    }

    private static Quaternion ParentRotation(BendingSegment segment) => segment.firstTransform?.Parent?.Rotation ?? Quaternion.Identity;

    private static Vector3 JointDirection(Transform? joint) =>
        joint is null || joint.ChildCount == 0 ? Vector3.Zero : joint.GetChild(0)!.Position - joint.Position;
}
