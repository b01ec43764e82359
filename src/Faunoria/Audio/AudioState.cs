namespace Faunoria.Audio;

/// <summary>
/// State of an <see cref="AudioObj"/>. <c>stop</c> is a request that the next per-frame step carries out; a delayed
/// start is <c>playing</c> with a pending delay, so nothing ever enters <c>dalayed</c> (kept for stored values).
/// </summary>
public enum AudioState
{
    none = 0,
    playing = 1,
    stop = 2,
    pause = 3,
    dalayed = 4,
}
