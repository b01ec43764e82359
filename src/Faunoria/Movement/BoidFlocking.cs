using System.Collections;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Routines;

namespace Faunoria.Movement;

/// <summary>
/// One boid of a <see cref="BoidController"/>'s swarm: a few times a second it corrects its rigid body's velocity
/// towards the swarm's centre, the swarm's mean velocity and the target, with a random jitter, and keeps its speed
/// within the controller's limits. Positions and velocities are taken in the controller's space.
/// </summary>
public class BoidFlocking : Behaviour
{
    public BoidController? controller;

    private Rigidbody? _body;
    private Routine? _loop;

    /// <summary>The boid's velocity in the world (its rigid body's; zero without one).</summary>
    public Vector3 Velocity => _body is { IsAlive: true } body ? body.Velocity : Vector3.Zero;

    /// <inheritdoc/>
    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _loop = StartRoutine(Steps());
    }

    /// <summary>One correction: velocity += steer × dt, then the speed limits.</summary>
    public void Correct(float deltaTime)
    {
        if (controller is null || !controller.IsAlive || _body is null)
        {
            return;
        }

        var local = controller.ToLocal(_body.Velocity) + (steer() * deltaTime);
        var length = local.Length();
        if (length > controller.maxVelocity)
        {
            local = local / length * controller.maxVelocity;
        }
        else if (length < controller.minVelocity)
        {
            local = Vec3.Normalized(local) * controller.minVelocity;
        }

        _body.Velocity = controller.ToWorld(local);
    }

    /// <summary>The steering acceleration: cohesion + alignment + 2 × follow + jitter, in the controller's space.</summary>
    public Vector3 steer()
    {
        if (controller is null)
        {
            return Vector3.Zero;
        }

        var random = GameObject.Runtime.Random;
        var jitter = Vec3.Normalized(new Vector3((random.Value * 2f) - 1f, (random.Value * 2f) - 1f, (random.Value * 2f) - 1f)) * controller.randomness;
        var own = controller.Transform.InverseTransformPoint(Transform.Position);
        var cohesion = controller.flockCenter - own;
        var alignment = controller.flockVelocity - controller.ToLocal(Velocity);
        var follow = controller.target is { IsAlive: true } target
            ? controller.Transform.InverseTransformPoint(target.Position) - own
            : Vector3.Zero;
        return cohesion + alignment + (2f * follow) + jitter;
    }

    private IEnumerator Steps()
    {
        while (true)
        {
            Correct(GameObject.Runtime.Clock.DeltaTime);
            yield return new WaitForSeconds(GameObject.Runtime.Random.Range(0.3f, 0.5f));
        }
    }
}
