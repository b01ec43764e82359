namespace Faunoria.Audio;

/// <summary>
/// The one sound call the page creatures make: play a named sound from the clips library, not looped, with a
/// fade-in, without an audio-set override. The audio logic satisfies it; tests put a recorder in its place.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>Plays the sound; returns its play id, 0 when nothing was played.</summary>
    int Play(string name, float fadeIn);
}
