/*
 * Appends one text line per network callback to a single list, in the order the calls arrive, so a
 * test can check what happened, when and with which data.
 */
using Faunoria.Platform.Networking;
using Xunit;

namespace Faunoria.Platform.Tests.Networking;

/// <summary>Writes every network call down as one line ("connect True", "join False The game is full.", ...).</summary>
internal sealed class RecordingHandler : ILanNetworkHandler
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Matches the start of the line by ordinal comparison: "connect" counts successes and failures
    /// alike, "connect True" successes only, and "disconnect" lines match neither.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// TrimEnd drops the space an empty message leaves behind, so the line is then exactly "connect
    /// True".
    /// </summary>
    public void OnNetworkConnect(bool success, string message) => Calls.Add($"connect {success} {message}".TrimEnd());

    public void OnNetworkDisconnect() => Calls.Add("disconnect");

    public void OnNetworkJoinChannel(bool success, string message) => Calls.Add($"join {success} {message}".TrimEnd());

    public void OnNetworkLeaveChannel() => Calls.Add("leave");

    public void OnNetworkError(string message) => Calls.Add("error " + message);

    public void OnNetworkPlayerJoin(LanPlayer player) => Calls.Add($"player+ {player.Id} {player.Name}");

    public void OnNetworkPlayerLeave(LanPlayer player) => Calls.Add($"player- {player.Id}");

    public void OnNetworkSpawn(LanSpawn spawn) => Calls.Add($"spawn {spawn.ObjectId} {spawn.OwnerId} {spawn.Template}");

    public void OnNetworkDespawn(int objectId) => Calls.Add($"despawn {objectId}");
}
