using System.Numerics;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Audio;

/// <summary>
/// One reusable sound player: an audio source plus this component, playing one clip or playlist at a time. It can
/// follow an emitter, fade, start after a delay, pause, and raises <see cref="OnPlayEnd"/> once when its sound ends.
/// </summary>
/// <remarks>
/// <para>Stops are requests: <see cref="Stop()"/> marks the object <c>stop</c> and the next per-frame step ends the
/// sound. That step finishes all clean-up before it raises <see cref="OnPlayEnd"/>, because the pool hands this very
/// object to whoever plays next from inside that event.</para>
/// <para>Delays, fades and the time counter run on scaled frame time (a time scale of 0 freezes them); the source
/// itself plays on real time. Every enabled object joins the audio logic's pool; disabling one with a sound in
/// progress marks it stopped, and destroying it ends its sound at once.</para>
/// </remarks>
public sealed partial class AudioObj : Behaviour
{
    private const float MinFadeTime = 0.001f;

    // Frame times summed in floats fall a hair short (five steps of 0.1 leave 1e-8 of a 0.5 s delay), which would
    // cost a whole extra frame; within this slack a delay has run out and a fade has arrived.
    private const float Slack = 1e-4f;

    private float _defaultVolume;
    private AudioPlaylist? _playlist;
    private ClipAudio? _clip;
    private int _id;
    private AudioSet? _audioSet;
    private AudioState _state = AudioState.none;
    private float _timePlaying;
    private AudioSource? _source;
    private AudioLogic? _pool;

    public Channel channel = Channel.Fx;

    public bool follow;

    public Transform? target;

    public bool tempLoop;

    public float fadeTime;

    public bool isFading;

    public bool isStopping;

    public bool isPlaylistPlaying;

    public bool isFirstPlay = true;

    public int playingNowIndex;

    public int continuousPlayCounter;

    public AudioSet playlistAudioSetOverride = new();

    public float delay;

    public bool isDelayEnabled;

    public float t;

    public float startVolume = 1f;

    public float targetVol;

    /// <summary>Raised once when a sound ends, after the object is clean and free again.</summary>
    public event OnPlayEnd? OnPlayEnd;

    /// <summary>The sound's own volume 0..1 before channel scaling; writing it re-applies the audible volume.</summary>
    public float DefaultVolume
    {
        get => _defaultVolume;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }

            _defaultVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The playlist being played, if any.</summary>
    public AudioPlaylist? Playlist => _playlist;

    /// <summary>The clip being played.</summary>
    public ClipAudio? Clip => _clip;

    /// <summary>The play id of the current sound.</summary>
    public int Id => _id;

    /// <summary>The settings in force; writing applies them.</summary>
    public AudioSet? AudioSet
    {
        get => _audioSet;
        set
        {
            _audioSet = value;
            if (value is not null)
            {
                SetAudioSource(value);
            }
        }
    }

    public AudioState State => _state;

    /// <summary>Seconds the current clip has been audible.</summary>
    public float PlayingTime => _timePlaying;

    /// <summary>The playlist's name while a playlist plays, else the clip's name.</summary>
    public string? CurrentName => _playlist is not null ? _playlist.playlistName : _clip?.clipName;

    /// <summary>The audio source this object drives.</summary>
    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>Starts a clip; false (and nothing changed) when the clip or its sound data is missing.</summary>
    public bool Play(int playId, ClipAudio? clip, float fadeInTime, bool loop, AudioSet? audioSetOverride)
    {
        if (clip?.AudioClip is not { } data)
        {
            return false;
        }

        tempLoop = loop;
        AudioSet = audioSetOverride ?? clip.audioSet ?? new AudioSet();
        _timePlaying = 0f;
        _clip = clip;
        Source.Clip = data;
        _state = AudioState.playing;
        _id = playId;
        Source.Play();
        if (fadeInTime > 0f)
        {
            if (isFading)
            {
                isFading = false;
            }
            else
            {
                DefaultVolume = 0f;
            }

            Fade(_audioSet!.Volume, fadeInTime);
        }

        return true;
    }

    /// <summary>Turns the sound just started into a delayed start; 0.01 s or less leaves it playing at once.</summary>
    public void PlayAfter(float delaySeconds)
    {
        if (delaySeconds > 0.01f)
        {
            Source.Pause();
            isDelayEnabled = true;
            delay = delaySeconds;
        }
    }

    /// <summary>Marks the sound stopped (ended by the next per-frame step); false when idle.</summary>
    public bool Stop()
    {
        if (_state == AudioState.none)
        {
            return false;
        }

        isFading = false;
        isStopping = false;
        isDelayEnabled = false;
        delay = 0f;
        _state = AudioState.stop;
        return true;
    }

    /// <summary>Fades to silence and stops; a paused or delayed sound, or one already fading out, stops at once.</summary>
    public bool Stop(float fadeOutTime)
    {
        switch (_state)
        {
            case AudioState.pause:
                return Stop();
            case AudioState.none:
                return false;
        }

        if (!isDelayEnabled && !isStopping)
        {
            Fade(0f, fadeOutTime);
            isStopping = true;
            return true;
        }

        return Stop();
    }

    /// <summary>Pauses a playing sound where it is.</summary>
    public bool Pause()
    {
        if (_state != AudioState.playing)
        {
            return false;
        }

        Source.Pause();
        _state = AudioState.pause;
        return true;
    }

    /// <summary>Resumes a paused sound at the same sample; a pending delay keeps the source silent until it ends.</summary>
    public bool UnPause()
    {
        if (_state != AudioState.pause)
        {
            return false;
        }

        if (!isDelayEnabled)
        {
            Source.UnPause();
        }

        _state = AudioState.playing;
        return true;
    }

    /// <summary>Starts a linear fade to <paramref name="targetVolume"/>, capped at the clip's remaining time.</summary>
    public bool Fade(float targetVolume, float fadeSeconds)
    {
        if (_state != AudioState.playing || float.IsNaN(targetVolume))
        {
            return false;
        }

        startVolume = _defaultVolume;
        targetVol = Math.Clamp(targetVolume, 0f, 1f);
        fadeTime = fadeSeconds > 0f && float.IsFinite(fadeSeconds) ? fadeSeconds : MinFadeTime;
        t = 0f;

        // The cap uses the clip's current pass even when it loops. At the very end of a clip it can reach 0, and
        // 0 / 0 is NaN when the frame time is 0 (time scale 0), so the minimum applies after the cap too.
        var source = Source;
        var length = _clip?.AudioClip?.Length ?? 0f;
        if (source.Pitch > 0f)
        {
            var remaining = (length / source.Pitch) - (source.IsPlaying ? source.Time / source.Pitch : 0f);
            if (fadeTime >= remaining)
            {
                fadeTime = remaining;
            }
        }

        fadeTime = Math.Max(fadeTime, MinFadeTime);
        isFading = true;
        return true;
    }

    /// <summary>Sets the sound's volume; while a playlist plays, later tracks keep it.</summary>
    public void SetVolume(float targetVolume)
    {
        if (_playlist is not null)
        {
            playlistAudioSetOverride.Volume = targetVolume;
        }

        DefaultVolume = targetVolume;
    }

    /// <summary>Applies a set to the source without storing it: channel, volume, loop, pitch, then the 3D values.</summary>
    public void SetAudioSource(AudioSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        channel = set.channel;
        DefaultVolume = set.Volume;
        var source = Source;
        source.Loop = tempLoop;
        source.Pitch = AudioSet.PitchConversion(set.pitch);
        source.RolloffMode = set.rolloffMode;
        source.MinDistance = set.minDistance;
        source.DopplerLevel = set.dopplerLevel;
        source.MaxDistance = set.maxDistance;
        source.Spread = set.spread;
    }

    /// <summary>Tracks <paramref name="targetToFollow"/> every frame.</summary>
    public void StartFollow(Transform? targetToFollow)
    {
        follow = true;
        target = targetToFollow;
    }

    /// <summary>Stops following and returns to the audio logic's position.</summary>
    public void StopFollow()
    {
        follow = false;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Re-applies the audible volume (global × channel × own) after a volume setting changed.</summary>
    internal void ApplyVolume()
    {
        var logic = _pool ?? AudioLogic.Live;
        Source.Volume = logic?.NormalizeVolume(_defaultVolume, channel) ?? _defaultVolume;
    }

    internal void JoinedPool(AudioLogic pool) => _pool = pool;

    internal void LeftPool() => _pool = null;

    /// <inheritdoc />
    protected override void Awake() => _source = Source;

    /// <inheritdoc />
    protected override void OnEnable() => (_pool is { IsAlive: true } ? _pool : AudioLogic.Instance)?.AddObjectToPool(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_state != AudioState.none)
        {
            Stop();
        }

        _pool?.RemoveObjectFromPool(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A destroyed object never reaches its next step: end its sound here, or its id would stay in progress forever.
        if (_state == AudioState.none)
        {
            return;
        }

        var id = _id;
        var name = CurrentName ?? "";
        CleanUp();
        var pool = _pool ?? AudioLogic.Live;
        pool?.ForgetDestroyed(this, id, name);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        switch (_state)
        {
            case AudioState.playing:
                StepPlaying(Time.DeltaTime);
                break;
            case AudioState.stop:
                EndSound();
                break;
        }
    }

    private void StepPlaying(float dt)
    {
        if (isDelayEnabled)
        {
            delay -= dt;
            if (delay <= Slack)
            {
                isDelayEnabled = false;
                delay = 0f;
                if (follow)
                {
                    UpdateFollow();
                }

                Source.Play();
            }

            return;
        }

        if (follow)
        {
            UpdateFollow();
        }

        if (Source.IsPlaying)
        {
            _timePlaying += dt;
        }
        else if (_playlist is not null)
        {
            PlayPlaylistTrack();
        }
        else
        {
            // Looping or not: a looping source that stopped (its data failed) would otherwise never end.
            _state = AudioState.stop;
            _timePlaying = 0f;
        }

        if (!isFading)
        {
            return;
        }

        if (t < 1f)
        {
            t += dt / fadeTime;
            if (t > 1f - Slack)
            {
                t = 1f;
            }

            DefaultVolume = Mathf.Lerp(startVolume, targetVol, Math.Clamp(t, 0f, 1f));
            if (_playlist is not null)
            {
                playlistAudioSetOverride.Volume = _defaultVolume;
            }
        }
        else if (_defaultVolume != 0f)
        {
            isFading = false;
        }
        else
        {
            Stop();
        }
    }

    private void UpdateFollow()
    {
        if (target is { IsAlive: true })
        {
            Transform.Position = target.Position;
        }
        else
        {
            StopFollow();
        }
    }

    private void EndSound()
    {
        var id = _id;
        var name = CurrentName ?? "";
        CleanUp();
        OnPlayEnd?.Invoke(id, name);
    }

    /// <summary>
    /// Everything the end of a sound resets, done before anyone hears of the end. Fade and delay state go too: a fade
    /// left running would otherwise carry over to the next sound played on this object.
    /// </summary>
    internal void CleanUp()
    {
        Source.Stop();
        tempLoop = false;
        Source.Loop = false;
        _state = AudioState.none;
        _clip = null;
        Source.Clip = null;
        playlistAudioSetOverride.Reset();
        _playlist = null;
        isPlaylistPlaying = false;
        isFading = false;
        isStopping = false;
        isDelayEnabled = false;
        delay = 0f;
        _timePlaying = 0f;
    }
}
