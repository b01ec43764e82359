using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Faunoria.Platform.Networking;

/// <summary>
/// What the lobby asks of the device: whether a local network is there and the device's own address on it. Both are
/// read from the interface list (no traffic) and can be set for tests. With loopback-only both answer for loopback.
/// </summary>
public sealed class LanEnvironment
{
    private readonly bool _loopbackOnly;

    public LanEnvironment(bool loopbackOnly)
    {
        _loopbackOnly = loopbackOnly;
    }

    /// <summary>Overrides <see cref="IsReachableOverLan"/> (tests of the direct-address path).</summary>
    public bool? ReachableOverride { get; set; }

    /// <summary>Overrides <see cref="LocalAddress"/>.</summary>
    public IPAddress? LocalAddressOverride { get; set; }

    /// <summary>True when an interface other than loopback is up with an IPv4 address (always, with loopback only).</summary>
    public bool IsReachableOverLan => ReachableOverride ?? (_loopbackOnly || FirstLanAddress() is not null);

    /// <summary>The device's IPv4 address on the local network, or 127.0.0.1 when there is none or with loopback only.</summary>
    public IPAddress LocalAddress => LocalAddressOverride ?? (_loopbackOnly ? IPAddress.Loopback : FirstLanAddress() ?? IPAddress.Loopback);

    private static IPAddress? FirstLanAddress()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }

                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                {
                    if (unicast.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(unicast.Address))
                    {
                        return unicast.Address;
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
            // No interface list on this system: treat it as having no network.
        }

        return null;
    }
}
