using System.Net;
using LiteNetLib;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Opens one of the layer's sockets: a manager with our lanes, bounds and peer time-out under the loopback guard,
/// bound to 127.0.0.1 with loopback only (else to every address), IPv4 only, threads or manual mode as the options say.
/// </summary>
internal static class LanSocket
{
    /// <summary>The started manager, or null when the port cannot be had.</summary>
    public static NetManager? Open(INetEventListener listener, LanGuardLayer guard, LanOptions options, int port, bool hearBroadcast)
    {
        var manager = new NetManager(listener, guard)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = hearBroadcast && !options.LoopbackOnly,
            IPv6Enabled = false,
            ChannelsCount = LanNet.Lanes,
            DisconnectTimeout = options.PeerTimeoutMs,
            AutoRecycle = true,
            MaxFragmentsCount = 2,
            ReconnectDelay = 500,
        };
        var address = options.LoopbackOnly ? IPAddress.Loopback : IPAddress.Any;
        var started = options.ManualMode ? manager.Start(address, IPAddress.IPv6Loopback, port, true) : manager.Start(address, IPAddress.IPv6Any, port);
        return started ? manager : null;
    }
}
