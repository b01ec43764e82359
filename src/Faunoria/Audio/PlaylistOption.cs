namespace Faunoria.Audio;

/// <summary>How a playlist picks its next track.</summary>
public enum PlaylistOption
{
    onceContinuous = 0,
    continuous = 1,
    onceRandom = 2,
    continuousRandom = 3,
    singleTrack = 4,
}
