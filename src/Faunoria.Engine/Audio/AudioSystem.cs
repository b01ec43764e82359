using Faunoria.Engine.Core;

namespace Faunoria.Engine.Audio;

/// <summary>
/// The runtime's audio service: the device and its mixer, the live sources and listeners. Once per frame,
/// at the end of the frame (every position final, every play of the frame issued), it hands the listener
/// pose and the spatial sources' positions to the mixer and lets the device advance by the real frame time.
/// </summary>
/// <remarks>
/// A runtime without an installed system gets one on the null device the first time a source asks for it,
/// so headless runs and tests need no set-up; the window host installs the Raylib device at start.
/// </remarks>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private bool _disposed;

    private AudioSystem(Runtime runtime, IAudioDevice device)
    {
        _runtime = runtime;
        Device = device;
    }

    /// <summary>The device the mix goes to.</summary>
    public IAudioDevice Device { get; }

    /// <summary>The mixer.</summary>
    public AudioMixer Mixer => Device.Mixer;

    /// <summary>Gain of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>The listener in force: the most recently enabled one that is still enabled, or null.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Sources alive in this runtime (for diagnostics and the sound-check screen).</summary>
    public int SourceCount => _sources.Count;

    /// <summary>
    /// Installs the audio service with <paramref name="device"/> (the null device when omitted) into the
    /// runtime, replacing and disposing one installed before. Install it at start, before any source exists:
    /// a source keeps the mixer it was created with.
    /// </summary>
    public static AudioSystem Install(Runtime runtime, IAudioDevice? device = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Services.Get<AudioSystem>()?.Dispose();
        var system = new AudioSystem(runtime, device ?? new NullAudioDevice());
        runtime.Services.Set(system);
        runtime.AddSystem(FramePhase.EndFrame, system.Sync);
        return system;
    }

    /// <summary>The runtime's audio service, installed on the null device if there is none yet.</summary>
    public static AudioSystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<AudioSystem>() ?? Install(runtime);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Device.Dispose();
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void Sync()
    {
        // A replaced system stays plugged into the frame loop (phases cannot be unplugged); it does nothing.
        if (_disposed || !ReferenceEquals(_runtime.Services.Get<AudioSystem>(), this))
        {
            return;
        }

        if (ActiveListener is { } listener && listener.IsAlive)
        {
            Mixer.SetListener(listener.Transform.Position, listener.Transform.Rotation);
        }

        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            _sources[i].SyncFrame();
        }

        Device.Update(_runtime.Clock.UnscaledDeltaTime);
    }
}
