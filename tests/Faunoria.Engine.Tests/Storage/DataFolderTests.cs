/*
 * Checks where DataFolder places the program's files and how it keeps file names inside that
 * place. Resolve picks a path from the given values, Location turns the choice into a usable
 * folder or a fallback, and GetFilePath vets a name against a folder. The override is static state
 * that outlives a test, so Dispose clears it before the temporary folder is deleted.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        _folder.Dispose();
    }

    // --data-dir, FAUNORIA_DATA_DIR, XDG_DATA_HOME, HOME -> folder
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, "  ", "/xdg", "/home/u", "/xdg/faunoria")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/faunoria")]
    [InlineData(null, null, "not/absolute", "/home/u", "/home/u/.local/share/faunoria")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/faunoria")]
    public void TheFolderIsChosenInOrder(string? cli, string? env, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["FAUNORIA_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // A blank variable counts as unset and a relative XDG_DATA_HOME is skipped. An explicit
        // folder is used as given, while "faunoria" is appended to the XDG and home locations.
        Assert.Equal(expected, DataFolder.Resolve(cli, n => vars.GetValueOrDefault(n)));
    }

    [Fact]
    public void TheOverrideIsCreatedOnDemand()
    {
        var wanted = Path.Combine(_folder.Path, "a", "b");
        DataFolder.SetOverride(wanted);
        Assert.Equal(wanted, DataFolder.Location);
        Assert.True(Directory.Exists(wanted));
        Assert.True(Directory.Exists(DataFolder.GetSubfolder("logs")));
    }

    [Theory]
    [InlineData("Trex1.png", true)]
    [InlineData("recordings/clip.mp4", true)]
    [InlineData("./marker.png", true)]
    [InlineData("../outside.png", false)]
    [InlineData("a/../../outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    public void FileNamesStayInsideTheFolder(string name, bool allowed)
    {
        using var log = new CaptureLogSink();
        // Names are judged by where they lead: "a/../../outside.png" begins inside the folder but
        // ends one level above it, so it gives null and one warning.
        var path = DataFolder.GetFilePath(_folder.Path, name);
        Assert.Equal(allowed, path is not null);
        Assert.Equal(allowed ? 0 : 1, log.Count(LogLevel.Warning));
        if (path is not null)
        {
            // The separator is part of the prefix, since otherwise a sibling such as "/tmp/ab"
            // would pass as being inside "/tmp/a".
            Assert.StartsWith(_folder.Path + Path.DirectorySeparatorChar, path);
        }
    }

    [Fact]
    public void AFolderThatCannotBeCreatedFallsBackWithOneError()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "x");
        // The parent of this folder is a regular file, so creating it must fail.
        DataFolder.SetOverride(Path.Combine(blocker, "data"));
        using var log = new CaptureLogSink();

        var first = DataFolder.Location;
        // A second read must give the same fallback, or files saved in one run would be spread
        // over several folders.
        var second = DataFolder.Location;

        Assert.Equal(first, second);
        Assert.True(Directory.Exists(first));
        Assert.DoesNotContain(blocker, first);
        Assert.True(log.Contains(LogLevel.Error, blocker));
    }

    [Fact]
    public void AFolderThatExistsButCannotBeWrittenFallsBackWithAWarningNamingTheFolderUsed()
    {
        // Root may write into any ordinary folder; the kernel's process folder refuses new files to everyone.
        const string readOnly = "/proc/self";
        if (!Directory.Exists(readOnly))
        {
            // Systems without this folder have nothing to test against, so the test passes there
            // without checking anything.
            return;
        }

        DataFolder.SetOverride(readOnly);
        using var log = new CaptureLogSink();

        var used = DataFolder.Location;

        Assert.NotEqual(Path.GetFullPath(readOnly), used);
        // The warning has to name both the refused folder and the one used instead; if it does
        // not, the captured log becomes the failure message.
        Assert.True(log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(used, StringComparison.Ordinal) && l.Message.Contains(readOnly, StringComparison.Ordinal)),
            string.Join("\n", log.Lines));
    }
}
