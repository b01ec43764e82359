using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The lobby client: every second it asks its targets for servers; servers answer by unicast, and a server unheard
/// for <see cref="ExpirySeconds"/> leaves the list. Loopback targets (and this device's own server) are asked all the
/// time; the local network's broadcast address only for <see cref="SearchSeconds"/> after <see cref="SearchNetwork"/>,
/// which the lobby's search button calls: other computers are never looked for by themselves.
/// </summary>
public sealed class LanLobby
{
    /// <summary>Seconds between two rounds of queries.</summary>
    public const float QueryInterval = 1f;

    /// <summary>A server unheard for this long is dropped.</summary>
    public const float ExpirySeconds = 3f;

    /// <summary>How long one press of the search button keeps asking the local network.</summary>
    public const float SearchSeconds = 10f;

    /// <summary>At most this many servers are kept.</summary>
    public const int MaxServers = 32;

    private readonly LanNet _net;
    private readonly List<LanServerEntry> _servers = [];
    private readonly List<double> _lastHeard = [];
    private double _now;
    private double _nextQuery;
    private double _searchUntil = double.NegativeInfinity;

    internal LanLobby(LanNet net)
    {
        _net = net;
    }

    /// <summary>Raised when a server appears or leaves, or a player count changes.</summary>
    public event Action? ListChanged;

    /// <summary>True while the datagram socket is up.</summary>
    public bool IsActive => _net.DatagramsStarted;

    /// <summary>The servers heard of, in the order they were first heard.</summary>
    public IReadOnlyList<LanServerEntry> KnownServers => _servers;

    /// <summary>True while the local network is being searched.</summary>
    public bool IsSearchingNetwork => _now < _searchUntil;

    /// <summary>Asks the local network (broadcast) for the next <see cref="SearchSeconds"/>, starting now.</summary>
    public void SearchNetwork()
    {
        _searchUntil = _now + SearchSeconds;
        _nextQuery = _now;
    }

    /// <summary>Forgets every server heard of (a new lobby visit).</summary>
    public void Clear()
    {
        if (_servers.Count == 0)
        {
            return;
        }

        _servers.Clear();
        _lastHeard.Clear();
        Raise();
    }

    internal void Tick(float deltaSeconds)
    {
        _now += deltaSeconds;
        if (!IsActive)
        {
            return;
        }

        for (var i = _servers.Count - 1; i >= 0; i--)
        {
            if (_now - _lastHeard[i] > ExpirySeconds)
            {
                Log.Info($"LAN lobby: server '{_servers[i].Name}' is gone.");
                _servers.RemoveAt(i);
                _lastHeard.RemoveAt(i);
                Raise();
            }
        }

        if (_now < _nextQuery)
        {
            return;
        }

        _nextQuery = _now + QueryInterval;
        _net.SendQueries(IsSearchingNetwork);
    }

    internal void Heard(LanServerEntry entry)
    {
        for (var i = 0; i < _servers.Count; i++)
        {
            if (_servers[i].ServerId != entry.ServerId)
            {
                continue;
            }

            _lastHeard[i] = _now;
            var changed = _servers[i].PlayerCount != entry.PlayerCount || _servers[i].Name != entry.Name || _servers[i].PlayerLimit != entry.PlayerLimit;

            // The first address heard stays (a server answering on loopback and on the network is one entry).
            _servers[i] = entry with { ExternalAddress = _servers[i].ExternalAddress };
            if (changed)
            {
                Raise();
            }

            return;
        }

        if (_servers.Count >= MaxServers)
        {
            return;
        }

        Log.Info($"LAN lobby: found server '{entry.Name}' at {entry.ExternalAddress}.");
        _servers.Add(entry);
        _lastHeard.Add(_now);
        Raise();
    }

    private void Raise()
    {
        try
        {
            ListChanged?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"LAN lobby: a list listener threw: {ex}");
        }
    }
}
