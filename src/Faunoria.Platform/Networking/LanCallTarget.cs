namespace Faunoria.Platform.Networking;

/// <summary>
/// Who runs a remote call. Written to the wire: never renumber. Outside a room <see cref="All"/> and
/// <see cref="Host"/> run on this device alone and <see cref="Others"/> runs nowhere.
/// </summary>
public enum LanCallTarget : byte
{
    /// <summary>Only the room's host (also when the host sends it).</summary>
    Host = 0,

    /// <summary>Every device in the room, the sender included (it runs at once on the sender).</summary>
    All = 1,

    /// <summary>Every device in the room but the sender.</summary>
    Others = 2,
}
