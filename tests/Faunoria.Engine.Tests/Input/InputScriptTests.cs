/*
 * Checks the text form of input scripts, which InputScript.Parse or Load turns into a source that
 * fills an InputSnapshot per Poll. Faults differ in reach: a bad line is skipped alone, a missing
 * header only warns, while a newer version or a missing file leaves an empty script that is
 * finished at once. The log sink is created before parsing because the messages are raised there.
 * The last test plays a script beside the same calls made in code.
 */
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// The rows break different parts of a line: the frame number, the verb, the argument count, a
    /// number, a key name, a range or a quoted string. 99999999999 doesn't fit an int, "1,5" uses a
    /// decimal comma, and "key 5" shows that a number isn't taken as a key name.
    /// </summary>
    [Theory]
    [InlineData("x tap 1 2")]
    [InlineData("-1 tap 1 2")]
    [InlineData("5")]
    [InlineData("5 fly 1 2")]
    [InlineData("5 tap 1")]
    [InlineData("5 tap 1 NaN")]
    [InlineData("5 mouse 1,5 2")]
    [InlineData("5 tap 1 2 thumb")]
    [InlineData("5 key Dragon down")]
    [InlineData("5 key 5 down")]
    [InlineData("5 key W sideways")]
    [InlineData("5 drag 0 0 10 10 0")]
    [InlineData("5 drag 0 0 10 10 999999999")]
    [InlineData("5 text hello")]
    [InlineData("5 text \"bad \\q\"")]
    [InlineData("5 text \"cut \\u12\"")]
    [InlineData("5 text \"a\"b\"")]
    [InlineData("5 touch 2000 down 1 2")]
    [InlineData("5 touch 1 sideways")]
    [InlineData("5 screen 0 720")]
    [InlineData("5 pinch 1 1 -5 10 3")]
    [InlineData("5 pan 1 1 200 10")]
    [InlineData("5 pan 1 1 -200 10 0 3")]
    [InlineData("5 pan 1 1 200 x 0 3")]
    [InlineData("5 pan 1 1 200 10 0 0")]
    [InlineData("5 focus maybe")]
    [InlineData("99999999999 tap 1 2")]
    public void ABadLineIsLoggedOnceWithItsNumberAndSkipped(string bad)
    {
        using var log = new CaptureLogSink();
        var source = InputScript.Parse($"faunoria-input 1\n{bad}\n0 key Space down\n", "test.input");
        var snapshot = new InputSnapshot();
        source.Poll(snapshot);

        var warning = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("test.input:2:", warning.Message, StringComparison.Ordinal);
        Assert.True(snapshot.IsKeyHeld(Key.Space));
    }

    [Fact]
    public void CommentsBlankLinesAndCrLfAreFine()
    {
        using var log = new CaptureLogSink();
        // A carriage return left on the line would spoil the last argument, "2". The empty log
        // also shows that a comment may stand before the header without the header counting as
        // missing.
        var source = InputScript.Parse("# made by hand\r\nfaunoria-input 1\r\n\r\n  # indented comment\r\n0 press Enter 2\r\n", "crlf");
        var snapshot = new InputSnapshot();
        source.Poll(snapshot);

        Assert.Empty(log.Lines);
        Assert.True(snapshot.IsKeyHeld(Key.Enter));
    }

    [Fact]
    public void AMissingHeaderIsWarnedButTheScriptPlays()
    {
        using var log = new CaptureLogSink();
        // The lower-case "w" also checks that key names are matched without regard to case.
        var source = InputScript.Parse("0 key w down\n", "bare");
        var snapshot = new InputSnapshot();
        source.Poll(snapshot);

        Assert.True(snapshot.IsKeyHeld(Key.W));
        Assert.True(log.Contains(LogLevel.Warning, "bare:1: no 'faunoria-input 1' header"));
    }

    [Fact]
    public void ANewerVersionIsIgnoredWhole()
    {
        using var log = new CaptureLogSink();
        var source = InputScript.Parse("faunoria-input 2\n0 key W down\n", "future");

        // The script is finished before any poll, so its otherwise valid W line was not taken.
        Assert.True(source.IsFinished);
        Assert.True(log.Contains(LogLevel.Error, "version '2' is not supported"));
    }

    [Fact]
    public void AMissingFileGivesAnEmptyScriptAndOneLine()
    {
        using var log = new CaptureLogSink();
        // The random folder name makes sure the path doesn't exist. Load has to return a source
        // here, not throw.
        var source = InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid().ToString("N"), "x.input"));

        Assert.True(source.IsFinished);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void HighLevelVerbsMatchTheSourceMethods()
    {
        // The text takes the arguments in the order of the methods, with points written as two
        // plain numbers: "pan 300 200 200 60 -30 3" is centre, distance, way and moves.
        var fromText = InputScript.Parse("faunoria-input 1\n0 tap 5 6\n2 drag 0 0 30 0 3\n3 press W 2\n8 pinch 100 100 50 150 2\n12 hold 7 8 2\n14 scroll 0 1\n16 pan 300 200 200 60 -30 3\n", "verbs");
        var fromCode = new SimulatedInputSource()
            .Tap(0, new(5, 6)).Drag(2, new(0, 0), new(30, 0), 3).PressKey(3, Key.W, 2)
            .Pinch(8, new(100, 100), 50, 150, 2).Hold(12, new(7, 8), 2).Scroll(14, new(0, 1))
            .Pan(16, new(300, 200), 200, new(60, -30), 3);

        var a = new InputSnapshot();
        var b = new InputSnapshot();
        // The pan starts in frame 16, moves in 17 to 19 and lifts in 20, so 23 frames run past the
        // last event and compare the idle state too.
        for (var frame = 0; frame < 23; frame++)
        {
            fromText.Poll(a);
            fromCode.Poll(b);
            Assert.Equal(Describe(b), Describe(a));
        }
    }

    /// <summary>
    /// Covers just the state these verbs touch. A verb that uses another key or button would need
    /// it added here, or a mismatch would go unseen.
    /// </summary>
    private static string Describe(InputSnapshot s) =>
        $"{s.MousePosition} {s.IsButtonHeld(MouseButton.Left)} {s.IsKeyHeld(Key.W)} {s.Scroll} {string.Join(";", s.Contacts)}";
}
