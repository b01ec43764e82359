namespace Faunoria.Engine.Audio;

/// <summary>
/// Where the mix goes: a sound card, or nowhere. The host creates one device at start, calls
/// <see cref="Update"/> once per frame on the main thread, and disposes it at shut-down.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for logs ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>The mixer this device plays.</summary>
    AudioMixer Mixer { get; }

    /// <summary>
    /// Called once per frame with the real (unscaled) frame time: audio keeps going while game time is
    /// frozen, as it does on a sound card. A device that mixes on its own thread ignores it.
    /// </summary>
    void Update(double realDeltaSeconds);
}
