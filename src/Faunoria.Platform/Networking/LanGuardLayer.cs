using System.Net;
using Faunoria.Engine.Logging;
using LiteNetLib.Layers;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Sits under every datagram a manager sends or receives. With loopback-only set, a datagram for any address that is
/// not loopback (broadcast, multicast and LAN addresses too) is counted as a violation, logged, and turned into an
/// empty datagram to the loopback discard port, so nothing leaves the machine whatever the library does. Inbound, it
/// drops datagrams over the message cap before the library parses them.
/// </summary>
internal sealed class LanGuardLayer : PacketLayerBase
{
    private static readonly IPEndPoint Discard = new(IPAddress.Loopback, 9);

    private readonly bool _loopbackOnly;
    private int _violations;
    private int _oversized;

    public LanGuardLayer(bool loopbackOnly)
        : base(0)
    {
        _loopbackOnly = loopbackOnly;
    }

    /// <summary>Sends that were stopped because they aimed outside the machine; tests fail on any.</summary>
    public int Violations => Volatile.Read(ref _violations);

    /// <summary>Datagrams dropped for being larger than the cap plus the library's headers.</summary>
    public int Oversized => Volatile.Read(ref _oversized);

    public static bool IsLoopback(IPAddress address) =>
        IPAddress.IsLoopback(address) || (address.IsIPv4MappedToIPv6 && IPAddress.IsLoopback(address.MapToIPv4()));

    /// <summary>Checks a target our own code is about to use; false (and a counted violation) when it must not be sent to.</summary>
    public bool Allows(IPEndPoint target)
    {
        if (!_loopbackOnly || IsLoopback(target.Address))
        {
            return true;
        }

        Interlocked.Increment(ref _violations);
        Log.Error($"LAN: refused to send to {target}: the layer is set to loopback only.");
        return false;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        // The library's own headers are a few bytes; anything far past our cap is refused before parsing.
        if (length > LanWire.MaxMessageBytes + 64)
        {
            Interlocked.Increment(ref _oversized);
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (_loopbackOnly && !IsLoopback(endPoint.Address))
        {
            // Runs on the library's thread: count and log, never throw into it.
            Interlocked.Increment(ref _violations);
            Log.Error($"LAN: stopped a datagram to {endPoint}: the layer is set to loopback only.");
            endPoint = Discard;
            length = 0;
        }
    }
}
