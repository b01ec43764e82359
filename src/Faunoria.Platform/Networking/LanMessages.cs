/*
 * Turns control messages into bytes and back, with a writer and a reader that must agree on field
 * order. Every writer resets the buffer it is given, so a message has to be sent or copied before
 * the same writer is used again. On a connection, the receiver calls TryReadKind first, and the
 * reader chosen by that kind starts at the next byte. Connect data and refusals have no kind byte
 * and start with the LanWire header instead. Out values count only when a reader reports success,
 * since some are filled before the final check for trailing bytes.
 */
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// Encoders and decoders of the connected control messages: a kind byte, then the fields. Each reader checks the
/// kind's fields and their limits and refuses trailing bytes. Room scenes are read against the known list, so the
/// usual messages decode without allocating.
/// </summary>
internal static partial class LanMessages
{
    /// <summary>The only scenes a room may play.</summary>
    public static readonly string[] RoomScenes = ["3_Level", "Battle_IAM"];

    /// <summary>
    /// Holds the scenes' encoded forms in the order of RoomScenes, as both arrays are passed
    /// together. Static fields initialize from top to bottom, so this one must stay below
    /// RoomScenes or it would be built from null.
    /// </summary>
    private static readonly byte[][] RoomSceneBytes = LanWire.Utf8Of(RoomScenes);

    /// <summary>
    /// Consumes one byte and accepts it by range, which works because the kinds run from 1 to 11
    /// without gaps: 0 and 12 fail, 11 passes. A kind added after Spawned is refused until the
    /// upper bound here moves with it.
    /// </summary>
    public static bool TryReadKind(NetDataReader reader, out LanMessageKind kind)
    {
        kind = 0;
        if (!reader.TryGetByte(out var raw) || raw is < (byte)LanMessageKind.JoinRequest or > (byte)LanMessageKind.Spawned)
        {
            return false;
        }

        kind = (LanMessageKind)raw;
        return true;
    }

    /// <summary>
    /// The room id travels as a single byte, so it has to lie in 0 to 255.
    /// </summary>
    public static void WriteJoinRequest(NetDataWriter writer, int roomId, string scene)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.JoinRequest);
        writer.Put((byte)roomId);
        LanWire.WriteString(writer, scene, LanWire.MaxSceneBytes);
    }

    public static bool TryReadJoinRequest(NetDataReader reader, out int roomId, out string scene)
    {
        roomId = 0;
        scene = "";
        if (!reader.TryGetByte(out var room) || !LanWire.TryReadKnownString(reader, LanWire.MaxSceneBytes, RoomScenes, RoomSceneBytes, out scene))
        {
            return false;
        }

        roomId = room;
        return reader.EndOfData;
    }

    public static void WriteJoinResult(NetDataWriter writer, LanJoinResult result)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.JoinResult);
        writer.Put(result.Ok);
        LanWire.WriteString(writer, result.Message, LanWire.MaxTextBytes);
        writer.Put((ushort)result.OwnId);
        writer.Put((ushort)result.HostId);
        writer.Put((byte)result.Limit);
        LanWire.WriteString(writer, result.Scene, LanWire.MaxSceneBytes);
        // The count goes out ahead of the list and tells the reader how many players follow. It is
        // capped at the limit the reader enforces, so players past the cap are left out instead of
        // making the whole message unreadable.
        var count = Math.Min(result.Players.Count, LanWire.MaxPlayersInResult);
        writer.Put((byte)count);
        for (var i = 0; i < count; i++)
        {
            writer.Put((ushort)result.Players[i].Id);
            LanWire.WriteString(writer, result.Players[i].Name, LanWire.MaxNameBytes);
        }
    }

    /// <summary>
    /// Fills an object the caller reuses between messages. On failure it can hold a partial player
    /// list beside the previous message's other fields, so it may be read only after true.
    /// </summary>
    public static bool TryReadJoinResult(NetDataReader reader, LanJoinResult result)
    {
        result.Players.Clear();
        if (!reader.TryGetBool(out var ok) || !LanWire.TryReadString(reader, LanWire.MaxTextBytes, out var message)
            || !reader.TryGetUShort(out var own) || !reader.TryGetUShort(out var host) || !reader.TryGetByte(out var limit)
            || !LanWire.TryReadKnownString(reader, LanWire.MaxSceneBytes, RoomScenes, RoomSceneBytes, out var scene)
            || !reader.TryGetByte(out var count) || count > LanWire.MaxPlayersInResult)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!reader.TryGetUShort(out var id) || id == 0 || !LanWire.TryReadString(reader, LanWire.MaxNameBytes, out var name))
            {
                return false;
            }

            result.Players.Add(new LanPlayer(id, LanWire.CleanName(name)));
        }

        result.Ok = ok;
        result.Message = message;
        result.OwnId = own;
        result.HostId = host;
        result.Limit = limit;
        result.Scene = scene;
        // A refusal may carry zeros, so own id and limit are checked only when ok is set: ok =
        // false with own 0 and limit 0 passes, while ok = true with limit 0 fails. The host id is
        // not checked, so 0 gets through.
        return reader.EndOfData && (!ok || (own != 0 && limit is >= 1 and <= LanServer.MaxConnections));
    }

    /// <summary>
    /// Serves both player messages. The name is written for PlayerJoined alone; with PlayerLeft it
    /// is ignored, may be null, and the message is three bytes long.
    /// </summary>
    public static void WritePlayer(NetDataWriter writer, LanMessageKind kind, int id, string? name)
    {
        writer.Reset();
        writer.Put((byte)kind);
        writer.Put((ushort)id);
        if (kind == LanMessageKind.PlayerJoined)
        {
            LanWire.WriteString(writer, name, LanWire.MaxNameBytes);
        }
    }

    public static bool TryReadPlayerJoined(NetDataReader reader, out int id, out string name)
    {
        name = "";
        id = 0;
        if (!reader.TryGetUShort(out var raw) || raw == 0 || !LanWire.TryReadString(reader, LanWire.MaxNameBytes, out name))
        {
            return false;
        }

        id = raw;
        name = LanWire.CleanName(name);
        return reader.EndOfData;
    }

    /// <summary>
    /// Id 0 is refused because it stands for no player, as in LocalPlayerId outside a room.
    /// </summary>
    public static bool TryReadPlayerLeft(NetDataReader reader, out int id)
    {
        id = 0;
        if (!reader.TryGetUShort(out var raw) || raw == 0)
        {
            return false;
        }

        id = raw;
        return reader.EndOfData;
    }

    public static void WriteSetLimit(NetDataWriter writer, int limit)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.SetLimit);
        writer.Put((byte)limit);
    }

    /// <summary>
    /// Accepts 1 to LanServer.MaxConnections, so a limit of 0 never reaches the caller as valid.
    /// </summary>
    public static bool TryReadSetLimit(NetDataReader reader, out int limit)
    {
        limit = 0;
        if (!reader.TryGetByte(out var raw) || raw is < 1 or > LanServer.MaxConnections)
        {
            return false;
        }

        limit = raw;
        return reader.EndOfData;
    }

    /// <summary>
    /// For messages whose kind says everything, such as Leave: one byte in all.
    /// </summary>
    public static void WriteKindOnly(NetDataWriter writer, LanMessageKind kind)
    {
        writer.Reset();
        writer.Put((byte)kind);
    }

    public static void WriteSetName(NetDataWriter writer, string name)
    {
        writer.Reset();
        writer.Put((byte)LanMessageKind.SetName);
        LanWire.WriteString(writer, name, LanWire.MaxNameBytes);
    }

    public static bool TryReadSetName(NetDataReader reader, out string name)
    {
        if (!LanWire.TryReadString(reader, LanWire.MaxNameBytes, out name))
        {
            return false;
        }

        name = LanWire.CleanName(name);
        return reader.EndOfData;
    }

    /// <summary>Connect data: header, player name, and the host token when the host's own client connects.</summary>
    public static void WriteConnectData(NetDataWriter writer, string name, ReadOnlySpan<byte> hostToken)
    {
        writer.Reset();
        LanWire.WriteHeader(writer);
        LanWire.WriteString(writer, name, LanWire.MaxNameBytes);
        // The length byte is written even without a token, as 0, and limits a token to 255 bytes.
        writer.Put((byte)hostToken.Length);
        writer.Put(hostToken);
    }

    /// <summary>0 for good data, -1 for garbage, else the peer's foreign version.</summary>
    public static int TryReadConnectData(NetDataReader reader, out string name, Span<byte> token, out bool hasToken)
    {
        name = "";
        hasToken = false;
        var header = LanWire.ReadHeader(reader, out _);
        if (header != 0)
        {
            return header;
        }

        // The token must be absent or exactly as long as the caller's span, and nothing may follow
        // it. With a 16-byte span, length 16 passes when 16 bytes remain and fails when 17 do.
        if (!LanWire.TryReadString(reader, LanWire.MaxNameBytes, out name) || !reader.TryGetByte(out var length)
            || (length != 0 && length != token.Length) || reader.AvailableBytes != length)
        {
            return -1;
        }

        if (length != 0)
        {
            // Copying from RawData leaves the read position where it was, hence the explicit skip.
            // The copy fits because length equals token.Length here.
            reader.RawData.AsSpan(reader.Position, length).CopyTo(token);
            reader.SkipBytes(length);
            hasToken = true;
        }

        name = LanWire.CleanName(name);
        return 0;
    }

    /// <summary>A refusal's reason, as the server sends it with a rejected connection.</summary>
    public static void WriteRefusal(NetDataWriter writer, string message)
    {
        writer.Reset();
        LanWire.WriteHeader(writer);
        LanWire.WriteString(writer, message, LanWire.MaxTextBytes);
    }

    /// <summary>
    /// Gives null when the rejection brought no readable reason, which lets OnGone put its own text
    /// in place.
    /// </summary>
    public static string? TryReadRefusal(NetDataReader? reader)
    {
        // Any version: a refusal for a version mismatch must reach the other version too.
        if (reader is null || reader.IsNull || reader.AvailableBytes == 0 || LanWire.ReadHeader(reader, out _) < 0
            || !LanWire.TryReadString(reader, LanWire.MaxTextBytes, out var message) || !reader.EndOfData)
        {
            return null;
        }

        return LanWire.CleanName(message, "", LanWire.MaxTextBytes);
    }
}
