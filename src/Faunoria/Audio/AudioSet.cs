using System.Globalization;

namespace Faunoria.Audio;

/// <summary>
/// The settings one sound plays with. A clip owns one; a caller may pass its own as an override for a single play.
/// The volume never leaves 0..1.
/// </summary>
public sealed class AudioSet
{
    /// <summary>1/12 as the float the pitch conversion multiplies by.</summary>
    public const float div12 = 0.083333336f;

    /// <summary>log2(e); kept with the type, nothing reads it.</summary>
    public static readonly float divLog = 1.442695f;

    private float _volume = 1f;

    public Channel channel = Channel.Fx;

    /// <summary>0 logarithmic, 1 linear, 2 custom curve (played as linear).</summary>
    public int rolloffMode = 1;

    public float dopplerLevel = 1f;

    public float minDistance = 2f;

    public float maxDistance = 500f;

    public float spread = 1f;

    /// <summary>Pitch shift in semitones; negative lowers.</summary>
    public int pitch;

    public AudioSet()
    {
    }

    /// <summary>Loudness 0..1; larger writes store 1, smaller store 0, NaN is ignored.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value))
            {
                _volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>The playback speed factor of a shift in semitones: 2^(semitones × 1/12).</summary>
    public static float PitchConversion(float semiTones) => MathF.Pow(2f, semiTones * div12);

    /// <summary>Every field back to its default.</summary>
    public void Reset()
    {
        _volume = 1f;
        channel = Channel.Fx;
        rolloffMode = 1;
        dopplerLevel = 1f;
        minDistance = 2f;
        maxDistance = 500f;
        spread = 1f;
        pitch = 0;
    }

    /// <summary>Takes every value from <paramref name="audioset"/> (the volume through the clamping setter).</summary>
    public void Reset(AudioSet audioset)
    {
        ArgumentNullException.ThrowIfNull(audioset);
        Volume = audioset.Volume;
        channel = audioset.channel;
        rolloffMode = audioset.rolloffMode;
        dopplerLevel = audioset.dopplerLevel;
        minDistance = audioset.minDistance;
        maxDistance = audioset.maxDistance;
        spread = audioset.spread;
        pitch = audioset.pitch;
    }

    /// <summary>An independent copy.</summary>
    public AudioSet Clone()
    {
        var copy = new AudioSet();
        copy.Reset(this);
        return copy;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[AudioSet: volume={0} pitch={1} channel={2} ]", _volume, pitch, channel);
}
