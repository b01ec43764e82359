using System.Numerics;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Audio;

/// <summary>
/// Our software mixer: 48 kHz stereo float. Voices are created and steered from the main thread; the
/// mixing (or, on the null device, the advancing) happens on whichever single thread drains the mixer,
/// through <see cref="Mix"/> or <see cref="Advance"/>.
/// </summary>
/// <remarks>
/// Threads: the main thread only posts commands into a lock-free ring and writes plain settings fields;
/// the draining thread applies the commands at the start of each block and publishes positions back.
/// Neither side ever waits for the other, so a main thread busy loading a scene cannot starve the sound.
/// Steady-state mixing allocates nothing; the active-voice list grows (rarely) when more voices play at
/// once than ever before.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Output frames per second.</summary>
    public const int OutputRate = 48000;

    /// <summary>Output channels (interleaved left, right).</summary>
    public const int OutputChannels = 2;

    // Clip ends are compared with a little slack so that frame-clock arithmetic (ten steps of 0.1 s) ends a
    // one-second clip on the tenth step, not the eleventh.
    private const double EndSlackFrames = 1e-6;

    private static bool _customRolloffWarned;

    private readonly CommandQueue _commands = new(16384);
    private AudioVoice[] _active = new AudioVoice[128];
    private int _activeCount;
    private bool _overflowWarned;
    private volatile float _masterVolume = 1f;
    private volatile float _lx;
    private volatile float _ly;
    private volatile float _lz;
    private volatile float _rx = 1f;
    private volatile float _ry;
    private volatile float _rz;
    private MixRecording? _recording;
    private MixStream? _stream;

    /// <summary>Gain applied to the whole mix, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? _masterVolume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Number of voices the mixer is currently advancing (playing or paused), as of the last block.</summary>
    public int ActiveVoiceCount => Volatile.Read(ref _activeCount);

    /// <summary>True while a recording started by <see cref="StartRecording"/> is running.</summary>
    public bool IsRecording => Volatile.Read(ref _recording) is not null;

    /// <summary>True while a stream opened by <see cref="OpenStream"/> is attached (a null device then really mixes).</summary>
    public bool HasStream => Volatile.Read(ref _stream) is not null;

    /// <summary>Creates a voice (main thread). Voices cost nothing while silent; release them with <see cref="AudioVoice.Release"/>.</summary>
    public AudioVoice CreateVoice() => new(this);

    /// <summary>
    /// Sets the listener pose used by spatial voices (main thread). Only the position and the right-hand
    /// direction matter: distance gives attenuation, the side gives pan.
    /// </summary>
    public void SetListener(Vector3 position, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(right.X + right.Y + right.Z))
        {
            return;
        }

        _lx = position.X;
        _ly = position.Y;
        _lz = position.Z;
        _rx = right.X;
        _ry = right.Y;
        _rz = right.Z;
    }

    /// <summary>
    /// Mixes the next block into <paramref name="output"/> (interleaved stereo; its length is twice the frame
    /// count), after applying every command posted so far. Call from one thread at a time.
    /// </summary>
    public void Mix(Span<float> output)
    {
        DrainCommands();
        output.Clear();
        var frames = output.Length / OutputChannels;
        var listener = new Vector3(_lx, _ly, _lz);
        var right = new Vector3(_rx, _ry, _rz);
        var master = _masterVolume;
        for (var i = _activeCount - 1; i >= 0; i--)
        {
            var voice = _active[i];
            if (voice.MixPaused)
            {
                continue;
            }

            var clip = voice.MixClip!;
            ComputeGains(voice, listener, right, master, out var gainLeft, out var gainRight);
            var step = voice.PitchRaw * clip.SampleRate / (double)OutputRate;
            var ended = VoiceRenderer.Render(voice, clip, output, frames, step, gainLeft, gainRight);
            FinishBlock(i, voice, clip, ended);
        }

        for (var i = 0; i < output.Length; i++)
        {
            // The sum of many voices can pass full scale: the limiter bends it softly under ±1 (a flat cut at full
            // scale crackles); the clamp after it only guards the device against what no curve should produce.
            output[i] = Math.Clamp(SoftLimiter.Apply(output[i]), -1f, 1f);
        }

        Volatile.Read(ref _recording)?.Append(output);
        Volatile.Read(ref _stream)?.Append(output);
    }

    /// <summary>
    /// Advances every playing voice by <paramref name="seconds"/> × its pitch without producing sound, after
    /// applying the posted commands: the null device's clock, so clip ends are exact in tests.
    /// </summary>
    public void Advance(double seconds)
    {
        DrainCommands();
        if (!(seconds > 0))
        {
            return;
        }

        for (var i = _activeCount - 1; i >= 0; i--)
        {
            var voice = _active[i];
            if (voice.MixPaused)
            {
                continue;
            }

            var clip = voice.MixClip!;
            voice.MixPosition += seconds * voice.PitchRaw * clip.SampleRate;
            var ended = false;
            if (voice.MixPosition >= clip.Frames - EndSlackFrames)
            {
                if (voice.LoopRaw && clip.Frames > 0)
                {
                    voice.MixPosition %= clip.Frames;
                    if (voice.MixPosition >= clip.Frames - EndSlackFrames)
                    {
                        voice.MixPosition = 0;
                    }
                }
                else
                {
                    ended = true;
                }
            }

            FinishBlock(i, voice, clip, ended);
        }
    }

    /// <summary>
    /// Starts keeping what is mixed, up to <paramref name="maxSeconds"/> (the buffer is taken now, on the
    /// calling thread, so the mixing thread never allocates for it).
    /// </summary>
    public void StartRecording(double maxSeconds)
    {
        var seconds = double.IsFinite(maxSeconds) ? Math.Clamp(maxSeconds, 0.1, 600) : 60;
        Volatile.Write(ref _recording, new MixRecording((int)(seconds * OutputRate) * OutputChannels));
    }

    /// <summary>
    /// Attaches a stream of everything mixed from the next block on, for one reader off the main thread, with a ring
    /// of <paramref name="bufferSeconds"/> (taken now, so the mixing thread never allocates for it). A stream already
    /// attached is closed first: one reader at a time.
    /// </summary>
    public MixStream OpenStream(double bufferSeconds = 2.0)
    {
        var seconds = double.IsFinite(bufferSeconds) ? Math.Clamp(bufferSeconds, 0.1, 60) : 2.0;
        var stream = new MixStream(this, (int)(seconds * OutputRate) * OutputChannels);
        Interlocked.Exchange(ref _stream, stream)?.Dispose();
        return stream;
    }

    internal void CloseStream(MixStream stream) => Interlocked.CompareExchange(ref _stream, null, stream);

    /// <summary>Ends the recording and returns what was mixed since it started (interleaved stereo), or empty.</summary>
    public float[] StopRecording()
    {
        var recording = Interlocked.Exchange(ref _recording, null);
        return recording?.Snapshot() ?? [];
    }

    /// <summary>Ends the recording and writes it as a 32-bit float WAV file; false (logged) when nothing was recorded or the write failed.</summary>
    public bool StopRecording(string path)
    {
        var samples = StopRecording();
        if (samples.Length == 0)
        {
            Log.Warning($"Audio: nothing was recorded for {path}.");
            return false;
        }

        return WavCodec.WriteFileAtomically(path, WavCodec.EncodeFloat32(samples, OutputChannels, OutputRate));
    }

    internal void Post(in VoiceCommand command)
    {
        if (_commands.TryEnqueue(command))
        {
            return;
        }

        // Nobody drains the mixer (no device, or its thread died). Losing a command is better than blocking
        // the frame loop; say so once.
        if (!_overflowWarned)
        {
            _overflowWarned = true;
            Log.Warning("Audio: the mixer's command queue is full (is an audio device running?); commands are being dropped.");
        }
    }

    internal static void ComputeGains(AudioVoice voice, Vector3 listener, Vector3 right, float master, out float left, out float rightGain)
    {
        var gain = master * voice.VolumeRaw;
        var pan = voice.PanRaw;
        var blend = voice.SpatialBlendRaw;
        if (blend > 0f)
        {
            var offset = voice.PositionRaw - listener;
            var distance = offset.Length();
            var rolloff = voice.RolloffRaw;
            if (rolloff == AudioRolloff.Custom && !_customRolloffWarned)
            {
                _customRolloffWarned = true;
                Log.Warning("Audio: the custom rolloff curve is not supported; using linear.");
            }

            var attenuation = Attenuation(rolloff, distance, voice.MinDistanceRaw, voice.MaxDistanceRaw);
            gain *= 1f + ((attenuation - 1f) * blend);
            if (distance > 1e-6f)
            {
                var side = Vector3.Dot(offset / distance, right);
                var focus = 1f - (Math.Min(voice.SpreadRaw, 180f) / 180f);
                pan = Math.Clamp(pan + (side * focus * blend), -1f, 1f);
            }
        }

        PanGains(pan, out var pl, out var pr);
        left = gain * pl;
        rightGain = gain * pr;
    }

    /// <summary>Loudness factor 0..1 of a spatial voice at <paramref name="distance"/>.</summary>
    internal static float Attenuation(AudioRolloff rolloff, float distance, float min, float max)
    {
        if (!(distance > min))
        {
            return 1f; // also catches NaN distance
        }

        if (rolloff == AudioRolloff.Logarithmic)
        {
            // Inverse distance, frozen beyond max. A zero min would silence everything; treat it as tiny.
            var m = Math.Max(min, 1e-4f);
            return Math.Clamp(m / Math.Min(distance, Math.Max(max, m)), 0f, 1f);
        }

        if (max <= min)
        {
            return 0f;
        }

        return Math.Clamp((max - distance) / (max - min), 0f, 1f);
    }

    /// <summary>Balance law: the near side stays at 1, the far side falls along a quarter cosine.</summary>
    internal static void PanGains(float pan, out float left, out float right)
    {
        left = pan <= 0f ? 1f : MathF.Cos(pan * MathF.PI * 0.5f);
        right = pan >= 0f ? 1f : MathF.Cos(-pan * MathF.PI * 0.5f);
    }

    private void FinishBlock(int index, AudioVoice voice, AudioClip clip, bool ended)
    {
        if (!ended)
        {
            voice.Publish(voice.MixPosition / clip.SampleRate, ended: false);
            return;
        }

        // A natural end: position back to 0 as after a stop, and out of the active list. The list is walked
        // backwards, so the swap in RemoveAt only moves an already-processed voice into this slot.
        voice.MixPlaying = false;
        voice.MixEnded = true;
        voice.MixPosition = 0;
        voice.Publish(0, ended: true);
        RemoveAt(index);
    }

    private void DrainCommands()
    {
        while (_commands.TryDequeue(out var command))
        {
            var voice = command.Voice;
            voice.MixSerial = command.Serial;
            switch (command.Kind)
            {
                case VoiceCommandKind.Play:
                    voice.MixClip = command.Clip;
                    voice.MixPosition = 0;
                    voice.MixPaused = false;
                    voice.MixEnded = false;
                    voice.MixHasGain = false;
                    voice.MixPlaying = command.Clip is { Frames: > 0 };
                    if (command.Clip is { Frames: 0 })
                    {
                        voice.MixEnded = true; // an empty clip ends at once
                    }

                    break;
                case VoiceCommandKind.Pause:
                    voice.MixPaused = true;
                    break;
                case VoiceCommandKind.Resume:
                    voice.MixPaused = false;
                    break;
                case VoiceCommandKind.Stop:
                case VoiceCommandKind.Remove:
                    voice.MixPlaying = false;
                    voice.MixPaused = false;
                    voice.MixEnded = false;
                    voice.MixPosition = 0;
                    break;
                case VoiceCommandKind.Seek:
                    if (voice.MixClip is { } clip)
                    {
                        voice.MixPosition = Math.Clamp(command.Seconds * clip.SampleRate, 0, Math.Max(0, clip.Frames - 1));
                    }

                    break;
            }

            UpdateMembership(voice);
            var rate = voice.MixClip?.SampleRate ?? OutputRate;
            voice.Publish(voice.MixPosition / rate, voice.MixEnded);
        }
    }

    private void UpdateMembership(AudioVoice voice)
    {
        var shouldBeActive = voice.MixPlaying && voice.MixClip is not null;
        if (shouldBeActive && voice.MixIndex < 0)
        {
            if (_activeCount == _active.Length)
            {
                Array.Resize(ref _active, _active.Length * 2);
            }

            voice.MixIndex = _activeCount;
            _active[_activeCount] = voice;
            Volatile.Write(ref _activeCount, _activeCount + 1);
        }
        else if (!shouldBeActive && voice.MixIndex >= 0)
        {
            RemoveAt(voice.MixIndex);
        }
    }

    private void RemoveAt(int index)
    {
        var last = _activeCount - 1;
        var removed = _active[index];
        if (index != last)
        {
            _active[index] = _active[last];
            _active[index].MixIndex = index;
        }

        _active[last] = null!;
        removed.MixIndex = -1;
        Volatile.Write(ref _activeCount, last);
    }
}
