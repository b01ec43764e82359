namespace Faunoria.Audio;

/// <summary>The settings of one sound-trigger event.</summary>
public sealed class AudioEvent
{
    /// <summary>Clip or playlist name in the audio logic's library.</summary>
    public string clipName = "";

    /// <summary>Placement for collision events.</summary>
    public AudioEmitterOption emitSoundAt = AudioEmitterOption.None;

    public AudioSet audioSetOverride = new();

    /// <summary>Use <see cref="audioSetOverride"/> only when set.</summary>
    public bool toggleAudioSetOverride;

    /// <summary>For collision events: when not 0, at most this many sounds of the name at once.</summary>
    public int maxCapped;

    internal AudioSet? Override => toggleAudioSetOverride ? audioSetOverride : null;
}
