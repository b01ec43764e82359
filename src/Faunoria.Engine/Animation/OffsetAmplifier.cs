using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Animation;

/// <summary>
/// Exaggerates the body's offset after the animation: the <see cref="Bone"/> (the hips) is lowered by
/// <see cref="Drop"/> and tilted by <see cref="Tilt"/> (degrees of roll, a third of it as pitch), both times
/// <see cref="Weight"/>, so a hurt creature sags and leans. It works only while enabled and, when it has a
/// <see cref="Solver"/>, while that solver is on. The offset is taken off again before it is reapplied, so a bone the
/// animation does not write every frame never drifts; switched off, the animated pose comes back. Allocates nothing
/// per frame.
/// </summary>
public sealed class OffsetAmplifier : Behaviour
{
    private Transform? _bone;
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private bool _applied;

    /// <summary>The bone moved, by name below the animator's object.</summary>
    public string Bone { get; set; } = "Hips";

    /// <summary>How strongly the offset is applied, 0..1 (a non-number counts as 0).</summary>
    public float Weight { get; set; }

    /// <summary>How far the bone is lowered at weight 1, in the bone's parent's units.</summary>
    public float Drop { get; set; } = 0.12f;

    /// <summary>How far the bone rolls at weight 1, in degrees.</summary>
    public float Tilt { get; set; } = 10f;

    /// <summary>The full-body solver that must be on for the offset to apply; none means always.</summary>
    public FullBodyBipedIK? Solver { get; set; }

    /// <summary>The bone found, once bound.</summary>
    public Transform? BoneTransform => _bone ??= Find();

    /// <summary>The weight in effect this frame: 0 when off.</summary>
    public float EffectiveWeight => Enabled && (Solver is null || Solver.IsSolving) && float.IsFinite(Weight) ? Mathf.Clamp01(Weight) : 0f;

    /// <inheritdoc />
    protected internal override void OnDisable() => Restore();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        _bone ??= Find();
        if (_bone is not { IsAlive: true } bone)
        {
            return;
        }

        // What the animation wrote this frame; a pose still equal to our own write is last frame's base.
        if (!_applied || bone.LocalPosition != _writtenPosition)
        {
            _basePosition = bone.LocalPosition;
        }

        if (!_applied || bone.LocalRotation != _writtenRotation)
        {
            _baseRotation = bone.LocalRotation;
        }

        var w = EffectiveWeight;
        if (w <= 0f)
        {
            Restore();
            return;
        }

        _writtenPosition = _basePosition - new Vector3(0f, Drop * w, 0f);
        _writtenRotation = Quat.Euler(Tilt * w / 3f, 0f, Tilt * w) * _baseRotation;
        bone.LocalPosition = _writtenPosition;
        bone.LocalRotation = _writtenRotation;
        _applied = true;
    }

    private void Restore()
    {
        if (_applied && _bone is { IsAlive: true } bone)
        {
            if (bone.LocalPosition == _writtenPosition)
            {
                bone.LocalPosition = _basePosition;
            }

            if (bone.LocalRotation == _writtenRotation)
            {
                bone.LocalRotation = _baseRotation;
            }
        }

        _applied = false;
    }

    private Transform? Find()
    {
        var root = (GetComponentInParent<Animator>(true) ?? GetComponentInChildren<Animator>(true))?.Transform ?? Transform;
        return Find(root, Bone);
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Find(t.GetChild(i)!, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
