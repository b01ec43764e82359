using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Rendering;

namespace Faunoria.Movement;

/// <summary>
/// What the roaming creatures share: a navigation agent walking from hotspot to hotspot, the next one drawn from a
/// bag of hotspot indices without repetition. When one index or none is left, the bag is refilled with the class's
/// indices and no hotspot is taken in that frame, so the last index of a cycle is never visited in it. Indices with
/// no hotspot behind them are dropped from the bag with a warning.
/// </summary>
public abstract class WandererBase : Behaviour
{
    public NavMeshAgent? agent;
    public float speed;
    public Transform?[] hotspot = [];
    public List<int> maxValue = [];
    public int randomNumber;
    public int oldValue;
    public float triggerValue;

    private bool _warnedNoHotspots;

    /// <summary>The hotspot indices a refill puts in the bag.</summary>
    protected abstract int RefillCount { get; }

    /// <inheritdoc/>
    protected override void Awake() => agent = GetComponent<NavMeshAgent>();

    /// <summary>Draws the next hotspot and sends the agent there, or refills the bag.</summary>
    public void NextHotspot()
    {
        if (agent is null || hotspot.Length == 0 || hotspot.All(h => h is null || !h.IsAlive))
        {
            if (!_warnedNoHotspots)
            {
                _warnedNoHotspots = true;
                Log.Warning($"{GetType().Name} on '{Name}': no hotspots or no agent; it stays where it is");
            }

            return;
        }

        var dropped = maxValue.RemoveAll(i => i < 0 || i >= hotspot.Length || hotspot[i] is not { IsAlive: true });
        if (dropped > 0)
        {
            Log.Warning($"{GetType().Name} on '{Name}': {dropped} bag indices without a hotspot dropped");
        }

        if (maxValue.Count > 1)
        {
            var slot = GameObject.Runtime.Random.Range(0, maxValue.Count);
            randomNumber = maxValue[slot];
            oldValue = randomNumber;
            maxValue.RemoveAt(slot);
            agent.SetDestination(hotspot[randomNumber]!.Position);
        }
        else
        {
            maxValue.Clear();
            for (var i = 0; i < RefillCount; i++)
            {
                maxValue.Add(i);
            }
        }
    }

    /// <summary>True when the agent has arrived: near its destination, and with no path or no velocity.</summary>
    public virtual bool pathComplete() =>
        triggerValue < ArrivalDistance && agent is not null && (!agent.HasPath || agent.Velocity == Vector3.Zero);

    /// <summary>How near counts as arrived.</summary>
    protected abstract float ArrivalDistance { get; }

    /// <summary>The distance from the agent to its destination, and its speed.</summary>
    protected void MeasureAgent()
    {
        if (agent is null)
        {
            return;
        }

        triggerValue = Vector3.Distance(agent.Destination, agent.Transform.Position);
        speed = agent.Velocity.Length();
    }

    /// <summary>The camera below the object of the given name (the rig's front view sits at depth 1).</summary>
    protected static Camera? CameraBelow(string objectName) =>
        GameObject.Find(objectName)?.GetComponentInChildren<Camera>(includeInactive: true);
}
