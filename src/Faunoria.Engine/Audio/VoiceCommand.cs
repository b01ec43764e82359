namespace Faunoria.Engine.Audio;

/// <summary>What the main thread asks of the mixer; applied in order at the start of the next block.</summary>
internal enum VoiceCommandKind : byte
{
    Add,
    Remove,
    Play,
    Pause,
    Resume,
    Stop,
    Seek,
}

/// <summary>One queued request: the voice, the clip for a play, seconds for a seek, and the voice's serial.</summary>
internal struct VoiceCommand
{
    public VoiceCommandKind Kind;
    public AudioVoice Voice;
    public AudioClip? Clip;
    public double Seconds;
    public int Serial;
}
