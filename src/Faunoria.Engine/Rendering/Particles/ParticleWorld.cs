using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// The live particle systems of a runtime (they join while enabled and active) and their step. Installed in
/// <c>Runtime.Services</c> the first time a system is enabled; it steps every live system once per frame at the start
/// of the render phase, after LateUpdate (so emitters moved there emit from where they are drawn) and before any
/// camera draws. The step uses the frame's scaled delta, so particles live on game time and stand still at a time scale
/// of 0.
/// </summary>
public sealed class ParticleWorld
{
    /// <summary>Where the step sits in the render phase: before the renderer (order 0).</summary>
    public const int StepOrder = -500;

    private static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private readonly Runtime _runtime;
    private readonly List<ParticleSystem> _systems = [];

    private ParticleWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.Render, Step, StepOrder);
    }

    /// <summary>The live systems, in the order they became live.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>The particle world of a runtime, installed on first use.</summary>
    public static ParticleWorld Of(Runtime runtime)
    {
        var world = runtime.Services.Get<ParticleWorld>();
        if (world is null)
        {
            world = new ParticleWorld(runtime);
            runtime.Services.Set(world);
        }

        return world;
    }

    /// <summary>The particle world of a runtime, or null when no system was ever enabled there.</summary>
    public static ParticleWorld? Find(Runtime runtime) => runtime.Services.Get<ParticleWorld>();

    /// <summary>The gravity particles fall by: the physics world's when one is installed, else standard gravity.</summary>
    public static Vector3 GravityOf(Runtime runtime) => PhysicsWorld.Find(runtime)?.Gravity ?? StandardGravity;

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    private void Step()
    {
        var dt = _runtime.Clock.FrameDeltaTime;
        var gravity = GravityOf(_runtime);

        // Stepping raises no callbacks, so the list cannot change under the loop.
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try
            {
                system.Step(dt, gravity);
            }
            catch (Exception e)
            {
                Log.Error($"Particle system on '{system.GameObject.Name}': {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
