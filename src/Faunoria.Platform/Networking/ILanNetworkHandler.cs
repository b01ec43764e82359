namespace Faunoria.Platform.Networking;

/// <summary>
/// What the LAN layer tells the app. Every call comes on the main thread, in the frame's events phase, also while the
/// game's time scale is 0. A failed connection attempt is reported once as <see cref="OnNetworkConnect"/> with
/// <c>false</c>, never also as a disconnect.
/// </summary>
public interface ILanNetworkHandler
{
    /// <summary>A connection attempt ended; <paramref name="message"/> says why when it failed.</summary>
    void OnNetworkConnect(bool success, string message);

    /// <summary>The connection to the server is gone.</summary>
    void OnNetworkDisconnect();

    /// <summary>A room join ended.</summary>
    void OnNetworkJoinChannel(bool success, string message);

    /// <summary>This device left its room.</summary>
    void OnNetworkLeaveChannel();

    /// <summary>The layer reports an error (a failed server start, for one).</summary>
    void OnNetworkError(string message);

    /// <summary>Another player entered this device's room.</summary>
    void OnNetworkPlayerJoin(LanPlayer player);

    /// <summary>A player left this device's room.</summary>
    void OnNetworkPlayerLeave(LanPlayer player);

    /// <summary>The server gave a networked object an id; this device makes its copy from its own template of that name.</summary>
    void OnNetworkSpawn(LanSpawn spawn)
    {
    }

    /// <summary>A networked object's owner left: this device destroys its copy.</summary>
    void OnNetworkDespawn(int objectId)
    {
    }
}
