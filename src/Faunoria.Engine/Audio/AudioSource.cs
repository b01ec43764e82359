using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object through the runtime's mixer.
/// </summary>
/// <remarks>
/// <para>What callers may rely on:</para>
/// <list type="bullet">
/// <item><see cref="Play"/> starts from position 0, and <see cref="IsPlaying"/> is true at once, in the same frame,
/// before any mixing. It turns false after a clip that does not loop reaches its end, on a stop, and while paused.</item>
/// <item><see cref="Pause"/> / <see cref="UnPause"/> keep the position and resume at the same sample.</item>
/// <item><see cref="Stop"/> silences and puts <see cref="Time"/> back to 0.</item>
/// <item><see cref="Time"/> is in clip seconds: it advances by real frame time × <see cref="Pitch"/>.</item>
/// <item><see cref="Volume"/> is a linear gain clamped to 0..1; <see cref="Pitch"/> is a speed factor by resampling.</item>
/// <item>A null clip is allowed: playing it plays nothing and <see cref="IsPlaying"/> stays false.</item>
/// </list>
/// <para>2D or 3D: every source is 2D by default (<see cref="SpatialBlend"/> 0), including the ones a pool adds at
/// run time. The 3D settings (rolloff, distances, spread, Doppler) are stored and applied to the voice whenever they
/// are written, and are heard once <see cref="SpatialBlend"/> is raised towards 1: at the page scale of this app
/// nearly every sound lies within the default minimum distance anyway, and a 2D default keeps levels predictable.</para>
/// <para>Disabling the source (or deactivating its object) stops it; enabling it plays the clip again when
/// <see cref="PlayOnAwake"/> is set. Destroying it releases its voices.</para>
/// </remarks>
public sealed class AudioSource : Behaviour
{
    // Settings: plain fields, so cloning a source copies them.
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _loop;
    private bool _mute;
    private float _spatialBlend;
    private AudioRolloff _rolloff = AudioRolloff.Linear;
    private float _minDistance = 2f;
    private float _maxDistance = 500f;
    private float _spread = 1f;
    private float _dopplerLevel = 1f;

    // The live voices belong to one source. A clone copies this reference, so it is only trusted when its
    // owner is this very source; the clone makes its own in Awake.
    private VoiceSlot? _slot;

    /// <summary>Starts the clip when the source is enabled (true by default, as in mainstream engines; pools turn it off).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The clip; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (Voice is { } v)
            {
                v.Clip = value;
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip's natural end, a stop or a pause; also while a one-shot plays.</summary>
    public bool IsPlaying => Slot is { } s && (s.Main.IsPlaying || s.OneShots.Exists(o => o.Voice.IsPlaying));

    /// <summary>Position in clip seconds; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => Voice?.Time ?? 0f;
        set
        {
            if (Voice is { } v)
            {
                v.Time = value;
            }
        }
    }

    /// <summary>Linear gain 0..1 (clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Speed factor (resampling changes pitch and duration together); clamped to 0..16.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, 16f);
            Apply();
        }
    }

    /// <summary>Stereo balance -1..1 for the 2D part of the sound.</summary>
    public float PanStereo
    {
        get => _pan;
        set
        {
            _pan = float.IsNaN(value) ? _pan : Math.Clamp(value, -1f, 1f);
            Apply();
        }
    }

    /// <summary>Wraps seamlessly at the clip's end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Apply();
        }
    }

    /// <summary>Silences the source without stopping it (time still advances).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Apply();
        }
    }

    /// <summary>0 = 2D (the default), 1 = fully 3D (attenuated and panned from the listener).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set
        {
            _spatialBlend = float.IsNaN(value) ? _spatialBlend : Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>Distance law: 0 logarithmic, 1 linear (default), 2 custom (treated as linear).</summary>
    public int RolloffMode
    {
        get => (int)_rolloff;
        set
        {
            if (!Enum.IsDefined((AudioRolloff)value))
            {
                Log.Warning($"{this}: unknown rolloff mode {value}; using linear.");
                value = (int)AudioRolloff.Linear;
            }

            _rolloff = (AudioRolloff)value;
            Apply();
        }
    }

    /// <summary>Distance within which the sound is at full loudness (default 2).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsFinite(value) ? Math.Max(0f, value) : _minDistance;
            Apply();
        }
    }

    /// <summary>Distance at which attenuation stops (default 500).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            _maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : _maxDistance;
            Apply();
        }
    }

    /// <summary>Doppler strength (default 1); stored, not applied.</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set
        {
            _dopplerLevel = float.IsFinite(value) ? Math.Max(0f, value) : _dopplerLevel;
            Apply();
        }
    }

    /// <summary>Spread angle in degrees 0..360 (default 1: a point source).</summary>
    public float Spread
    {
        get => _spread;
        set
        {
            _spread = float.IsFinite(value) ? Math.Clamp(value, 0f, 360f) : _spread;
            Apply();
        }
    }

    private VoiceSlot? Slot => _slot is { } s && ReferenceEquals(s.Owner, this) ? s : null;

    private AudioVoice? Voice => Slot?.Main;

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Voice is not { } voice || !IsActiveAndEnabled)
        {
            Log.Warning($"{this}: cannot play a disabled audio source.");
            return;
        }

        voice.Clip = _clip;
        voice.Play();
        SyncPosition(voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <paramref name="volumeScale"/> × <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"{this}: PlayOneShot was called with a null clip.");
            return;
        }

        if (Slot is not { } slot || !IsActiveAndEnabled)
        {
            Log.Warning($"{this}: cannot play a disabled audio source.");
            return;
        }

        var shot = slot.Mixer.CreateVoice();
        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        Configure(shot, scale, loop: false);
        shot.Clip = clip;
        SyncPosition(shot);
        shot.Play();
        slot.OneShots.Add((shot, scale));
    }

    /// <summary>Pauses the clip and any one-shots where they are.</summary>
    public void Pause()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        slot.Main.Pause();
        slot.OneShots.ForEach(o => o.Voice.Pause());
    }

    /// <summary>Resumes what <see cref="Pause"/> paused, at the same sample.</summary>
    public void UnPause()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        slot.Main.Resume();
        slot.OneShots.ForEach(o => o.Voice.Resume());
    }

    /// <summary>Stops the clip (position back to 0) and every one-shot.</summary>
    public void Stop()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        slot.Main.Stop();
        foreach (var (shot, _) in slot.OneShots)
        {
            shot.Release();
        }

        slot.OneShots.Clear();
    }

    /// <summary>Once per frame: spatial positions follow the object; finished one-shots are released.</summary>
    internal void SyncFrame()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        if (_spatialBlend > 0f && IsAlive)
        {
            SyncPosition(slot.Main);
            slot.OneShots.ForEach(o => SyncPosition(o.Voice));
        }

        for (var i = slot.OneShots.Count - 1; i >= 0; i--)
        {
            var shot = slot.OneShots[i].Voice;
            if (!shot.IsPlaying && !shot.IsPaused)
            {
                shot.Release();
                slot.OneShots.RemoveAt(i);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        var system = AudioSystem.For(GameObject.Runtime);
        var voice = system.Mixer.CreateVoice();
        _slot = new VoiceSlot(this, system, voice);
        voice.Clip = _clip;
        Configure(voice, 1f, _loop);
        system.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        Stop();
        slot.Main.Release();
        slot.System.Unregister(this);
        _slot = null;
    }

    private void Apply()
    {
        if (Slot is not { } slot)
        {
            return;
        }

        Configure(slot.Main, 1f, _loop);
        foreach (var (shot, scale) in slot.OneShots)
        {
            Configure(shot, scale, loop: false);
        }
    }

    private void Configure(AudioVoice voice, float volumeScale, bool loop)
    {
        voice.Volume = _mute ? 0f : _volume * volumeScale;
        voice.Pitch = _pitch;
        voice.Pan = _pan;
        voice.Loop = loop;
        voice.SpatialBlend = _spatialBlend;
        voice.Rolloff = _rolloff;
        voice.MinDistance = _minDistance;
        voice.MaxDistance = _maxDistance;
        voice.DopplerLevel = _dopplerLevel;
        voice.Spread = _spread;
    }

    private void SyncPosition(AudioVoice voice)
    {
        if (_spatialBlend > 0f)
        {
            voice.Position = Transform.Position;
        }
    }

    private sealed class VoiceSlot(AudioSource owner, AudioSystem system, AudioVoice main)
    {
        public AudioSource Owner { get; } = owner;

        public AudioSystem System { get; } = system;

        public AudioMixer Mixer => System.Mixer;

        public AudioVoice Main { get; } = main;

        public List<(AudioVoice Voice, float Scale)> OneShots { get; } = [];
    }
}
