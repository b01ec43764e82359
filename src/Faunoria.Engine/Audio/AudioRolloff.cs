namespace Faunoria.Engine.Audio;

/// <summary>How a spatial voice's loudness falls with distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Inverse distance: min/d beyond the minimum distance, held constant beyond the maximum.</summary>
    Logarithmic = 0,

    /// <summary>Full loudness up to the minimum distance, falling linearly to silence at the maximum.</summary>
    Linear = 1,

    /// <summary>An authored curve; none exists in our content, so it behaves as linear (with one warning).</summary>
    Custom = 2,
}
