/*
 * Writes through a rolling log sink into a temporary folder and reads the files back to check
 * rolling, appending, level filtering, threading and recovery from a blocked folder. xUnit creates
 * a new instance of the class for each test, so no test sees another's files.
 */
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Logging;

public sealed class RollingFileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void FilesRollAtTheCapAndOnlyAFewAreKept()
    {
        using (var sink = new RollingFileLogSink(_folder.Path, "app", maxBytes: 4096, keptFiles: 2))
        {
            // Each message is 70 characters, so 400 of them exceed 28,000 bytes, while three files
            // of 4096 hold 12,288: the oldest lines must be dropped.
            for (var i = 0; i < 400; i++)
            {
                sink.Write(LogLevel.Info, $"line {i:D4} " + new string('x', 60));
            }
        }

        var files = Directory.GetFiles(_folder.Path).Select(f => Path.GetFileName(f)).Order().ToArray();
        // The kept count covers only rolled files, so 2 kept plus the current one makes three;
        // app.1.log is the most recently rolled.
        Assert.Equal(["app.1.log", "app.2.log", "app.log"], files);
        foreach (var file in files)
        {
            Assert.InRange(new FileInfo(_folder.File(file)).Length, 1, 4096);
        }

        // The newest line is in the current file, the lines run on without a gap across the roll.
        var current = File.ReadAllLines(_folder.File("app.log"));
        var previous = File.ReadAllLines(_folder.File("app.1.log"));
        Assert.Contains("line 0399", current[^1]);
        Assert.Contains("[info]", current[^1]);
        var lastBefore = int.Parse(previous[^1].Split("line ")[1][..4]);
        var firstAfter = int.Parse(current[0].Split("line ")[1][..4]);
        Assert.Equal(lastBefore + 1, firstAfter);
    }

    [Fact]
    public void ReopeningAppendsAndLowLevelsAreDropped()
    {
        using (var sink = new RollingFileLogSink(_folder.Path))
        {
            sink.Write(LogLevel.Warning, "first");
        }

        using (var sink = new RollingFileLogSink(_folder.Path) { MinimumLevel = LogLevel.Warning })
        {
            sink.Write(LogLevel.Info, "dropped");
            sink.Write(LogLevel.Error, "second");
        }

        var lines = File.ReadAllLines(_folder.File("faunoria.log"));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[warning] first", lines[0]);
        Assert.EndsWith("[error] second", lines[1]);
    }

    [Fact]
    public void ManyThreadsWriteWholeLines()
    {
        using (var sink = new RollingFileLogSink(_folder.Path, "t", maxBytes: 64 * 1024, keptFiles: 50))
        {
            // 8 threads of 500 lines make the 4000 expected below, and 50 kept files of 64 KB
            // leave room for them all.
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 500; i++)
                {
                    sink.Write(LogLevel.Info, $"thread {thread} line {i}");
                }
            });
        }

        var lines = Directory.GetFiles(_folder.Path).SelectMany(File.ReadAllLines).ToArray();
        Assert.Equal(4000, lines.Length);
        // The pattern is anchored at both ends, so two messages mixed into one line would fail it.
        Assert.All(lines, l => Assert.Matches(@"^\S+Z \[info\] thread \d line \d+$", l));
    }

    [Fact]
    public void AnUnwritableFolderNeverThrowsAndRecovers()
    {
        // A plain file stands where the log folder's parent should be, so the folder cannot be
        // created until that file is deleted.
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        var logs = Path.Combine(blocker, "logs");
        using var sink = new RollingFileLogSink(logs);

        sink.Write(LogLevel.Error, "lost");
        File.Delete(blocker);
        sink.Write(LogLevel.Error, "kept");

        // The sink is still open here, so the line must already be on disk and the file readable
        // by others. The lost line is not replayed.
        Assert.Equal(["kept"], File.ReadAllLines(Path.Combine(logs, "faunoria.log")).Select(l => l.Split("] ")[1]));
        sink.Dispose();
        sink.Write(LogLevel.Error, "after dispose");
    }
}
