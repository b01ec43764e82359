using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Movement;

/// <summary>
/// Draws its object towards <see cref="other"/> once that comes within <see cref="triggerValue"/>. Each frame of a
/// pull the local position is set from <see cref="frozenValue"/> (where the pull began), a smoothed-frame-time share
/// of the way to the other's local position: the object sits a small, frame-rate dependent fraction of the way
/// there (about 1.7 % at 60 frames a second and speed 1) and does not creep closer over time. That is how the pull
/// is meant to look (a nudge towards whatever comes near), not a chase.
/// </summary>
#pragma warning disable CS8981 // the component keeps the name the page scenes know it by
public sealed class attractor : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The log line of every new pull.</summary>
    public const string FoundMessage = "HERE IT IS!";

    /// <summary>The object that attracts.</summary>
    public Transform? other;

    /// <summary>The current distance to <see cref="other"/>.</summary>
    public float dist;

    /// <summary>Distance below which the pull acts.</summary>
    public float triggerValue = 141f;

    /// <summary>Pull factor.</summary>
    public float speed = 1f;

    /// <summary>The pull is active.</summary>
    public bool isTriggered;

    /// <summary>The object's local position when the pull began.</summary>
    public Vector3 frozenValue;

    /// <summary>Refreshes <see cref="dist"/>; false when there is nothing to measure to.</summary>
    public bool checkDistance()
    {
        if (other is not { IsAlive: true } target)
        {
            return false;
        }

        dist = Vector3.Distance(target.Position, Transform.Position);
        return true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!checkDistance())
        {
            return;
        }

        if (dist < triggerValue)
        {
            if (!isTriggered)
            {
                Log.Info(FoundMessage);
                isTriggered = true;
                frozenValue = Transform.LocalPosition;
            }

            Transform.LocalPosition = frozenValue + ((other!.LocalPosition - frozenValue) * Mathf.Clamp01(Time.SmoothDeltaTime * speed));
        }
        else
        {
            isTriggered = false;
        }
    }
}
