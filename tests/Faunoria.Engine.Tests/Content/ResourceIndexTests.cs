/*
 * Checks how ResourceIndex finds, decodes and lists assets, using real files in a temporary
 * directory. A test first puts files down with Write, then builds the index over that root, then
 * asks for keys that are relative paths without their extension. That order matters, because the
 * index takes in the files present when it is constructed. xUnit makes a new instance per test, so
 * the directories are not shared, and Dispose deletes the whole tree.
 */
using System.Text;
using Faunoria.Engine.Content;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Content;

public sealed class ResourceIndexTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("faunoria-res").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void TextIsVerbatimWithOnlyTheBomStrippedAndNonTextIsMissing()
    {
        // Only the three BOM bytes EF BB BF may go; the leading spaces, the CRLF and the trailing
        // newline must all survive.
        Write("Text/English/Default/title.txt", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("  Hallo\r\nWelt \n")]);
        Write("Text/picture.png", [0x89, 0x50, 0x4E, 0x47]);
        var index = new ResourceIndex(_root);
        Assert.Equal("  Hallo\r\nWelt \n", index.LoadText("Text/English/Default/title"));
        Assert.Null(index.LoadText("Text/picture"));
        // The key is known although LoadText gave null, so a null text does not prove that the
        // resource is absent.
        Assert.True(index.Exists("Text/picture"));
        using var log = new CaptureLogSink();
        Assert.Null(index.Load<TextAsset>("Text/absent"));
        Assert.True(log.Contains(LogLevel.Warning, "Resource 'Text/absent' (TextAsset) is missing"));
    }

    [Fact]
    public void IndexIsBuiltOnceSoLaterFilesAreNotSeen()
    {
        var index = new ResourceIndex(_root);
        Write("late.txt", Encoding.UTF8.GetBytes("x"));
        Assert.Null(index.LoadText("late"));
    }

    [Fact]
    public void GeneratedAssetsWinAndListingIsStable()
    {
        Write("A/b.txt", Encoding.UTF8.GetBytes("file"));
        Write("A/a.txt", Encoding.UTF8.GetBytes("a"));
        Write("A/Sub/c.txt", Encoding.UTF8.GetBytes("c"));
        var index = new ResourceIndex(_root);
        // Takes the same key as the file A/b.txt, so the lookup has to choose one and the listing
        // must show the key once.
        index.Register("A/b", new TextAsset("b", "generated"));
        index.Register("A/z", () => new TextAsset("z", "lazy"));
        Assert.Equal("generated", index.LoadText("A/b"));
        Assert.Equal(["A/a", "A/b", "A/z"], index.List("A"));
        Assert.Equal("lazy", index.LoadText("A/z"));
    }

    [Fact]
    public void AThrowingLoaderGivesNullAndAnErrorLine()
    {
        Write("bad.bin", [1, 2, 3]);
        var index = new ResourceIndex(_root);
        // The exception must not reach the caller: TryLoad turns it into null, and its message
        // ends up in the log line.
        index.RegisterLoader<byte[]>(_ => throw new InvalidDataException("corrupt"));
        using var log = new CaptureLogSink();
        Assert.Null(index.TryLoad<byte[]>("bad"));
        Assert.True(log.Contains(LogLevel.Error, "Loading resource 'bad' failed: corrupt"));
    }
}
