namespace Faunoria.Audio;

/// <summary>The channel a sound belongs to; its volume factor is applied by <see cref="AudioLogic.NormalizeVolume"/>.</summary>
public enum Channel
{
    Music = 0,
    Voice = 1,
    Fx = 2,
    None = 3,
}
