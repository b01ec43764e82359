using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Logging;
using Raylib_cs;

namespace Faunoria.Engine.Backends.Raylib.Audio;

/// <summary>
/// Plays the mixer through one Raylib audio stream (48 kHz, stereo, 32-bit float). The stream pulls
/// samples from Raylib's own audio thread through a callback, so a main thread that is busy (a
/// synchronous scene load) never starves the sound card.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    // Frames per refill: about 21 ms. Raylib double-buffers, so latency stays under 50 ms.
    private const int BufferFrames = 1024;

    // The native callback carries no user pointer, so the one open device is reached through this field.
    private static volatile RaylibAudioDevice? _open;

    private static int _fillErrors;

    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioDevice(AudioMixer mixer, AudioStream stream)
    {
        Mixer = mixer;
        _stream = stream;
    }

    /// <inheritdoc />
    public string Name => "raylib";

    /// <inheritdoc />
    public AudioMixer Mixer { get; }

    /// <summary>
    /// Opens the sound card and starts streaming <paramref name="mixer"/>. When no audio device can be
    /// opened (no sound card, or a second device requested), logs why and returns a <see cref="NullAudioDevice"/>
    /// so the app runs on, silently.
    /// </summary>
    public static unsafe IAudioDevice Open(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (_open is not null)
        {
            Log.Warning("Audio: a Raylib audio device is already open; using the null device.");
            return new NullAudioDevice(mixer);
        }

        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio: no audio device could be opened; sound is off (null device).");
                return new NullAudioDevice(mixer);
            }

            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, AudioMixer.OutputChannels);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                Log.Warning("Audio: the audio stream could not be created; sound is off (null device).");
                return new NullAudioDevice(mixer);
            }

            var device = new RaylibAudioDevice(mixer, stream);
            _open = device;
            Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            Log.Info($"Audio: playing through Raylib at {AudioMixer.OutputRate} Hz stereo.");
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Audio: the native audio library is unavailable ({e.Message}); sound is off (null device).");
            return new NullAudioDevice(mixer);
        }
    }

    /// <inheritdoc />
    public void Update(double realDeltaSeconds)
    {
        // Mixing happens on Raylib's audio thread.
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        _open = null;
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        _stream = default;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioMixer.OutputChannels);
        try
        {
            var device = _open;
            if (device is null)
            {
                output.Clear();
                return;
            }

            device.Mixer.Mix(output);
        }
        catch (Exception e)
        {
            // An exception must not cross into native code (it would end the process); play silence instead.
            // One line, not one per block: a fault that repeats would otherwise flood the log 47 times a second.
            output.Clear();
            if (Interlocked.Increment(ref _fillErrors) == 1)
            {
                Log.Error($"Audio: mixing failed: {e}");
            }
        }
    }
}
