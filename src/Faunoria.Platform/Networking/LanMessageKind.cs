namespace Faunoria.Platform.Networking;

/// <summary>The first byte of every connected message. Written to the wire: never renumber.</summary>
internal enum LanMessageKind : byte
{
    JoinRequest = 1,
    JoinResult = 2,
    PlayerJoined = 3,
    PlayerLeft = 4,
    SetLimit = 5,
    Leave = 6,
    SetName = 7,
    Call = 8,
    CallFrom = 9,
    Spawn = 10,
    Spawned = 11,
}
