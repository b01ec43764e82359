using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Counts bad datagrams per source: at most one log line per source per second (with the count dropped since the
/// last line), and a source that keeps sending them is reported as one to cut off. The table is bounded, so a flood
/// from many forged sources cannot grow it.
/// </summary>
internal sealed class LanBadInput
{
    /// <summary>Bad messages within <see cref="StrikeWindow"/> seconds after which a connected peer is disconnected.</summary>
    public const int StrikeLimit = 20;

    public const double StrikeWindow = 10.0;

    private const int MaxSources = 256;

    private readonly string _who;
    private readonly Dictionary<string, Source> _sources = [];

    public LanBadInput(string who)
    {
        _who = who;
    }

    /// <summary>Log lines written so far (the fuzz test bounds them).</summary>
    public int LinesLogged { get; private set; }

    /// <summary>Records one bad message from <paramref name="source"/> at <paramref name="now"/>; true when it should be cut off.</summary>
    public bool Report(string source, string reason, double now)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            if (_sources.Count >= MaxSources)
            {
                Forget(now);
            }

            state = new Source { WindowStart = now, LastLine = double.NegativeInfinity };
            if (_sources.Count < MaxSources)
            {
                _sources[source] = state;
            }
        }

        state.Dropped++;
        if (now - state.WindowStart > StrikeWindow)
        {
            state.WindowStart = now;
            state.Strikes = 0;
        }

        state.Strikes++;
        if (now - state.LastLine >= 1.0)
        {
            Log.Warning($"LAN {_who}: dropped {state.Dropped} bad message(s) from {source}, last: {reason}.");
            LinesLogged++;
            state.LastLine = now;
            state.Dropped = 0;
        }

        return state.Strikes >= StrikeLimit;
    }

    /// <summary>Forgets a source (a peer that left).</summary>
    public void Forget(string source) => _sources.Remove(source);

    private void Forget(double now)
    {
        foreach (var (key, value) in _sources.ToArray())
        {
            if (now - value.LastLine > StrikeWindow && now - value.WindowStart > StrikeWindow)
            {
                _sources.Remove(key);
            }
        }
    }

    private sealed class Source
    {
        public int Dropped;
        public int Strikes;
        public double WindowStart;
        public double LastLine;
    }
}
