using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// Hands a page creature's root motion to the object that stands for it in the scene (the dolphin's "Player"
/// object, which the game measures and scales), instead of letting the model walk away from it. Motion stays in
/// the plane of the target's parent (the page).
/// </summary>
public sealed class PageRootMotion : Behaviour
{
    /// <summary>The object moved and turned.</summary>
    public Transform? target;

    private Animator? _animator;

    /// <inheritdoc />
    protected override void Awake() => _animator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnAnimatorMove()
    {
        if (target is not { IsAlive: true } moved || _animator is not { IsAlive: true } animator)
        {
            return;
        }

        var up = moved.Parent?.Up ?? System.Numerics.Vector3.UnitY;
        var delta = animator.DeltaPosition;
        moved.Position += delta - (up * System.Numerics.Vector3.Dot(delta, up));
        moved.Rotation = System.Numerics.Quaternion.Normalize(animator.DeltaRotation * moved.Rotation);
    }
}
