using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>The step: ageing and moving the live particles, then the cycle's emission.</summary>
public sealed partial class ParticleSystem
{
    private const double RateSlack = 1e-4;

    /// <summary>
    /// Advances the system by <paramref name="deltaTime"/> game seconds, as the runtime does each frame (tools and
    /// tests may call it directly). Gravity is that of the runtime's physics world. Paused systems do not move.
    /// </summary>
    public void Simulate(float deltaTime) => Step(deltaTime, ParticleWorld.GravityOf(GameObject.Runtime));

    internal void Step(float deltaTime, Vector3 worldGravity)
    {
        _autoStarted = false;
        if (_paused || !(deltaTime > 0f) || float.IsInfinity(deltaTime))
        {
            return;
        }

        var frame = new EmitFrame(this, worldGravity);
        var pull = frame.Gravity * deltaTime;
        var particles = _particles;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            var age = p.Age + deltaTime;
            if (age >= p.Lifetime)
            {
                // Swap-remove: order in the buffer means nothing, drawing sorts by depth.
                particles[i] = particles[--_count];
                i--;
                continue;
            }

            p.Age = age;
            var velocity = p.Velocity + pull;
            p.Velocity = velocity;
            p.Position += velocity * deltaTime;
        }

        if (_playing && _emitting)
        {
            RunCycle(deltaTime, in frame);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    // Emission through the cycle. A long step may cross the cycle's end: it is cut into segments at each end, so a
    // looping system's bursts fire in every cycle they cover. Each particle is born at its exact moment in the step
    // and aged by the rest of the step, so a steady rate gives evenly spaced particles whatever the frame rate.
    private void RunCycle(float deltaTime, in EmitFrame frame)
    {
        var random = GameObject.Runtime.Random;
        var remaining = deltaTime;
        for (var guard = 0; remaining > 0f && _emitting && guard < 1000; guard++)
        {
            var t0 = _time;
            var step = MathF.Max(0f, MathF.Min(remaining, _duration - t0));
            var t1 = t0 + step;
            remaining -= step;
            if (EmissionEnabled)
            {
                EmitRate(random, in frame, t0, step, remaining);
                EmitBursts(random, in frame, t0, t1, remaining);
            }
            else
            {
                _rateCarry = 0f;
            }

            _time = t1;
            if (_time >= _duration)
            {
                if (Looping)
                {
                    _time = 0f;
                    Array.Clear(_burstFired);
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void EmitRate(IRandom random, in EmitFrame frame, float t0, float step, float after)
    {
        if (_rateOverTime <= 0f || step <= 0f)
        {
            return;
        }

        double carry = _rateCarry;
        var exact = carry + ((double)_rateOverTime * step);

        // Cycle time sums frame deltas in floats, so the count due at a cycle's end can fall a hair short of a whole
        // number (4.9999999 of 5); the slack lets that particle be born a few microseconds early instead of never.
        var whole = Math.Floor(exact + RateSlack);
        _rateCarry = (float)(exact - whole);
        var t1 = t0 + step;
        var born = (int)Math.Min(whole, _particles.Length - _count);
        for (var k = 0; k < born; k++)
        {
            // The k-th particle of the step is born when the running count reaches k + 1.
            var moment = t0 + (float)((k + 1 - carry) / _rateOverTime);
            Spawn(random, in frame, MathF.Max(0f, t1 - moment) + after, null);
        }
    }

    private void EmitBursts(IRandom random, in EmitFrame frame, float t0, float t1, float after)
    {
        for (var b = 0; b < _bursts.Length; b++)
        {
            var burst = _bursts[b];
            while (_burstFired[b] < burst.Cycles)
            {
                var at = burst.Time + (_burstFired[b] * burst.Interval);
                if (at >= t1 || at >= _duration)
                {
                    break;
                }

                var age = MathF.Max(0f, t1 - at) + after;
                for (var c = 0; c < burst.Count && _count < _particles.Length; c++)
                {
                    Spawn(random, in frame, age, null);
                }

                _burstFired[b]++;
            }
        }
    }

    private void Spawn(IRandom random, in EmitFrame frame, float age, float? rotation)
    {
        var lifetime = _startLifetime.Sample(random);
        if (age >= lifetime)
        {
            // Born and gone within the step: never seen.
            return;
        }

        _shape.Sample(random, out var position, out var direction);
        var velocity = direction * _startSpeed.Sample(random);
        var size = _startSize.Sample(random) * _startSizeMultiplier;
        var turn = rotation ?? _startRotation.Sample(random);
        var color = StartColor.Sample(random);
        if (frame.InWorld)
        {
            position = Vector3.Transform(position, frame.LocalToWorld);
            velocity = Vector3.Transform(velocity, frame.Rotation);
        }

        if (age > 0f)
        {
            velocity += frame.Gravity * age;
            position += velocity * age;
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = age,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
            Rotation = turn,
        };
    }

    /// <summary>What emission needs from the emitter's pose, read once per step.</summary>
    private readonly struct EmitFrame
    {
        public EmitFrame(ParticleSystem system, Vector3 worldGravity)
        {
            var transform = system.Transform;
            InWorld = system.SimulationSpace == ParticleSimulationSpace.World;
            var pull = worldGravity * system._gravityModifier;
            if (InWorld)
            {
                LocalToWorld = transform.LocalToWorldMatrix;
                Rotation = transform.Rotation;
                Gravity = pull;
            }
            else
            {
                // Local particles fall along the world's down as the emitter sees it (its turn undone, not its scale).
                LocalToWorld = Matrix4x4.Identity;
                Rotation = Quaternion.Identity;
                Gravity = pull == Vector3.Zero ? pull : Vector3.Transform(pull, Quaternion.Inverse(transform.Rotation));
            }
        }

        public EmitFrame(ParticleSystem system)
            : this(system, ParticleWorld.GravityOf(system.GameObject.Runtime))
        {
        }

        public bool InWorld { get; }

        public Matrix4x4 LocalToWorld { get; }

        public Quaternion Rotation { get; }

        public Vector3 Gravity { get; }
    }
}
