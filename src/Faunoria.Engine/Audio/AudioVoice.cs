using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Audio;

/// <summary>
/// One playing sound in the <see cref="AudioMixer"/>: a clip, a position in clip seconds, loop, pitch,
/// volume, pan and optional 3D placement. Use it from the main thread only.
/// </summary>
/// <remarks>
/// The voice answers questions at once, the way game code expects: <see cref="IsPlaying"/> is true in the
/// same frame as <see cref="Play"/>, before any mixing. Play, pause, resume, stop and seek travel to the
/// mixing thread as commands; the mixer publishes the position and the natural end back, stamped with the
/// serial of the last command it applied. Until the mixer has caught up with a command that moved the
/// position, the voice reports the position that command asked for.
/// Continuous settings (volume, pitch, pan, loop, 3D) are single fields the mixer reads each block; a change
/// is heard from the next block on.
/// </remarks>
public sealed class AudioVoice
{
    private readonly AudioMixer _mixer;

    // Settings: written by the main thread, read by the mixer each block.
    private volatile float _volume = 1f;
    private volatile float _pitch = 1f;
    private volatile float _pan;
    private volatile bool _loop;
    private volatile float _spatialBlend;
    private volatile int _rolloff = (int)AudioRolloff.Linear;
    private volatile float _minDistance = 2f;
    private volatile float _maxDistance = 500f;
    private volatile float _spread = 1f;
    private volatile float _px;
    private volatile float _py;
    private volatile float _pz;

    // The main thread's view.
    private AudioClip? _clip;
    private VoiceState _state;
    private int _serial;
    private int _lastPlaySerial = int.MaxValue;
    private int _lastPositionSerial;
    private double _localTime;

    // Published by the mixer: time and end first, then the serial they belong to (release/acquire pair).
    private volatile int _publishedSerial;
    private volatile bool _publishedEnded;
    private double _publishedTime;

    internal AudioVoice(AudioMixer mixer)
    {
        _mixer = mixer;
    }

    private enum VoiceState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip to play; changing it stops the voice. Null is allowed: playing it plays nothing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            if (_state != VoiceState.Stopped)
            {
                Stop();
            }

            _clip = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until a stop, a pause or the natural end of a clip that does not loop.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_state != VoiceState.Playing || _clip is null)
            {
                return false;
            }

            var serial = _publishedSerial; // acquire: the end flag read below is at least as new
            return !(serial >= _lastPlaySerial && _publishedEnded);
        }
    }

    /// <summary>True while paused (resumable at the same sample).</summary>
    public bool IsPaused => _state == VoiceState.Paused;

    /// <summary>
    /// Position in clip seconds (not real seconds: at pitch 2 it advances twice as fast). Setting it seeks,
    /// clamped to the clip; 0 when stopped and after a natural end.
    /// </summary>
    public float Time
    {
        get
        {
            var serial = _publishedSerial;
            return (float)(serial >= _lastPositionSerial ? Volatile.Read(ref _publishedTime) : _localTime);
        }

        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Audio: ignored a non-finite seek ({value}).");
                return;
            }

            var length = _clip?.Length ?? 0f;
            var t = Math.Clamp(value, 0f, length);
            _localTime = t;
            _lastPositionSerial = Post(VoiceCommandKind.Seek, null, t);
        }
    }

    /// <summary>Linear gain 0..1 (clamped; a non-finite value is ignored with a warning).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Sanitise(value, 0f, 1f, _volume, "volume");
    }

    /// <summary>Speed factor by resampling: 2 plays an octave up in half the time. Clamped to 0..16.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Sanitise(value, 0f, 16f, _pitch, "pitch");
    }

    /// <summary>Stereo balance -1 (left) .. 1 (right); 0 plays both sides at full gain.</summary>
    public float Pan
    {
        get => _pan;
        set => _pan = Sanitise(value, -1f, 1f, _pan, "pan");
    }

    /// <summary>Wraps seamlessly at the clip's end instead of ending.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>
    /// 0 = 2D (the default), 1 = fully spatial: distance attenuation and pan from the listener apply (see
    /// <see cref="AudioMixer.SetListener"/>); values between blend the two.
    /// </summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Sanitise(value, 0f, 1f, _spatialBlend, "spatial blend");
    }

    /// <summary>Distance law of a spatial voice.</summary>
    public AudioRolloff Rolloff
    {
        get => (AudioRolloff)_rolloff;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning($"Audio: unknown rolloff mode {(int)value}; using linear.");
                value = AudioRolloff.Linear;
            }

            _rolloff = (int)value;
        }
    }

    /// <summary>Distance within which a spatial voice is at full loudness (world units, ≥ 0).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Sanitise(value, 0f, float.MaxValue, _minDistance, "minimum distance");
    }

    /// <summary>Distance at which attenuation stops (linear: silence there).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Sanitise(value, 0f, float.MaxValue, _maxDistance, "maximum distance");
    }

    /// <summary>Spread angle in degrees 0..360: about 0 pans fully by direction, 180 and more not at all.</summary>
    public float Spread
    {
        get => _spread;
        set => _spread = Sanitise(value, 0f, 360f, _spread, "spread");
    }

    /// <summary>Doppler strength; stored for callers that read it back, not applied by the mixer.</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>World position of a spatial voice.</summary>
    public Vector3 Position
    {
        get => new(_px, _py, _pz);
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                return; // a NaN pose upstream is logged where it arises; keep the last good position
            }

            // Three separate writes: the mixer may see a mix of old and new components for one block, which
            // is inaudible; a lock here would be audible when the main thread stalls.
            _px = value.X;
            _py = value.Y;
            _pz = value.Z;
        }
    }

    // ---- mixer-side state: touched only by the thread that drains the mixer ----
    internal AudioClip? MixClip;
    internal double MixPosition; // in clip frames
    internal bool MixPlaying;
    internal bool MixPaused;
    internal bool MixEnded;
    internal int MixSerial;
    internal int MixIndex = -1; // slot in the mixer's active list, -1 when not in it
    internal float MixGainLeft;
    internal float MixGainRight;
    internal bool MixHasGain;

    internal float VolumeRaw => _volume;

    internal float PitchRaw => _pitch;

    internal float PanRaw => _pan;

    internal bool LoopRaw => _loop;

    internal float SpatialBlendRaw => _spatialBlend;

    internal AudioRolloff RolloffRaw => (AudioRolloff)_rolloff;

    internal float MinDistanceRaw => _minDistance;

    internal float MaxDistanceRaw => _maxDistance;

    internal float SpreadRaw => _spread;

    internal Vector3 PositionRaw => new(_px, _py, _pz);

    /// <summary>Starts the clip from position 0.</summary>
    public void Play()
    {
        _state = VoiceState.Playing;
        _localTime = 0;
        var serial = Post(VoiceCommandKind.Play, _clip, 0);
        _lastPlaySerial = serial;
        _lastPositionSerial = serial;
    }

    /// <summary>Pauses a playing voice where it is; false (and nothing changes) when it is not playing.</summary>
    public bool Pause()
    {
        if (_state != VoiceState.Playing)
        {
            return false;
        }

        _state = VoiceState.Paused;
        Post(VoiceCommandKind.Pause, null, 0);
        return true;
    }

    /// <summary>Resumes a paused voice at the same sample; false when it is not paused.</summary>
    public bool Resume()
    {
        if (_state != VoiceState.Paused)
        {
            return false;
        }

        _state = VoiceState.Playing;
        Post(VoiceCommandKind.Resume, null, 0);
        return true;
    }

    /// <summary>Silences the voice and puts its position back to 0.</summary>
    public void Stop()
    {
        if (_state == VoiceState.Stopped)
        {
            return;
        }

        _state = VoiceState.Stopped;
        _localTime = 0;
        _lastPositionSerial = Post(VoiceCommandKind.Stop, null, 0);
    }

    /// <summary>Stops the voice and releases it from the mixer; do not use it afterwards.</summary>
    public void Release()
    {
        Stop();
        Post(VoiceCommandKind.Remove, null, 0);
    }

    internal void Publish(double timeSeconds, bool ended)
    {
        Volatile.Write(ref _publishedTime, timeSeconds);
        _publishedEnded = ended;
        _publishedSerial = MixSerial; // release: time and end above are visible with it
    }

    private int Post(VoiceCommandKind kind, AudioClip? clip, double seconds)
    {
        var serial = ++_serial;
        _mixer.Post(new VoiceCommand { Kind = kind, Voice = this, Clip = clip, Seconds = seconds, Serial = serial });
        return serial;
    }

    private static float Sanitise(float value, float min, float max, float previous, string what)
    {
        if (float.IsNaN(value))
        {
            Log.Warning($"Audio: ignored a NaN {what}.");
            return previous;
        }

        return Math.Clamp(value, min, max);
    }
}
