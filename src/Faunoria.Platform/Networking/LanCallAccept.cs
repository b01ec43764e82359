namespace Faunoria.Platform.Networking;

/// <summary>
/// Whose calls a handler takes, judged against the sender id the server stamped on the call (never an argument).
/// A call from anyone else is dropped with a log line.
/// </summary>
public enum LanCallAccept
{
    /// <summary>Any player in the room.</summary>
    RoomMember,

    /// <summary>Only the player that owns the object.</summary>
    Owner,

    /// <summary>Only the room's host.</summary>
    Host,

    /// <summary>The owner or the room's host.</summary>
    OwnerOrHost,
}
