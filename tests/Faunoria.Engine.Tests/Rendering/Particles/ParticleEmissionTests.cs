/*
 * Checks how many particles a system gets from its rate, its bursts and direct Emit calls, and how
 * the capacity bounds them. Each test takes a quiet system from the fixture, turns on the source
 * it is about and, where time matters, steps the runtime with Run. The fixture's lifetime of 100 s
 * outlasts these runs, so no particle dies of age and ParticleCount shows what was emitted, less
 * what the capacity or Clear took away.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering.Particles;
using Xunit;

namespace Faunoria.Engine.Tests.Rendering.Particles;

public sealed class ParticleEmissionTests : IDisposable
{
    private readonly ParticleFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(10f, 0.1f, 10, 10)]
    [InlineData(30f, 1f / 60f, 60, 30)]
    [InlineData(100f, 0.05f, 20, 100)]
    [InlineData(7f, 0.5f, 1, 3)] // 3.5 due: the half particle carries over
    [InlineData(7f, 0.5f, 2, 7)]
    public void RateOverTimeEmitsOneParticlePerPeriodWhateverTheFrameRate(float rate, float dt, int frames, int expected)
    {
        var system = _fx.System();
        system.RateOverTime = rate;

        // At 30 per second a frame of 1/60 s owes half a particle. Rounding in each frame would
        // give 0 or 60 after 60 frames, while carrying the remainder gives 30.
        _fx.Run(frames, dt);

        Assert.Equal(expected, system.ParticleCount);
    }

    /// <summary>
    /// Each row holds the bursts, the cycle's duration, whether it loops, the seconds to run and
    /// the expected count. In the row with 90, the burst of 30 fires at 0 s and the burst of 20 at
    /// 0.5, 0.6 and 0.7 s.
    /// </summary>
    public static TheoryData<ParticleBurst[], float, bool, float, int> BurstCases => new()
    {
        // One burst at the start.
        { [new ParticleBurst(0f, 30)], 5f, true, 0.1f, 30 },
        // Not yet reached, then reached.
        { [new ParticleBurst(0.5f, 20)], 5f, true, 0.4f, 0 },
        { [new ParticleBurst(0.5f, 20)], 5f, true, 0.6f, 20 },
        // Three cycles 0.1 s apart.
        { [new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 20, 3, 0.1f)], 5f, true, 1f, 90 },
        // A looping cycle of 1 s fires its burst in each cycle begun: 0, 1, 2 and 3 s.
        { [new ParticleBurst(0f, 5)], 1f, true, 3.05f, 20 },
        // Without looping only once.
        { [new ParticleBurst(0f, 5)], 1f, false, 3.05f, 5 },
        // A burst after the duration never fires.
        { [new ParticleBurst(2f, 5)], 1f, true, 3.05f, 0 },
    };

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void BurstsFireOncePerCycleAtTheirTime(ParticleBurst[] bursts, float duration, bool looping, float seconds, int expected)
    {
        var system = _fx.System();
        system.Duration = duration;
        system.Looping = looping;
        system.Bursts = bursts;

        // Rounded because a float quotient such as 3.05 / 0.05 may land just below 61, and a bare
        // cast would then lose a frame.
        _fx.Run((int)MathF.Round(seconds / 0.05f), 0.05f);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void EmitAddsAtOnceUpToTheCapacityAndBurstsOf803Fit()
    {
        var system = _fx.System();
        Assert.Equal(1000, system.MaxParticles);

        system.Emit(109);
        system.Emit(296);
        Assert.Equal(405, system.ParticleCount);
        system.Clear();
        system.Emit(803);
        Assert.Equal(803, system.ParticleCount);
        // With 803 alive only 197 more fit; the rest of the request is dropped.
        system.Emit(803);
        Assert.Equal(1000, system.ParticleCount);

        system.Clear();
        system.RateOverTime = 100000f;
        // The rate asks for 30000 particles in these 0.3 s, so the capacity has to stop it.
        _fx.Run(3, 0.1f);
        Assert.Equal(1000, system.ParticleCount);
    }

    [Fact]
    public void EmitWorksWhileStoppedAndEmitNWithRotationTurnsEachParticle()
    {
        var system = _fx.System();
        // A random start rotation, which the angle passed to Emit must override for each particle.
        system.StartRotation = ParticleRange.Between(0f, 360f);
        system.Stop();

        system.Emit(3, 270f);

        Assert.Equal(3, system.ParticleCount);
        Assert.All(system.Particles.ToArray(), p => Assert.Equal(270f, p.Rotation));
        // Alive depends on the particles present, playing on the system's state, so a stopped
        // system can be the one without the other.
        Assert.True(system.IsAlive());
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void ACapacityOutOfRangeIsLoggedAndKept()
    {
        var system = _fx.System();
        // Opened before the bad values are set, so that it catches both messages.
        using var log = new CaptureLogSink();

        system.MaxParticles = 0;
        system.MaxParticles = ParticleSystem.MaxCapacity + 1;

        Assert.Equal(1000, system.MaxParticles);
        Assert.Equal(2, log.Lines.Count(e => e.Message.Contains("capacity", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoweringTheCapacityDropsTheParticlesBeyondIt()
    {
        var system = _fx.System();
        system.Emit(500);

        // The surplus goes at the assignment itself; no frame is stepped before the count is
        // checked.
        system.MaxParticles = 200;

        Assert.Equal(200, system.ParticleCount);
    }

    [Fact]
    public void EmissionSwitchedOffKeepsTheCycleButBearsNothing()
    {
        var system = _fx.System();
        system.RateOverTime = 20f;
        _fx.Run(10, 0.05f);
        Assert.Equal(10, system.ParticleCount);

        system.EmissionEnabled = false;
        _fx.Run(10, 0.05f);
        Assert.Equal(10, system.ParticleCount);
        // IsEmitting follows the running cycle, not whether particles are being born.
        Assert.True(system.IsEmitting);

        system.EmissionEnabled = true;
        _fx.Run(10, 0.05f);
        // The 10 particles due while emission was off are not made up later: the last 0.5 s adds
        // 10, giving 20 and not 30.
        Assert.Equal(20, system.ParticleCount);
    }
}
