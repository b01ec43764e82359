using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Components;

/// <summary>Follows <see cref="target"/> each physics step with critically damped smoothing.</summary>
public sealed class ObjectFollower : Behaviour
{
    /// <summary>What it follows.</summary>
    public Transform? target;

    /// <summary>About the time it takes to catch up, in seconds.</summary>
    public float smoothTime = 0.3f;

    /// <summary>The speed carried between steps.</summary>
    public Vector3 velocity;

    private bool _warned;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (target is not { IsAlive: true })
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"'{GameObject.Name}' has no target to follow.");
            }

            return;
        }

        Transform.Position = Vec3.SmoothDamp(Transform.Position, target.Position, ref velocity, smoothTime, Time.FixedDeltaTime);
    }
}
