namespace Faunoria.Battle;

/// <summary>Where the AR menu's battle leads: the single-device AR scene or the LAN server menu. Stored: never renumber.</summary>
public enum GameMode
{
    /// <summary>One device, the AR menu.</summary>
    SnapShare = 0,

    /// <summary>Two devices over the local network.</summary>
    LANMode = 1,
}
