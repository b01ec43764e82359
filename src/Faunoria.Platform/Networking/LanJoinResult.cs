namespace Faunoria.Platform.Networking;

/// <summary>A room join's answer as it travels: outcome, the joiner's id, the room's host, limit, scene and players.</summary>
internal sealed class LanJoinResult
{
    public bool Ok { get; set; }

    public string Message { get; set; } = "";

    public int OwnId { get; set; }

    public int HostId { get; set; }

    public int Limit { get; set; }

    public string Scene { get; set; } = "";

    public List<LanPlayer> Players { get; } = [];
}
