namespace Faunoria.Engine.Audio;

/// <summary>
/// The device for machines without sound (CI, tests): voices advance with the frame clock × their pitch,
/// so a one-second clip ends after exactly one second of frames. Optionally it also renders the mix
/// (discarding it, or keeping it through <see cref="AudioMixer.StartRecording"/>), which exercises the
/// whole mixing path at frame-clock speed. While a <see cref="MixStream"/> is attached it always mixes, so a
/// recording on a machine without sound still gets the app's sound.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly bool _render;
    private float[] _scratch = [];
    private double _pendingFrames;

    /// <summary>Creates the device for <paramref name="mixer"/> (a new mixer when null).</summary>
    /// <param name="mixer">The mixer to advance.</param>
    /// <param name="render">True to really mix each frame's worth of samples instead of only advancing positions.</param>
    public NullAudioDevice(AudioMixer? mixer = null, bool render = false)
    {
        Mixer = mixer ?? new AudioMixer();
        _render = render;
    }

    /// <summary>True when the device really mixes each frame's samples (see the constructor).</summary>
    public bool Renders => _render;

    /// <inheritdoc />
    public string Name => _render ? "null (rendering)" : "null";

    /// <inheritdoc />
    public AudioMixer Mixer { get; }

    /// <inheritdoc />
    public void Update(double realDeltaSeconds)
    {
        var dt = double.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0 ? realDeltaSeconds : 0;
        // A stream reader (a video recording) needs real samples at the frame clock's pace.
        if (!_render && !Mixer.HasStream)
        {
            Mixer.Advance(dt);
            return;
        }

        // Whole output frames only; the fraction carries to the next update so no time is lost.
        _pendingFrames += dt * AudioMixer.OutputRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        var needed = frames * AudioMixer.OutputChannels;
        if (_scratch.Length < needed)
        {
            _scratch = new float[needed];
        }

        Mixer.Mix(_scratch.AsSpan(0, needed));
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
