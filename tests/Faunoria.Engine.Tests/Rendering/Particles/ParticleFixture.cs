/*
 * Holds the seeded runtime that a particle test works in: System adds a particle system to it, Run
 * steps it, and Dispose ends it, so whoever creates a fixture must dispose it.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering.Particles;

namespace Faunoria.Engine.Tests.Rendering.Particles;

/// <summary>A seeded runtime and quiet systems: nothing emits, moves or dies unless a test says so.</summary>
internal sealed class ParticleFixture : IDisposable
{
    public ParticleFixture(int seed = 7)
    {
        Runtime = new Runtime(new SeededRandom(seed));
    }

    public Runtime Runtime { get; }

    public ParticleSystem System(string name = "fx", GameObject? parent = null)
    {
        var go = new GameObject(name, Runtime);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, false);
        }

        var system = go.AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        // Lifetime and cycle are far longer than the tests run, so nothing expires or loops until
        // a test shortens them.
        system.StartLifetime = 100f;
        system.Duration = 100f;
        return system;
    }

    /// <summary>
    /// Simulates frames times dt seconds at time scale 1; Run(10, 0.1f) is one second.
    /// </summary>
    public void Run(int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(dt);
        }
    }

    public void Dispose() => Runtime.Dispose();
}
