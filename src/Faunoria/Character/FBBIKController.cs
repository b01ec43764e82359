using System.Collections;
using System.Numerics;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;

namespace Faunoria.Character;

/// <summary>
/// A fighter's head and posture. The head follows the nearest thing its sight reports through a smoothed aim
/// point (position and weight both converge at <see cref="damping"/> per second; the target is refreshed every
/// <see cref="refreshTargetFPS"/> frames), and settles straight ahead at rest with no target. Below health 5 the
/// injury posture starts: the full-body solver and the offset amplifier come on, the amplifier's weight grows
/// towards 1 ÷ health (the hips sag and lean), and the walk slows to speed × √(health ÷ 10), never below half.
/// Health under 0 counts as 0. Death releases both (<see cref="Character.Death"/>), so the walk speed the root resets
/// stays. Nothing here is remote-called: the posture reads the health, which a network match sets on both devices.
/// </summary>
public sealed class FBBIKController : Behaviour
{
    /// <summary>Health below which the injury posture shows.</summary>
    public const float InjuryHealth = 5f;

    /// <summary>The full-body solver switched for the injury posture.</summary>
    public FullBodyBipedIK? fbbik;

    /// <summary>The character whose health and body are used.</summary>
    public AbstractCharacter? character;

    /// <summary>Unused by the controller; kept for the editor-style tuning of the solvers.</summary>
    public bool debug;

    /// <summary>Where the targets come from (the character brain's sight, taken when enabled).</summary>
    public SightSense? sightSense;

    /// <summary>Head tracking on.</summary>
    public bool isLookAtActive = true;

    /// <summary>The look-at solver turning neck and head.</summary>
    public LookAtIK? lookAt;

    /// <summary>Smoothing rate of aim point and weight, per second.</summary>
    public float damping = 5f;

    /// <summary>The aim point the solver looks at (a child of the character).</summary>
    public Transform? aimLookAt;

    /// <summary>Frames between target refreshes.</summary>
    public int refreshTargetFPS = 16;

    /// <summary>The current look target.</summary>
    public Transform? target;

    /// <summary>The point the aim moves towards this frame.</summary>
    public Vector3 targetPos;

    /// <summary>The aim point's local position at rest, taken when the look-at starts.</summary>
    public Vector3 defaultPos;

    /// <summary>The weight the solver moves towards.</summary>
    public float lookAtWeight;

    /// <summary>Head tracking is being released.</summary>
    public bool lookAtShuttingDown;

    /// <summary>The injury posture uses the amplifier.</summary>
    public bool isAmplifierActive = true;

    /// <summary>The amplifier exaggerating the body's offset.</summary>
    public OffsetAmplifier? amplifier;

    /// <summary>The injury posture has been released.</summary>
    public bool injuryShuttingDown;

    private Routine? _refresh;

    /// <summary>
    /// Gives a character the posture controller with its solvers: a look-at on neck and head, an aim point
    /// <paramref name="aimAhead"/> model units ahead at <paramref name="aimHeight"/>, a full-body switch and an
    /// amplifier on the hips. Call it inside a batch (the character's template or a scene build).
    /// </summary>
    public static FBBIKController Attach(AbstractCharacter character, float aimHeight = 2f, float aimAhead = 3f)
    {
        ArgumentNullException.ThrowIfNull(character);
        var go = character.GameObject;
        var aim = new GameObject("Aim LookAt");
        aim.Transform.SetParent(go.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, aimHeight, aimAhead);
        var look = go.GetComponent<LookAtIK>() ?? go.AddComponent<LookAtIK>();
        look.Weight = 0f;
        var solver = go.GetComponent<FullBodyBipedIK>() ?? go.AddComponent<FullBodyBipedIK>();
        var amp = go.GetComponent<OffsetAmplifier>() ?? go.AddComponent<OffsetAmplifier>();
        amp.Solver = solver;
        var controller = go.AddComponent<FBBIKController>();
        controller.character = character;
        controller.lookAt = look;
        controller.fbbik = solver;
        controller.amplifier = amp;
        controller.aimLookAt = aim.Transform;

        // Outside a batch the controller was enabled before its links were set: start it again with them.
        controller.Enabled = false;
        controller.Enabled = true;
        return controller;
    }

    /// <summary>Releases the head tracking, the injury posture and the full-body solver.</summary>
    public void DisableIKs()
    {
        lookAtShuttingDown = true;
        DisableInjuryIK();
        if (fbbik is not null)
        {
            fbbik.Enabled = false;
        }
    }

    /// <summary>Releases the head tracking: the head goes back to rest and the target is no longer refreshed.</summary>
    public void DisableLookAt() => lookAtShuttingDown = true;

    /// <summary>Releases the injury posture: the amplifier and the full-body solver go off.</summary>
    public void DisableInjuryIK()
    {
        injuryShuttingDown = true;
        if (amplifier is not null)
        {
            amplifier.Enabled = false;
        }

        if (fbbik is not null)
        {
            fbbik.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        character ??= GetComponent<AbstractCharacter>() ?? GetComponentInParent<AbstractCharacter>();
        sightSense = character?.brain?.sight ?? sightSense;
        if (isLookAtActive)
        {
            InitLookAt();
        }
        else if (lookAt is not null)
        {
            lookAt.Enabled = false;
        }

        // The injury posture starts with both solvers off; they come on once health falls.
        injuryShuttingDown = false;
        if (amplifier is not null)
        {
            amplifier.Enabled = false;
        }

        if (fbbik is not null)
        {
            fbbik.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => DisableIKs();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (isLookAtActive)
        {
            LookAt();
        }

        InjuryIK();
    }

    private void InitLookAt()
    {
        lookAtShuttingDown = false;
        if (aimLookAt is not null)
        {
            defaultPos = aimLookAt.LocalPosition;
        }

        StopRoutine(_refresh);
        _refresh = StartRoutine(RefreshTarget());
    }

    private IEnumerator RefreshTarget()
    {
        while (!lookAtShuttingDown)
        {
            target = sightSense?.closestTarget is { IsAlive: true } seen ? seen : null;
            for (var i = 0; i < refreshTargetFPS && !lookAtShuttingDown; i++)
            {
                yield return null;
            }
        }

        target = null;
    }

    private void LookAt()
    {
        if (aimLookAt is not { IsAlive: true } aim)
        {
            return;
        }

        float desired;
        if (target is { IsAlive: true } t && !lookAtShuttingDown)
        {
            targetPos = t.Position;
            desired = 1f;
        }
        else
        {
            // Straight ahead at rest height, in the character's own (scaled) space.
            var parent = aim.Parent ?? Transform;
            targetPos = parent.TransformPoint(new Vector3(0f, defaultPos.Y, defaultPos.Z));
            desired = 0f;
        }

        var dt = Time.DeltaTime;
        aim.Position += (targetPos - aim.Position) * Mathf.Clamp01(dt * damping);
        lookAtWeight = desired;
        if (lookAt is not null)
        {
            lookAt.Weight = Mathf.Lerp(lookAt.Weight, desired, dt * damping);
            lookAt.TargetPosition = aim.Position;
        }
    }

    private void InjuryIK()
    {
        if (injuryShuttingDown || character?.param is not { } p || !(p.health < InjuryHealth))
        {
            return;
        }

        var health = MathF.Max(p.health, 0f);
        if (isAmplifierActive && amplifier is not null)
        {
            if (!amplifier.Enabled)
            {
                amplifier.Enabled = true;
                if (fbbik is not null)
                {
                    fbbik.Enabled = true;
                }
            }

            if (health > 0f)
            {
                amplifier.Weight = Mathf.Lerp(amplifier.Weight, Mathf.Clamp01(1f / health), Time.DeltaTime);
            }
        }

        if (character.body is { } body)
        {
            var speed = p.speed;
            body.SetSpeedParameter(Mathf.Clamp(speed * MathF.Sqrt(health / 10f), speed / 2f, speed));
        }
    }
}
