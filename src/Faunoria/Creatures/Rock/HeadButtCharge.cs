using System.Collections;
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Rock;

/// <summary>
/// The dinosaur's charge at the rock: <see cref="OnCharge"/> (the "Bonk!" button, or a tap on the dinosaur) runs
/// it forward by <see cref="reach"/> with its head lowered ("isTouched", the page controller's lunge), so the head's
/// collider tagged "HeadButt" strikes the rock's trigger, then walks it back. A charge under way ignores another.
/// </summary>
public sealed class HeadButtCharge : Behaviour
{
    /// <summary>The dinosaur's animator.</summary>
    public Animator? animator;

    /// <summary>How far it runs forward, in its parent's units.</summary>
    public float reach = 0.5f;

    /// <summary>Seconds of the run forward.</summary>
    public float forwardTime = 0.35f;

    /// <summary>Seconds of the walk back.</summary>
    public float backTime = 0.8f;

    private Vector3 _home;
    private bool _charging;

    /// <summary>True while a charge runs.</summary>
    public bool IsCharging => _charging;

    /// <summary>Charges, unless a charge runs.</summary>
    public void OnCharge()
    {
        if (!_charging)
        {
            StartRoutine(Charge());
        }
    }

    /// <inheritdoc />
    protected override void Start() => _home = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void OnPointerClick() => OnCharge();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_charging)
        {
            _charging = false;
            Transform.LocalPosition = _home;
            animator?.SetBool("isTouched", false);
        }
    }

    private IEnumerator Charge()
    {
        _charging = true;
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation);
        var target = _home + (forward * reach);
        animator?.SetBool("isTouched", true);
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + (Time.DeltaTime / forwardTime));
            Transform.LocalPosition = Vector3.Lerp(_home, target, t * t);
            yield return null;
        }

        animator?.SetBool("isTouched", false);
        for (var t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + (Time.DeltaTime / backTime));
            Transform.LocalPosition = Vector3.Lerp(target, _home, Mathf.SmoothStep(0f, 1f, t));
            yield return null;
        }

        _charging = false;
    }
}
