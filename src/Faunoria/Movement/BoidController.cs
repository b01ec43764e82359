using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Movement;

/// <summary>
/// A swarm of rigid bodies (<see cref="BoidFlocking"/>) spawned inside this object's collider and kept as its
/// children. Each frame it publishes the swarm's centre and mean velocity in its own space, divided by
/// <see cref="flockSize"/> even when boids are gone (so the centre then drifts towards the controller); with a size
/// of 0 nothing is averaged. Velocities are read in the controller's space too, so a swarm under a scaled page keeps
/// the numbers it was tuned with.
/// </summary>
public class BoidController : Behaviour
{
    public float minVelocity = 5f;
    public float maxVelocity = 20f;
    public float randomness = 1f;
    public int flockSize = 20;
    public BoidFlocking? boidTemplate;
    public Transform? target;
    public Vector3 flockCenter;
    public Vector3 flockVelocity;
    public List<BoidFlocking> boids = [];
    public bool canRun = true;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!canRun)
        {
            return;
        }

        if (boidTemplate is null || !boidTemplate.IsAlive)
        {
            Log.Warning($"BoidController on '{Name}': no boid template; no boids spawned");
            return;
        }

        var bounds = GetComponent<Collider>()?.Bounds;
        var scale = Transform.LossyScale;
        var size = bounds is { } b ? b.Size / scale : Vector3.Zero;
        var extents = size / 2f;
        var random = GameObject.Runtime.Random;
        for (var i = 0; i < flockSize; i++)
        {
            var boidObject = GameObject.Instantiate(boidTemplate.GameObject, Transform.Position, Transform.Rotation);
            boidObject.Transform.SetParent(Transform);
            boidObject.SetActive(true);
            boidObject.Transform.LocalPosition = new Vector3(
                (random.Value * size.X) - extents.X,
                (random.Value * size.Y) - extents.Y,
                (random.Value * size.Z) - extents.Z);
            var boid = boidObject.GetComponent<BoidFlocking>()!;
            boid.controller = this;
            boids.Add(boid);
        }
    }

    /// <inheritdoc/>
    protected override void Update() => UpdateAverages();

    /// <summary>Recomputes the swarm's centre and mean velocity.</summary>
    public void UpdateAverages()
    {
        if (!canRun || flockSize == 0)
        {
            return;
        }

        var center = Vector3.Zero;
        var velocity = Vector3.Zero;
        foreach (var boid in boids)
        {
            if (!boid.IsAlive)
            {
                continue;
            }

            center += boid.Transform.LocalPosition;
            velocity += ToLocal(boid.Velocity);
        }

        flockCenter = center / flockSize;
        flockVelocity = velocity / flockSize;
    }

    /// <summary>A world direction or velocity in the controller's space.</summary>
    public Vector3 ToLocal(Vector3 worldVector) => Transform.InverseTransformVector(worldVector);

    /// <summary>A direction or velocity in the controller's space, in the world.</summary>
    public Vector3 ToWorld(Vector3 localVector) => Transform.TransformVector(localVector);
}
