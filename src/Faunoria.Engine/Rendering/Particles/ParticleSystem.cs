using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// A billboard particle emitter. It emits over time and in bursts through a cycle of <see cref="Duration"/> seconds
/// (repeated when <see cref="Looping"/>), gives each particle start values (constants or random between two, drawn
/// from the runtime's random source), moves them under gravity in local or world space, and fades and grows them
/// over their life. The runtime's <see cref="ParticleWorld"/> steps every live system on game time just before the
/// cameras draw, so a time scale of 0 freezes them; the renderer draws them as camera-facing quads after the
/// transparent pass.
/// <para>
/// Play on activation: each time the object becomes active (a pooled effect taken from its pool included), the system
/// clears and plays from the start. While inactive or disabled it is neither stepped nor drawn.
/// </para>
/// Bad settings (a negative size, a capacity out of range, a number that is not finite) are logged and the previous
/// value kept.
/// </summary>
public sealed partial class ParticleSystem
{
    /// <summary>The most particles one system can hold; the backend draws a system with 16-bit indices.</summary>
    public const int MaxCapacity = 16000;

    private float _duration = 5f;
    private bool _playOnActivation = true;
    private ParticleRange _startLifetime = 5f;
    private ParticleRange _startSpeed = 5f;
    private ParticleRange _startSize = 1f;
    private ParticleRange _startRotation = 0f;
    private float _startSizeMultiplier = 1f;
    private float _gravityModifier;
    private float _rateOverTime = 10f;
    private ParticleBurst[] _bursts = [];
    private ParticleShape _shape = ParticleShape.Cone(25f, 0.1f);

    /// <summary>Seconds in one cycle of emission (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = Checked(value, _duration, 0.01f, nameof(Duration));
    }

    /// <summary>Whether the cycle starts again when it ends (else emission ends after one cycle).</summary>
    public bool Looping { get; set; } = true;

    /// <summary>
    /// Whether the system clears and plays from the start whenever its object becomes active. Turning it off before
    /// the first frame step undoes the start it made when it was added.
    /// </summary>
    public bool PlayOnActivation
    {
        get => _playOnActivation;
        set
        {
            _playOnActivation = value;
            if (!value && _autoStarted)
            {
                _autoStarted = false;
                _playing = false;
                _emitting = false;
            }
        }
    }

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = Checked(value, _startLifetime, 0f, nameof(StartLifetime));
    }

    /// <summary>Speed at birth along the shape's direction, in units per second (negative flies inwards).</summary>
    public ParticleRange StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = Checked(value, _startSpeed, float.MinValue, nameof(StartSpeed));
    }

    /// <summary>Width and height at birth, in world units, before <see cref="StartSizeMultiplier"/>.</summary>
    public ParticleRange StartSize
    {
        get => _startSize;
        set => _startSize = Checked(value, _startSize, 0f, nameof(StartSize));
    }

    /// <summary>Turn at birth in degrees, counter-clockwise as seen from the camera.</summary>
    public ParticleRange StartRotation
    {
        get => _startRotation;
        set => _startRotation = Checked(value, _startRotation, float.MinValue, nameof(StartRotation));
    }

    /// <summary>Colour at birth.</summary>
    public ParticleColorRange StartColor { get; set; } = Color.White;

    /// <summary>
    /// Multiplies the start size of particles emitted from now on (live ones keep theirs). The hierarchy helper
    /// <see cref="ParticleScaling"/> scales effects through this.
    /// </summary>
    public float StartSizeMultiplier
    {
        get => _startSizeMultiplier;
        set => _startSizeMultiplier = Checked(value, _startSizeMultiplier, 0f, nameof(StartSizeMultiplier));
    }

    /// <summary>How much of the world's gravity pulls the particles (0 = none, 1 = as rigid bodies fall).</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = Checked(value, _gravityModifier, float.MinValue, nameof(GravityModifier));
    }

    /// <summary>Whether rate and bursts emit (the cycle keeps running when off). Emit calls work either way.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second of the cycle.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = Checked(value, _rateOverTime, 0f, nameof(RateOverTime));
    }

    /// <summary>Bursts in each cycle (a copy is kept; bursts with a negative time or count are dropped).</summary>
    public ParticleBurst[] Bursts
    {
        get => (ParticleBurst[])_bursts.Clone();
        set
        {
            _bursts = (value ?? []).Where(IsUsable).ToArray();
            _burstFired = new int[_bursts.Length];
        }
    }

    /// <summary>Where particles are born and which way they fly.</summary>
    public ParticleShape Shape
    {
        get => _shape;
        set
        {
            if (value.IsValid)
            {
                _shape = value;
            }
            else
            {
                Log.Warning($"Particle system '{Label}': shape {value} has a negative or non-finite size; kept {_shape}.");
            }
        }
    }

    /// <summary>Multiplies each particle's colour over its life; null leaves the start colour.</summary>
    public ParticleGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies each particle's size over its life; null leaves the start size.</summary>
    public ParticleCurve? SizeOverLifetime { get; set; }

    /// <summary>Whether live particles follow the emitter (local) or stay where they were born (world).</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; }

    /// <summary>The most live particles (1 to <see cref="MaxCapacity"/>); emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1 || value > MaxCapacity)
            {
                Log.Warning($"Particle system '{Label}': capacity {value} is outside 1..{MaxCapacity}; kept {_particles.Length}.");
                return;
            }

            if (value != _particles.Length)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    /// <summary>The quad texture; null draws the soft round dot of <see cref="ParticleTextures.SoftDot"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How the quads mix with what is behind them.</summary>
    public ParticleBlend Blend { get; set; }

    /// <summary>Order among particle systems: higher draws later (on top), before distance.</summary>
    public int SortingOrder { get; set; }

    // Settings may be set on a destroyed system: its messages still need a name.
    private string Label => Exists(this) ? Name : "(destroyed)";

    private static bool IsUsable(ParticleBurst burst)
    {
        var ok = float.IsFinite(burst.Time) && burst.Time >= 0f && burst.Count >= 0 && burst.Cycles >= 1
            && float.IsFinite(burst.Interval) && burst.Interval >= 0f;
        if (!ok)
        {
            Log.Warning($"Particle burst {burst} has a negative or non-finite value; it is left out.");
        }

        return ok;
    }

    private float Checked(float value, float old, float minimum, string what)
    {
        if (float.IsFinite(value) && value >= minimum)
        {
            return value;
        }

        Log.Warning($"Particle system '{Label}': {what} {value} is not allowed; kept {old}.");
        return old;
    }

    private ParticleRange Checked(ParticleRange value, ParticleRange old, float minimum, string what)
    {
        if (value.IsValid(minimum))
        {
            return value;
        }

        Log.Warning($"Particle system '{Label}': {what} {value} is not allowed; kept {old}.");
        return old;
    }
}
