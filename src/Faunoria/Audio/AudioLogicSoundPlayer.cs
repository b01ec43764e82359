namespace Faunoria.Audio;

/// <summary>The page creatures' sounds through <see cref="AudioLogic.Play(string, float, bool, AudioSet?)"/>: not looped, no set override.</summary>
public sealed class AudioLogicSoundPlayer : ISoundPlayer
{
    /// <inheritdoc />
    public int Play(string name, float fadeIn) => AudioLogic.Play(name, fadeIn);
}
