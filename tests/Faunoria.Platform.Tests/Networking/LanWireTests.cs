/*
 * Tests the wire formats and input cleaning without opening a socket: room messages, discovery
 * queries and answers, player names and LAN settings. Messages are written to a NetDataWriter,
 * copied, and read back through a NetDataReader, with the kind read before the body. Readers
 * report bad bytes by returning false or null, and bad settings lead to a logged warning and a
 * default.
 */
using System.Net;
using Faunoria.Engine.Logging;
using Faunoria.Platform.Networking;
using LiteNetLib.Utils;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Platform.Tests.Networking;

public sealed class LanWireTests
{
    /// <summary>
    /// The first byte is the message kind. In the over-long string case the length byte says 40 but
    /// seven bytes follow; in the UTF-8 case 0xC3 needs a continuation byte and 0x28 is not one.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "unknown kind", [99] },
        { "short join", [1, 1] },
        { "join with trailing bytes", [1, 1, 7, .. "3_Level"u8, 0] },
        { "join with a string longer than its bytes", [1, 1, 40, .. "3_Level"u8] },
        { "player joined with invalid UTF-8", [3, 2, 0, 2, 0xC3, 0x28] },
        { "player joined with id 0", [3, 0, 0, 1, (byte)'a'] },
        { "limit 0", [5, 0] },
        { "limit above the connection cap", [5, 9] },
        { "result with too many players", [2, 1, 0, 1, 0, 1, 0, 2, 7, .. "3_Level"u8, 200] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedMessagesAreRefusedWithoutThrowing(string what, byte[] bytes)
    {
        var reader = new NetDataReader(bytes);
        // Picks the reader as a receiver would. The final arm returns true, so an unknown kind
        // such as 99 passes this test only if TryReadKind itself refuses it.
        var ok = LanMessages.TryReadKind(reader, out var kind) && kind switch
        {
            LanMessageKind.JoinRequest => LanMessages.TryReadJoinRequest(reader, out _, out _),
            LanMessageKind.JoinResult => LanMessages.TryReadJoinResult(reader, new LanJoinResult()),
            LanMessageKind.PlayerJoined => LanMessages.TryReadPlayerJoined(reader, out _, out _),
            LanMessageKind.PlayerLeft => LanMessages.TryReadPlayerLeft(reader, out _),
            LanMessageKind.SetLimit => LanMessages.TryReadSetLimit(reader, out _),
            LanMessageKind.SetName => LanMessages.TryReadSetName(reader, out _),
            _ => true,
        };

        Assert.False(ok, what);
    }

    [Fact]
    public void MessagesRoundTripAndKnownScenesComeBackAsTheSameInstance()
    {
        var writer = new NetDataWriter();
        LanMessages.WriteJoinRequest(writer, 1, "3_Level");
        var reader = new NetDataReader(writer.CopyData());
        Assert.True(LanMessages.TryReadKind(reader, out var kind));
        Assert.Equal(LanMessageKind.JoinRequest, kind);
        Assert.True(LanMessages.TryReadJoinRequest(reader, out var room, out var scene));
        Assert.Equal(1, room);
        // Compares references, not text: a known scene name comes back as the string held in
        // RoomScenes instead of a new one.
        Assert.Same(LanMessages.RoomScenes[0], scene);

        var result = new LanJoinResult { Ok = true, OwnId = 2, HostId = 1, Limit = 2, Scene = "Battle_IAM" };
        // The second name holds characters of two and four UTF-8 bytes, so a length counted in
        // characters instead of bytes would break the round trip.
        result.Players.AddRange([new LanPlayer(1, "Ana"), new LanPlayer(2, "Ümit 🦖")]);
        LanMessages.WriteJoinResult(writer, result);
        reader = new NetDataReader(writer.CopyData());
        var back = new LanJoinResult();
        Assert.True(LanMessages.TryReadKind(reader, out _) && LanMessages.TryReadJoinResult(reader, back));
        Assert.Equal(result.Players, back.Players);
        Assert.Equal((true, 2, 1, 2, "Battle_IAM"), (back.Ok, back.OwnId, back.HostId, back.Limit, back.Scene));
    }

    [Fact]
    public void DiscoveryQueriesArePaddedToTheLargestAnswer()
    {
        var writer = new NetDataWriter();
        // Builds an answer as large as it gets: a name well over the limit in four-byte
        // characters, a long scoped IPv6 address and the highest counts. A query at least that
        // long means a server does not send back more than it was sent.
        LanDiscovery.WriteReply(writer, Guid.NewGuid(), string.Concat(Enumerable.Repeat("🦖", 40)), 5127, "fe80::1234:5678:9abc:def0%12345", 255, 255);
        var largest = writer.Length;
        LanDiscovery.WriteQuery(writer);

        Assert.True(writer.Length >= largest, $"query {writer.Length} B, answer {largest} B");
        Assert.True(LanDiscovery.IsQuery(new NetDataReader(writer.CopyData()), writer.Length));
        // The same valid bytes limited to the first 40 must be refused, so the padding is required
        // and not just added.
        Assert.False(LanDiscovery.IsQuery(new NetDataReader(writer.CopyData(), 0, 40), 40));
    }

    [Fact]
    public void AnAnswerIsReadWithItsSourceFirstAndAnUnreadableInternalAddressFallsBack()
    {
        var writer = new NetDataWriter();
        var id = Guid.NewGuid();
        // The line break in the name and the unparsable internal address are both deliberate. The
        // name must come back without the break, and the internal address must take the sender's
        // end point.
        LanDiscovery.WriteReply(writer, id, "Kitchen\r\nPC", 6000, "not an address", 1, 2);
        var from = new IPEndPoint(IPAddress.Loopback, 6000);

        var entry = LanDiscovery.TryReadReply(new NetDataReader(writer.CopyData()), from);

        Assert.NotNull(entry);
        Assert.Equal((id, "KitchenPC", 1, 2), (entry.ServerId, entry.Name, entry.PlayerCount, entry.PlayerLimit));
        Assert.Equal(from, entry.ExternalAddress);
        Assert.Equal(from, entry.InternalAddress);
    }

    /// <summary>
    /// Blank and null names become "Player". In the third case the escape character goes but the
    /// printable "[31m" after it stays, and the last one is cut between whole emoji so that no
    /// surrogate pair is split.
    /// </summary>
    [Theory]
    [InlineData(null, "Player")]
    [InlineData("  \t ", "Player")]
    [InlineData("Ana\u0000\u001b[31m\u200bRed", "Ana[31mRed")]
    [InlineData("🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖", "🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖🦖")]
    public void NamesFromTheNetworkLoseControlCharactersAndAreCut(string? raw, string expected)
    {
        Assert.Equal(expected, LanWire.CleanName(raw));

        // A lone surrogate (test data cannot carry one through a theory) is dropped too.
        Assert.Equal("lonely", LanWire.CleanName("\ud800lonely"));
    }

    /// <summary>
    /// Each case spoils one key and expects a warning that mentions it, for example port 70000,
    /// which is above 65535. The other values are checked every time as well, so one bad key must
    /// not disturb the rest.
    /// </summary>
    [Theory]
    [InlineData("lan.port", "70000", "lan.port=70000")]
    [InlineData("lan.port", "many", "lan.port")]
    [InlineData("lan.connect_timeout", "0", "lan.connect_timeout=0")]
    [InlineData("lan.discovery", "broadcast,nowhere,10.0.0.5", "'nowhere'")]
    public void ABadSettingWarnsAndFallsBack(string key, string value, string warning)
    {
        using var log = new CaptureLogSink();
        var options = LanOptions.FromSettings(AppSettings.FromValues([new(key, value), new("lan.loopback_only", "true")]));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        Assert.Equal(LanOptions.DefaultPort, options.Port);
        Assert.Equal(120f, options.ConnectTimeout);
        // With loopback_only set, even the valid broadcast and outside targets of the last case
        // must give way to loopback.
        Assert.All(options.DiscoveryTargets, t => Assert.Equal("127.0.0.1", t));
    }

    [Fact]
    public void TheDefaultsAskTheBroadcastAddressAndLoopbackWithTheComputersName()
    {
        var options = LanOptions.FromSettings(AppSettings.FromValues([]));

        Assert.Equal(["broadcast", "127.0.0.1"], options.DiscoveryTargets);
        Assert.False(options.LoopbackOnly);
        // The name depends on the computer running the test, so it is just checked for not being
        // blank.
        Assert.False(string.IsNullOrWhiteSpace(options.DeviceName));
    }
}
