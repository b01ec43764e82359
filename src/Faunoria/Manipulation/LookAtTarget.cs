using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Manipulation;

/// <summary>
/// Makes a creature's head follow the nearest thing its <see cref="SightSense"/> reports, through an aim marker
/// that the look-at follows smoothly (weight and position both converge at <see cref="damping"/> per second). With
/// nothing in sight, or while touching something on the sight layers, it looks ahead: the marker goes back to
/// <see cref="defaultLocalPos"/> and the weight fades to 0.
/// </summary>
public sealed class LookAtTarget : Behaviour
{
    /// <summary>The look-at it drives (found when created).</summary>
    public LookAtIK? lookAt;

    /// <summary>The sight sense (else found in the parents when created).</summary>
    public SightSense? sightSense;

    /// <summary>The smoothing rate per second.</summary>
    public float damping = 5f;

    /// <summary>The aim marker the look-at follows.</summary>
    public Transform? aim;

    /// <summary>The marker's local position when there is nothing to look at.</summary>
    public Vector3 defaultLocalPos = new(0f, 0f, 2f);

    /// <summary>Added to the marker's position; reset when a contact ends.</summary>
    public Vector3 offset;

    /// <summary>1 while looking at a target, else 0.</summary>
    public float targetWeight = 1f;

    /// <summary>In contact with something on the sight layers.</summary>
    public bool isTouching;

    /// <summary>Shows the aim marker.</summary>
    public bool debug;

    private bool _warned;

    /// <inheritdoc />
    protected override void Awake()
    {
        lookAt ??= GetComponent<LookAtIK>() ?? GetComponentInChildren<LookAtIK>(true) ?? GetComponentInParent<LookAtIK>(true);
        sightSense ??= GetComponentInParent<SightSense>(true);
        if (aim is { IsAlive: true } && aim.GameObject.GetComponent<Renderer>() is { } marker)
        {
            marker.Enabled = debug;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (lookAt is not { IsAlive: true } || sightSense is not { IsAlive: true } || aim is not { IsAlive: true })
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"'{GameObject.Name}' has no {(lookAt is null ? "look-at" : sightSense is null ? "sight sense" : "aim marker")} to aim with; its head is left alone.");
            }

            return;
        }

        if (sightSense.closestTarget is not { IsAlive: true } target || isTouching)
        {
            targetWeight = 0f;
            aim.LocalPosition = defaultLocalPos;
        }
        else
        {
            targetWeight = 1f;
            aim.Position = target.Position;
        }

        var dt = Time.DeltaTime;
        lookAt.Weight = Mathf.Lerp(lookAt.Weight, targetWeight, dt * damping);
        lookAt.TargetPosition += (aim.Position + offset - lookAt.TargetPosition) * Mathf.Clamp01(dt * damping);
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Seen(collision) && !isTouching)
        {
            isTouching = true;
            Log.Info($"'{GameObject.Name}' touches '{collision.GameObject!.Name}' and looks ahead.");
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionStay(Collision collision)
    {
        if (Seen(collision))
        {
            isTouching = true;
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionExit(Collision collision)
    {
        if (Seen(collision))
        {
            isTouching = false;
            offset = Vector3.Zero;
        }
    }

    private bool Seen(Collision collision) =>
        sightSense is { IsAlive: true } && collision.GameObject is { } other && (sightSense.sightLayer & (1 << other.Layer)) != 0;
}
