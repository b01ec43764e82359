/*
 * Checks that what InputRecorder writes while passing a source through can be read by InputScript
 * and gives the same frames again. RunWithLogger plays a source in a new runtime and returns the
 * lines of an InputLogger, so live run and replays are compared as text. The recorder has to be
 * disposed before its output is read, since the recording is completed there.
 */
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Runs past the last scripted event, the Escape press from frame 70 that lasts 3 frames.
    /// </summary>
    private const int Frames = 90;
    /// <summary>
    /// The name is unique to the instance, so tests don't share files. The folder isn't created
    /// here, and a test may not create it at all, hence the check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "faunoria-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void ARecordingReplaysToTheSameFramesEveryTime()
    {
        // Neither folder exists yet, so ToFile has to create the whole path.
        var path = Path.Combine(_folder, "nested", "session.input");
        List<string> live;
        using (var recorder = InputRecorder.ToFile(RichScript(), path))
        {
            live = RunWithLogger(recorder);
        }

        // The file is loaded anew for each replay, because a source that has been played is
        // already at its end.
        var first = RunWithLogger(InputScript.Load(path));
        var second = RunWithLogger(InputScript.Load(path));

        Assert.Equal(live, first);
        Assert.Equal(live, second);

        // The script really exercised the input (not a replay of nothing).
        Assert.Contains(live, l => l.Contains("t1:Moved", StringComparison.Ordinal));
        Assert.Contains(live, l => l.Contains("text[a \"q\"", StringComparison.Ordinal));
        Assert.Contains(live, l => l.Contains("Canceled", StringComparison.Ordinal));
        // Polls 0 to 89 were recorded, so the end line carries 90, the first frame without input.
        Assert.EndsWith($"{Frames} end", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void TextWithAnyCharactersSurvivesTheFile()
    {
        // Quotes, a backslash, control characters, an emoji made of two UTF-16 units and a Unicode
        // line separator: characters that could end the string or the line early if written as
        // they are.
        const string text = "a \"q\" \\ back\b tab\t nl\n cr\r \u0001 é 😀 \u2028";
        var writer = new StringWriter();
        var recorder = new InputRecorder(new SimulatedInputSource().Type(0, text), writer);
        recorder.Poll(new InputSnapshot());
        recorder.Dispose();

        var replay = InputScript.Parse(writer.ToString());
        var snapshot = new InputSnapshot();
        replay.Poll(snapshot);

        Assert.Equal(text, snapshot.Text);
        // One line for the text in frame 0 and one for the end in frame 1. StringWriter still
        // returns its text after being disposed.
        Assert.Equal(2, writer.ToString().Split('\n').Count(l => l.StartsWith('0') || l.StartsWith('1')));
    }

    [Fact]
    public void ARecordingThatCannotBeCreatedStillPassesInputThrough()
    {
        using var log = new CaptureLogSink();
        Directory.CreateDirectory(_folder);
        // A plain file stands where the recording's folder should be, so creating the recording
        // fails without relying on access rights.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "x");

        using var recorder = InputRecorder.ToFile(new SimulatedInputSource().SetKey(0, Key.W, true), Path.Combine(blocker, "rec.input"));
        var snapshot = new InputSnapshot();
        recorder.Poll(snapshot);

        Assert.False(recorder.IsRecording);
        Assert.True(snapshot.IsKeyHeld(Key.W));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The events overlap to reach the harder states: A is pressed while D is held, Ctrl spans a
    /// whole drag, and the focus goes in frame 50 while W and the button are still held, which
    /// yields the Canceled phase. Fractional positions test the precision of the file.
    /// </summary>
    private static SimulatedInputSource RichScript() => new SimulatedInputSource(1024, 768)
        .MoveMouse(0, new Vector2(10.25f, 20.125f))
        .Tap(2, new Vector2(300.5f, 200.75f))
        .Drag(5, new Vector2(100, 100), new Vector2(160.3f, 133.3f), 7)
        .PressKey(4, Key.D, 20)
        .PressKey(10, Key.A, 5)
        .PressKey(15, Key.Space, 2)
        .SetKey(20, Key.LeftControl, true)
        .Drag(20, new Vector2(500, 400), new Vector2(650, 380), 6)
        .SetKey(28, Key.LeftControl, false)
        .Pinch(30, new Vector2(640, 360), 420, 180, 8)
        .Type(41, "a \"q\"\n\\é")
        .Scroll(42, new Vector2(0, -1.5f))
        .PressKey(44, Key.W, 30)
        .Hold(46, new Vector2(50, 60), 20)
        .SetFocus(50, false)
        .SetFocus(53, true)
        .SetScreenSize(60, 800, 600)
        .Tap(62, new Vector2(1, 2), MouseButton.Right)
        .PressKey(70, Key.Escape, 3);

    /// <summary>
    /// A new runtime with the same seed and the same step leaves the source as the one thing that
    /// can differ between runs.
    /// </summary>
    private static List<string> RunWithLogger(IInputSource source)
    {
        using var runtime = new Runtime(new SeededRandom(7));
        InputSystem.Install(runtime, source);
        var logger = new GameObject("logger", runtime).AddComponent<InputLogger>();
        for (var i = 0; i < Frames; i++)
        {
            runtime.Step(1f / 60f);
        }

        return logger.Lines;
    }
}
