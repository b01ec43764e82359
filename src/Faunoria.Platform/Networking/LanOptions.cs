using System.Globalization;
using System.Net;
using Faunoria.Engine.Logging;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Platform.Networking;

/// <summary>
/// How the LAN layer runs, from the settings <c>lan.*</c>. A bad value warns and falls back to the default.
/// </summary>
public sealed record LanOptions
{
    /// <summary>The game port (also the port servers answer discovery on).</summary>
    public const int DefaultPort = 5127;

    /// <summary>Every setting the layer reads.</summary>
    public static readonly string[] SettingNames =
        ["lan.port", "lan.discovery", "lan.loopback_only", "lan.device_name", "lan.connect_timeout", "lan.auto_connect"];

    /// <summary>The word in <c>lan.discovery</c> that stands for the local network's broadcast address.</summary>
    public const string BroadcastTarget = "broadcast";

    /// <summary>The server's port; 0 binds any free port (logged as <c>LAN_LISTEN 127.0.0.1:PORT</c>).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Where the lobby sends its queries: <see cref="BroadcastTarget"/>, an address (at <see cref="Port"/>) or address:port.</summary>
    public IReadOnlyList<string> DiscoveryTargets { get; init; } = [BroadcastTarget, "127.0.0.1"];

    /// <summary>Nothing leaves the machine: sockets bind 127.0.0.1 and any other target is refused and counted.</summary>
    public bool LoopbackOnly { get; init; }

    /// <summary>The name servers announce; the computer's name by default.</summary>
    public string DeviceName { get; init; } = Environment.MachineName;

    /// <summary>How long one connection attempt may take, in seconds.</summary>
    public float ConnectTimeout { get; init; } = 120f;

    /// <summary>Connect to the first server found without a tap (the lobby's <c>autoConnectToFirstServer</c>).</summary>
    public bool AutoConnect { get; init; }

    /// <summary>Run the library without its threads; the owner's poll drives it (tests only).</summary>
    public bool ManualMode { get; init; }

    /// <summary>How long a peer may stay silent before it counts as lost, in milliseconds.</summary>
    public int PeerTimeoutMs { get; init; } = 5000;

    /// <summary>Reads the options from the settings, warning about and replacing any value that does not fit.</summary>
    public static LanOptions FromSettings(AppSettings settings)
    {
        var options = new LanOptions();
        var port = settings.GetInt("lan.port", DefaultPort);
        if (port is < 0 or > 65535)
        {
            Log.Warning($"The setting lan.port={port} is not a port (0..65535); using {DefaultPort}.");
            port = DefaultPort;
        }

        var timeout = settings.GetFloat("lan.connect_timeout", 120f);
        if (timeout is < 0.5f or > 600f)
        {
            Log.Warning($"The setting lan.connect_timeout={timeout.ToString(CultureInfo.InvariantCulture)} is outside 0.5..600 seconds; using 120.");
            timeout = 120f;
        }

        var loopbackOnly = settings.GetBool("lan.loopback_only", false);
        var name = LanWire.CleanName(settings.GetString("lan.device_name", ""), "");
        if (name.Length == 0)
        {
            name = LanWire.CleanName(Environment.MachineName, "Faunoria");
        }

        var targets = new List<string>();
        var raw = settings.HasKey("lan.discovery") ? settings.GetString("lan.discovery") : $"{BroadcastTarget},127.0.0.1";
        foreach (var part in raw.Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (part.Equals(BroadcastTarget, StringComparison.OrdinalIgnoreCase))
            {
                if (loopbackOnly)
                {
                    Log.Warning("lan.discovery: the broadcast target is left out because lan.loopback_only is set.");
                    continue;
                }

                targets.Add(BroadcastTarget);
            }
            else if (ParseTarget(part, port == 0 ? DefaultPort : port) is { } target)
            {
                if (loopbackOnly && !LanGuardLayer.IsLoopback(target.Address))
                {
                    Log.Warning($"lan.discovery: {part} is left out because lan.loopback_only is set.");
                    continue;
                }

                targets.Add(part);
            }
            else
            {
                Log.Warning($"lan.discovery: '{part}' is neither \"{BroadcastTarget}\" nor an address; it is left out.");
            }
        }

        return options with
        {
            Port = port,
            ConnectTimeout = timeout,
            LoopbackOnly = loopbackOnly,
            DeviceName = name,
            DiscoveryTargets = targets,
            AutoConnect = settings.GetBool("lan.auto_connect", false),
        };
    }

    /// <summary>An address, or address:port ([v6]:port for IPv6); a bare address takes <paramref name="defaultPort"/>.</summary>
    public static IPEndPoint? ParseTarget(string text, int defaultPort)
    {
        if (IPAddress.TryParse(text, out var bare))
        {
            return defaultPort is > 0 and <= 65535 ? new IPEndPoint(bare, defaultPort) : null;
        }

        return IPEndPoint.TryParse(text, out var withPort) && withPort.Port > 0 ? withPort : null;
    }
}
