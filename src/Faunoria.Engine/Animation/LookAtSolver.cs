using System.Numerics;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Animation;

/// <summary>
/// Turns a short chain of bones (typically "Neck" then "Head") so the last one looks at a target, after the
/// animation has posed them. The turn is measured against the body's forward (+Z of the skeleton's space),
/// limited in yaw and pitch, scaled by <see cref="Weight"/> and shared out along the chain (the head takes
/// <see cref="HeadShare"/>, the bones above split the rest evenly). Works on a local pose buffer, so it runs
/// the same on a plain skeleton as under the object model.
/// </summary>
public sealed class LookAtSolver
{
    private readonly int[] _chain;
    private readonly Vector3 _lookAxis;
    private readonly Quaternion[] _world;

    /// <summary>
    /// Binds the solver to bones by name, top first. Missing bones are logged and left out; with none left the
    /// solver does nothing. The head's look axis is taken from the rest pose: the bone-space direction that
    /// points along the body's forward.
    /// </summary>
    public LookAtSolver(Skeleton skeleton, params string[] chain)
    {
        Skeleton = skeleton;
        _chain = chain.Select(n =>
        {
            var i = skeleton.IndexOf(n);
            if (i < 0)
            {
                Log.Warning($"Look-at solver: bone '{n}' is not in the skeleton; it is left out of the chain.");
            }

            return i;
        }).Where(i => i >= 0).ToArray();
        _world = new Quaternion[skeleton.BoneCount];
        if (_chain.Length > 0)
        {
            WorldRotations(skeleton.RestPoses, _world);
            _lookAxis = Vector3.Transform(Vec3.Forward, Quaternion.Inverse(_world[_chain[^1]]));
        }
    }

    /// <summary>The skeleton the solver is bound to.</summary>
    public Skeleton Skeleton { get; }

    /// <summary>True to apply the solver.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How much of the turn is applied, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The point looked at, in the skeleton's (model) space.</summary>
    public Vector3 Target { get; set; } = new(0f, 0f, 10f);

    /// <summary>The largest turn left or right of the body's forward, in degrees.</summary>
    public float MaxYaw { get; set; } = 70f;

    /// <summary>The largest turn up or down, in degrees.</summary>
    public float MaxPitch { get; set; } = 40f;

    /// <summary>The head's share of the turn when the chain has more than one bone.</summary>
    public float HeadShare { get; set; } = 0.6f;

    /// <summary>Applies the turn to the pose.</summary>
    public void Solve(Span<BonePose> pose)
    {
        var weight = Mathf.Clamp01(Weight);
        if (!Enabled || weight <= 0f || _chain.Length == 0)
        {
            return;
        }

        WorldRotations(pose, _world);
        var headIndex = _chain[^1];
        var headPosition = ModelPosition(pose, headIndex);
        var toTarget = Target - headPosition;
        if (toTarget.LengthSquared() < 1e-10f)
        {
            return;
        }

        // The wanted direction, limited relative to the body, against where the head looks now.
        var yaw = Mathf.Clamp(MathF.Atan2(toTarget.X, toTarget.Z) * Mathf.Rad2Deg, -MaxYaw, MaxYaw);
        var flat = MathF.Sqrt((toTarget.X * toTarget.X) + (toTarget.Z * toTarget.Z));
        var pitch = Mathf.Clamp(-MathF.Atan2(toTarget.Y, flat) * Mathf.Rad2Deg, -MaxPitch, MaxPitch);
        var wanted = Vector3.Transform(Vec3.Forward, Quat.Euler(pitch, yaw, 0f));
        var looking = Vector3.Transform(_lookAxis, _world[headIndex]);
        var turn = Quat.FromToRotation(looking, wanted);

        for (var c = 0; c < _chain.Length; c++)
        {
            var share = _chain.Length == 1 ? 1f : c == _chain.Length - 1 ? HeadShare : (1f - HeadShare) / (_chain.Length - 1);
            var bone = _chain[c];
            var step = Quat.Slerp(Quaternion.Identity, turn, share * weight);
            var parent = Skeleton.Parents[bone];
            var parentWorld = parent < 0 ? Quaternion.Identity : _world[parent];
            var newWorld = step * _world[bone];
            pose[bone].Rotation = Quat.NormalizeSafe(Quaternion.Inverse(parentWorld) * newWorld);
            WorldRotations(pose, _world);
        }
    }

    private void WorldRotations(ReadOnlySpan<BonePose> pose, Quaternion[] world)
    {
        var parents = Skeleton.Parents;
        for (var i = 0; i < parents.Length; i++)
        {
            world[i] = parents[i] < 0 ? pose[i].Rotation : world[parents[i]] * pose[i].Rotation;
        }
    }

    private Vector3 ModelPosition(ReadOnlySpan<BonePose> pose, int bone)
    {
        // Walk up the chain of parents: p = parent.rot * (parent.scale * p) + parent.pos.
        var p = pose[bone].Position;
        for (var b = Skeleton.Parents[bone]; b >= 0; b = Skeleton.Parents[b])
        {
            p = Vector3.Transform(p * pose[b].Scale, pose[b].Rotation) + pose[b].Position;
        }

        return p;
    }
}
