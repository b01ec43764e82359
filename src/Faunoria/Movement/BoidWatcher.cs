using Faunoria.Engine.Core;

namespace Faunoria.Movement;

/// <summary>Turns its object, late in each frame, to look at the centre of a swarm.</summary>
public class BoidWatcher : Behaviour
{
    public BoidController? boidController;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (boidController is { IsAlive: true } swarm)
        {
            Transform.LookAt(swarm.Transform.TransformPoint(swarm.flockCenter));
        }
    }
}
