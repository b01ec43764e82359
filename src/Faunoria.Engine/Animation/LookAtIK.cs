using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Animation;

/// <summary>
/// Turns a creature's neck and head towards a world point after the animation has posed them: the object-model
/// face of <see cref="LookAtSolver"/>. It sits on (or below) the object with the <see cref="Animator"/> whose
/// skeleton it turns; <see cref="Weight"/> fades the turn in and out. Without an animator, a skeleton or any of the
/// chain's bones it does nothing (logged once by the solver). Allocates nothing per frame.
/// </summary>
public sealed class LookAtIK : Behaviour
{
    private LookAtSolver? _solver;
    private Transform?[] _bones = [];
    private BonePose[] _pose = [];
    private Animator? _animator;

    /// <summary>The bones turned, top first (names in the skeleton).</summary>
    public string[] Chain { get; set; } = ["Neck", "Head"];

    /// <summary>How much of the turn is applied, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The point looked at, in world space.</summary>
    public Vector3 TargetPosition { get; set; }

    /// <summary>The solver, once bound (its limits can be set there).</summary>
    public LookAtSolver? Solver => _solver;

    /// <summary>Binds the chain again (after the animator's skeleton or <see cref="Chain"/> changed).</summary>
    public void Rebind()
    {
        _animator = GetComponentInParent<Animator>(true) ?? GetComponentInChildren<Animator>(true);
        if (_animator?.Avatar is not { } skeleton)
        {
            _solver = null;
            return;
        }

        _solver = new LookAtSolver(skeleton, Chain);
        _bones = SkeletonObjects.Bind(skeleton, _animator.Transform);
        _pose = new BonePose[skeleton.BoneCount];
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        Rebind();
        TargetPosition = Transform.Position + (Transform.Forward * 2f);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (_solver is null || _animator is not { IsAlive: true } animator || Weight <= 0f)
        {
            return;
        }

        for (var i = 0; i < _bones.Length; i++)
        {
            _pose[i] = _bones[i] is { } b ? new BonePose(b.LocalPosition, b.LocalRotation, b.LocalScale) : _solver.Skeleton.RestPoses[i];
        }

        _solver.Weight = Weight;
        _solver.Target = animator.Transform.InverseTransformPoint(TargetPosition);
        _solver.Solve(_pose);
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is { } b && b.LocalRotation != _pose[i].Rotation)
            {
                b.LocalRotation = _pose[i].Rotation;
            }
        }
    }
}
