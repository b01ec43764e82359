using System.Text;
using LiteNetLib.Utils;

namespace Faunoria.Platform.Networking;

/// <summary>
/// The wire format's shared pieces: magic, version, limits and the string codec. Every field is little-endian
/// (<see cref="NetDataWriter"/>); strings are a byte length and UTF-8 bytes. Readers never throw: a short, overlong,
/// badly encoded or over-limit field makes the whole message fail, and trailing bytes do too, so garbage is refused
/// rather than half-read.
/// </summary>
internal static class LanWire
{
    /// <summary>The version both ends must speak; a connect or a discovery answer of another version is refused.</summary>
    public const ushort ProtocolVersion = 1;

    /// <summary>Our cap for one message; anything longer (a fragmented message, too) is dropped.</summary>
    public const int MaxMessageBytes = 1024;

    /// <summary>Names from the network are cut to this many characters.</summary>
    public const int MaxNameChars = 32;

    /// <summary>A name's UTF-8 bytes on the wire (32 characters of up to four bytes).</summary>
    public const int MaxNameBytes = MaxNameChars * 4;

    public const int MaxSceneBytes = 64;

    public const int MaxTextBytes = 240;

    public const int MaxAddressBytes = 64;

    /// <summary>Players in one join result: the room limit can never pass the connection limit.</summary>
    public const int MaxPlayersInResult = LanServer.MaxConnections;

    /// <summary>
    /// The size of a discovery query. Queries are padded to at least the largest answer, so a forged source address
    /// cannot make a server send more than it received.
    /// </summary>
    public const int QueryBytes = 272;

    public const byte DiscoveryQuery = 1;

    public const byte DiscoveryReply = 2;

    private static readonly UTF8Encoding Strict = new(false, true);

    /// <summary>"LNB1" as the first four bytes of every unconnected datagram and of the connect data.</summary>
    public static ReadOnlySpan<byte> Magic => "LNB1"u8;

    public static void WriteHeader(NetDataWriter writer)
    {
        writer.Put(Magic);
        writer.Put(ProtocolVersion);
    }

    /// <summary>Reads magic and version: 0 when both are right, -1 for no magic, else the foreign version (never 0 on the wire).</summary>
    public static int ReadHeader(NetDataReader reader, out ushort version)
    {
        version = 0;
        if (reader.AvailableBytes < Magic.Length + 2 || !reader.RawData.AsSpan(reader.Position, Magic.Length).SequenceEqual(Magic))
        {
            return -1;
        }

        reader.SkipBytes(Magic.Length);
        version = reader.GetUShort();
        return version == ProtocolVersion ? 0 : Math.Max((int)version, 1);
    }

    /// <summary>Writes a string cut to whole characters within <paramref name="maxBytes"/>.</summary>
    public static void WriteString(NetDataWriter writer, string? value, int maxBytes)
    {
        value ??= "";
        var limit = Math.Min(maxBytes, 255);

        // The usual case: the whole string fits, and is encoded straight into the writer.
        var whole = Encoding.UTF8.GetByteCount(value);
        if (whole <= limit)
        {
            writer.Put((byte)whole);
            writer.EnsureFit(whole);
            var at = writer.Length;
            Encoding.UTF8.GetBytes(value, writer.Data.AsSpan(at, whole));
            writer.SetPosition(at + whole);
            return;
        }

        Span<byte> buffer = stackalloc byte[limit];
        var length = 0;
        for (var i = 0; i < value.Length;)
        {
            var step = char.IsSurrogatePair(value, i) ? 2 : 1;
            var needed = Encoding.UTF8.GetByteCount(value.AsSpan(i, step));
            if (length + needed > buffer.Length)
            {
                break;
            }

            length += Encoding.UTF8.GetBytes(value.AsSpan(i, step), buffer[length..]);
            i += step;
        }

        writer.Put((byte)length);
        writer.Put(buffer[..length]);
    }

    /// <summary>Reads a string of at most <paramref name="maxBytes"/> strict UTF-8 bytes.</summary>
    public static bool TryReadString(NetDataReader reader, int maxBytes, out string value)
    {
        value = "";
        if (!TryReadStringBytes(reader, maxBytes, out var start, out var length))
        {
            return false;
        }

        try
        {
            value = length == 0 ? "" : Strict.GetString(reader.RawData, start, length);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a string that is usually one of <paramref name="known"/>; a known one comes back as that very instance,
    /// so the common case allocates nothing.
    /// </summary>
    public static bool TryReadKnownString(NetDataReader reader, int maxBytes, string[] known, byte[][] knownBytes, out string value)
    {
        var position = reader.Position;
        if (!TryReadStringBytes(reader, maxBytes, out var start, out var length))
        {
            value = "";
            return false;
        }

        var bytes = reader.RawData.AsSpan(start, length);
        for (var i = 0; i < knownBytes.Length; i++)
        {
            if (bytes.SequenceEqual(knownBytes[i]))
            {
                value = known[i];
                return true;
            }
        }

        reader.SetPosition(position);
        return TryReadString(reader, maxBytes, out value);
    }

    /// <summary>
    /// A name fit to show: control and format characters removed, blanks trimmed, cut at
    /// <paramref name="maxChars"/> characters without splitting a surrogate pair; empty becomes <paramref name="fallback"/>.
    /// </summary>
    public static string CleanName(string? name, string fallback = "Player", int maxChars = MaxNameChars)
    {
        if (string.IsNullOrEmpty(name))
        {
            return fallback;
        }

        var builder = new StringBuilder(Math.Min(name.Length, maxChars + 1));
        var count = 0;
        for (var i = 0; i < name.Length && count < maxChars; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                {
                    builder.Append(c).Append(name[i + 1]);
                    count++;
                    i++;
                }

                continue;
            }

            var category = char.GetUnicodeCategory(c);
            if (char.IsLowSurrogate(c) || category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
            {
                continue;
            }

            builder.Append(c);
            count++;
        }

        var clean = builder.ToString().Trim();
        return clean.Length == 0 ? fallback : clean;
    }

    public static byte[][] Utf8Of(string[] values) => values.Select(v => Encoding.UTF8.GetBytes(v)).ToArray();

    private static bool TryReadStringBytes(NetDataReader reader, int maxBytes, out int start, out int length)
    {
        start = 0;
        length = 0;
        if (!reader.TryGetByte(out var size) || size > maxBytes || reader.AvailableBytes < size)
        {
            return false;
        }

        start = reader.Position;
        length = size;
        reader.SkipBytes(size);
        return true;
    }
}
