/*
 * Checks the life cycle of a ParticleSystem: playing, pausing, stopping, running out, and
 * restarting when its object is activated. Each test sets up a system in the fixture's runtime,
 * advances it with Run and compares ParticleCount, Time and the state flags. IsPlaying, IsEmitting
 * and IsAlive can differ: a finished cycle ends emission while the system plays on until its last
 * particle dies, and a stopped system stays alive as long as particles remain.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering.Particles;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering.Particles;

public sealed class ParticlePlaybackTests : IDisposable
{
    private readonly ParticleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var system = _fx.System();
        system.StartLifetime = 1f;
        system.Emit(10);

        // 19 frames reach 0.95 s and two more 1.05 s. The checks stay clear of exactly 1 s, where
        // rounding in the summed time could decide the result.
        _fx.Run(19, 0.05f);
        Assert.Equal(10, system.ParticleCount);

        _fx.Run(2, 0.05f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemStopsPlayingOnceItsCycleEndedAndItsParticlesAreGone()
    {
        var system = _fx.System();
        system.Looping = false;
        system.Duration = 0.5f;
        system.StartLifetime = 1f;
        system.RateOverTime = 10f;

        // These 0.5 s are the whole cycle, so 5 particles are born at 10 per second and emission
        // has just ended.
        _fx.Run(10, 0.05f);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive());
        Assert.Equal(5, system.ParticleCount);

        // Born at 0.1 .. 0.5 s, each lives 1 s: at 1.2 s the last three remain and it still plays.
        _fx.Run(14, 0.05f);
        Assert.Equal(3, system.ParticleCount);
        Assert.True(system.IsPlaying);
        // Now at 1.6 s, past the death of the last particle, born at 0.5 s, at 1.5 s.
        _fx.Run(8, 0.05f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void StopLetsLiveParticlesFinishWhileStopAndClearRemovesThem()
    {
        var system = _fx.System();
        system.StartLifetime = 0.5f;
        system.RateOverTime = 20f;
        _fx.Run(5, 0.05f);
        var before = system.ParticleCount;
        Assert.Equal(5, before);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.Equal(before, system.ParticleCount);
        // At 0.35 s even the oldest particle, born at 0.05 s, has 0.2 s left. An unchanged count
        // therefore shows that nothing new is born.
        _fx.Run(2, 0.05f);
        Assert.Equal(before, system.ParticleCount);
        Assert.True(system.IsAlive());
        // At 0.85 s the youngest, born at 0.25 s, is past its end at 0.75 s.
        _fx.Run(10, 0.05f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive());

        system.Play();
        _fx.Run(5, 0.05f);
        Assert.Equal(5, system.ParticleCount);
        system.Stop(ParticleStopMode.StopEmittingAndClear);
        Assert.Equal(0, system.ParticleCount);
        // Steps on after the clear, to show that emission has ended too and does not refill the
        // system.
        _fx.Run(5, 0.05f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void PauseFreezesEverythingAndPlayResumesWhereItWas()
    {
        var system = _fx.System();
        system.StartSpeed = 1f;
        system.RateOverTime = 10f;
        _fx.Run(10, 0.05f);
        // Copied out, because the system goes on changing its own particles in later steps.
        var positions = system.Particles.ToArray().Select(p => p.Position).ToArray();
        var time = system.Time;

        system.Pause();
        _fx.Run(10, 0.05f);
        Assert.True(system.IsPaused);
        Assert.False(system.IsPlaying);
        Assert.Equal(positions, system.Particles.ToArray().Select(p => p.Position));
        Assert.Equal(time, system.Time);

        system.Play();
        _fx.Run(1, 0.05f);
        Assert.True(system.IsPlaying);
        Assert.True(system.Time > time);
        // At speed 1 a single frame of 0.05 s already moves the particle, so one step is enough to
        // show that it resumed.
        Assert.NotEqual(positions[0], system.Particles[0].Position);
    }

    [Fact]
    public void APooledEffectRestartsEachTimeItsObjectIsActivated()
    {
        var system = _fx.System();
        system.Bursts = [new ParticleBurst(0f, 12)];
        _fx.Run(4, 0.05f);
        Assert.Equal(12, system.ParticleCount);

        system.GameObject.SetActive(false);
        _fx.Run(3, 0.05f);
        // Even an explicit Stop while the object is inactive must not hold back the restart on
        // activation.
        system.Stop();
        system.GameObject.SetActive(true);

        // Cleared and from the start: the burst at 0 fires again, once.
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.Equal(0f, system.Time);
        _fx.Run(2, 0.05f);
        Assert.Equal(12, system.ParticleCount);

        // Emitting straight after activation (a footprint taken from a pool) is kept.
        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        // Activation has to clear the system at once. If the clearing waited for the next step, it
        // would take this particle with it.
        system.Emit(1, 90f);
        _fx.Run(1, 0.05f);
        // The 12 of the burst at 0 and the one emitted by hand.
        Assert.Equal(13, system.ParticleCount);
    }

    [Fact]
    public void WithoutPlayOnActivationASystemWaitsForPlayAndKeepsItsStateAcrossActivation()
    {
        var system = _fx.System();
        // Set before the first step, so the system has not emitted anything by then.
        system.PlayOnActivation = false;
        system.RateOverTime = 10f;
        _fx.Run(5, 0.1f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        _fx.Run(5, 0.1f);
        Assert.Equal(5, system.ParticleCount);
        // With PlayOnActivation off, switching the object off and on neither clears the particles
        // nor restarts the cycle.
        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void AnInactiveSystemIsNotStepped()
    {
        var system = _fx.System();
        system.RateOverTime = 10f;
        system.GameObject.SetActive(false);
        _fx.Run(10, 0.1f);
        Assert.Equal(0, system.ParticleCount);
        // An inactive system also leaves the world's list, so code that walks the list does not
        // meet it.
        Assert.DoesNotContain(system, ParticleWorld.Of(_fx.Runtime).Systems);
    }

    [Fact]
    public void TimeScaleZeroFreezesParticlesAndEmission()
    {
        var system = _fx.System();
        system.StartSpeed = 2f;
        system.GravityModifier = 1f;
        system.StartLifetime = 1f;
        system.RateOverTime = 10f;
        _fx.Run(5, 0.1f);
        var snapshot = system.Particles.ToArray();
        var time = system.Time;

        _fx.Runtime.Clock.TimeScale = 0f;
        // These 3 s are three times the lifetime, so particles aged by unscaled time would all be
        // gone.
        _fx.Run(30, 0.1f);

        // Compares whole particles, not just their number, so a change in any compared value
        // shows.
        Assert.Equal(snapshot, system.Particles.ToArray());
        Assert.Equal(time, system.Time);
        _fx.Runtime.Clock.TimeScale = 1f;
        _fx.Run(1, 0.1f);
        Assert.NotEqual(time, system.Time);
    }

    [Fact]
    public void GravityModifierPullsAlongTheWorldsDown()
    {
        var system = _fx.System();
        system.GravityModifier = 0.5f;

        // Turned upside down: local particles still fall along the world's down.
        system.Transform.Rotation = Faunoria.Engine.Maths.Quat.Euler(180f, 0f, 0f);
        system.Emit(1);
        _fx.Run(10, 0.1f);

        // Velocity is held in simulation space, here turned upside down with the emitter, so it is
        // brought to world space first. TransformNormal leaves out the translation, which has no
        // meaning for a velocity.
        var world = Vector3.TransformNormal(system.Particles[0].Velocity, system.SimulationToWorld);
        // Half of 9.81 over one second, pointing down.
        Assert.Equal(-4.905f, world.Y, 3);
        Assert.Equal(0f, world.X, 3);
    }

    [Fact]
    public void AddedInCodeAndTurnedOffBeforeTheFirstFrameItDoesNotStart()
    {
        // Made without the fixture's System, so it keeps the component's default settings instead
        // of the quiet ones.
        var system = new GameObject("late", _fx.Runtime).AddComponent<ParticleSystem>();
        Assert.True(system.IsPlaying);

        // Adding the component has already set it playing; clearing the flag before the first step
        // has to take that back.
        system.PlayOnActivation = false;

        Assert.False(system.IsPlaying);
        _fx.Run(5, 0.1f);
        Assert.Equal(0, system.ParticleCount);
    }
}
