using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>Play state, emission on demand and the activation hooks.</summary>
public sealed partial class ParticleSystem : Behaviour
{
    private Particle[] _particles = new Particle[1000];
    private int _count;
    private int[] _burstFired = [];

    // Playing: the cycle runs (it may have ended for a system that does not loop, until its particles are gone).
    // Emitting: the cycle has not ended. Paused freezes everything, particles included.
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private float _time;
    private float _rateCarry;

    // Set by the start made on activation, cleared by the first step or any explicit play command: until then turning
    // play-on-activation off undoes that start (a system added in code and set up in the same frame).
    private bool _autoStarted;

    /// <summary>True while the system plays: from Play until Stop, or until a cycle that does not loop has ended and its
    /// particles are gone. False while paused.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while paused (nothing moves, nothing is born).</summary>
    public bool IsPaused => _paused;

    /// <summary>True while the cycle emits: playing, not paused, and the cycle has not ended.</summary>
    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>
    /// True while the system emits or any particle lives. A method, as it hides the component's own liveness
    /// (<see cref="Component.Exists"/> asks that); code that meant the component gets a compile error, not a wrong answer.
    /// </summary>
    public new bool IsAlive() => IsEmitting || _count > 0;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Maps simulation space to the world: the emitter's matrix when local, identity when world.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    /// <summary>
    /// Plays: resumes when paused; otherwise starts the cycle from its beginning if it is not emitting (live particles
    /// stay). Playing an emitting system does nothing.
    /// </summary>
    public void Play()
    {
        _autoStarted = false;
        if (_paused)
        {
            _paused = false;
            if (_playing)
            {
                return;
            }
        }

        if (_playing && _emitting)
        {
            return;
        }

        Restart();
    }

    /// <summary>Stops emitting; live particles finish their lives, or are removed at once with
    /// <see cref="ParticleStopMode.StopEmittingAndClear"/>.</summary>
    public void Stop(ParticleStopMode mode = ParticleStopMode.StopEmitting)
    {
        _autoStarted = false;
        _playing = false;
        _emitting = false;
        _paused = false;
        if (mode == ParticleStopMode.StopEmittingAndClear)
        {
            Clear();
        }
    }

    /// <summary>Freezes the system where it is; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        _autoStarted = false;
        _paused = true;
    }

    /// <summary>Removes every live particle; the play state stays.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now with the start settings, whatever the play state; those
    /// beyond <see cref="MaxParticles"/> are dropped.</summary>
    public void Emit(int count) => EmitNow(count, null);

    /// <summary>Emits <paramref name="count"/> particles now, each turned by <paramref name="startRotationDegrees"/>
    /// instead of the start rotation.</summary>
    public void Emit(int count, float startRotationDegrees)
    {
        if (!float.IsFinite(startRotationDegrees))
        {
            Log.Warning($"Particle system '{Label}': start rotation {startRotationDegrees} is not a finite number; 0 is used.");
            startRotationDegrees = 0f;
        }

        EmitNow(count, startRotationDegrees);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (_playOnActivation)
        {
            Clear();
            Restart();
            _autoStarted = true;
        }

        ParticleWorld.Of(GameObject.Runtime).Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => ParticleWorld.Of(GameObject.Runtime).Remove(this);

    private void Restart()
    {
        _playing = true;
        _emitting = true;
        _paused = false;
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstFired);
    }

    private void EmitNow(int count, float? rotation)
    {
        if (count <= 0 || !Exists(this))
        {
            return;
        }

        var random = GameObject.Runtime.Random;
        var frame = new EmitFrame(this);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(random, in frame, 0f, rotation);
        }
    }
}
