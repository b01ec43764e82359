using System.Net;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The discovery datagrams: a query (header, kind, padding to <see cref="LanWire.QueryBytes"/>) and a server's
/// answer (header, kind, server id, name, game port, internal address, player count, limit).
/// </summary>
internal static class LanDiscovery
{
    public static void WriteQuery(NetDataWriter writer)
    {
        writer.Reset();
        LanWire.WriteHeader(writer);
        writer.Put(LanWire.DiscoveryQuery);
        Span<byte> zeros = stackalloc byte[LanWire.QueryBytes - 7];
        zeros.Clear();
        writer.Put(zeros);
    }

    /// <summary>True for a well-formed query of our version and at least the padded size.</summary>
    public static bool IsQuery(NetDataReader reader, int totalBytes) =>
        totalBytes >= LanWire.QueryBytes && LanWire.ReadHeader(reader, out _) == 0 && reader.TryGetByte(out var kind) && kind == LanWire.DiscoveryQuery;

    public static void WriteReply(NetDataWriter writer, Guid serverId, string name, int port, string internalAddress, int playerCount, int limit)
    {
        writer.Reset();
        LanWire.WriteHeader(writer);
        writer.Put(LanWire.DiscoveryReply);
        writer.Put(serverId);
        LanWire.WriteString(writer, name, LanWire.MaxNameBytes);
        writer.Put((ushort)port);
        LanWire.WriteString(writer, internalAddress, LanWire.MaxAddressBytes);
        writer.Put((byte)Math.Clamp(playerCount, 0, 255));
        writer.Put((byte)Math.Clamp(limit, 0, 255));
    }

    /// <summary>Reads an answer heard from <paramref name="from"/>; null when it is not a good one of our version.</summary>
    public static LanServerEntry? TryReadReply(NetDataReader reader, IPEndPoint from)
    {
        if (LanWire.ReadHeader(reader, out _) != 0 || !reader.TryGetByte(out var kind) || kind != LanWire.DiscoveryReply
            || reader.AvailableBytes < 16)
        {
            return null;
        }

        var id = new Guid(reader.RawData.AsSpan(reader.Position, 16));
        reader.SkipBytes(16);
        if (!LanWire.TryReadString(reader, LanWire.MaxNameBytes, out var name) || !reader.TryGetUShort(out var port) || port == 0
            || !LanWire.TryReadString(reader, LanWire.MaxAddressBytes, out var address) || !reader.TryGetByte(out var count)
            || !reader.TryGetByte(out var limit) || !reader.EndOfData || id == Guid.Empty)
        {
            return null;
        }

        // The reported address is only a hint; one that does not parse falls back to where the answer came from.
        var inside = IPAddress.TryParse(address, out var parsed) ? new IPEndPoint(parsed, port) : new IPEndPoint(from.Address, port);
        return new LanServerEntry(id, LanWire.CleanName(name, "Server"), new IPEndPoint(from.Address, port), inside, count, limit);
    }
}
