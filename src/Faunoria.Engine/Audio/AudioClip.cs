using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Audio;

/// <summary>
/// A sound decoded once into interleaved 32-bit float PCM (mono or stereo), with its own sample rate.
/// Clips are immutable after construction, so the mixer thread may read them without locks.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Lowest and highest sample rates a clip may have; outside this range the data is suspect.</summary>
    public const int MinSampleRate = 1000;

    /// <summary>Highest accepted sample rate.</summary>
    public const int MaxSampleRate = 384000;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = samples.Length / channels;
    }

    /// <summary>The clip's name (its file or synthesis name).</summary>
    public string Name { get; }

    /// <summary>Interleaved samples in -1..1; <see cref="Frames"/> × <see cref="Channels"/> values. Do not modify.</summary>
    public float[] Samples { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Frames per second of the data.</summary>
    public int SampleRate { get; }

    /// <summary>Number of sample frames (one value per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds at normal speed.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>
    /// Builds a clip from generated samples. Returns null with an error line when the shape is impossible
    /// (no channels or more than two, a rate out of range, a sample count that is not whole frames); samples
    /// that are not finite are replaced by silence with a warning, so one bad value cannot poison a mix.
    /// </summary>
    public static AudioClip? FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
        {
            Log.Error($"Audio clip '{name}': {channels} channels is not supported (1 or 2).");
            return null;
        }

        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            Log.Error($"Audio clip '{name}': sample rate {sampleRate} is out of range.");
            return null;
        }

        if (samples.Length % channels != 0)
        {
            Log.Error($"Audio clip '{name}': {samples.Length} samples do not make whole {channels}-channel frames.");
            return null;
        }

        var bad = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                samples[i] = 0f;
                bad++;
            }
        }

        if (bad > 0)
        {
            Log.Warning($"Audio clip '{name}': {bad} non-finite samples replaced by silence.");
        }

        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>
    /// Decodes WAV (PCM 8/16/24/32-bit or float) or Ogg Vorbis, recognised by the file's own header rather
    /// than its name. Unknown or corrupt data gives null and one clear log line.
    /// </summary>
    public static AudioClip? Decode(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length >= 4 && data[0] == 'R' && data[1] == 'I' && data[2] == 'F' && data[3] == 'F')
        {
            return WavCodec.Decode(name, data);
        }

        if (data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S')
        {
            return OggDecoder.Decode(name, data);
        }

        Log.Error($"Audio clip '{name}': not a WAV or Ogg Vorbis file.");
        return null;
    }

    /// <summary>Reads and decodes a sound file; a missing or unreadable file gives null and a log line.</summary>
    public static AudioClip? Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio clip '{name}': cannot read {path}: {e.Message}");
            return null;
        }

        return Decode(name, data);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}
