/*
 * Checks that AtomicFile replaces a file completely or leaves the previous state alone, and that
 * failures come back as false or null with a log entry instead of an exception. Each test works in
 * its own temporary folder and counts the files there afterwards, since a leftover temp file would
 * show up beside the target.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Xunit;

namespace Faunoria.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AWriteReplacesTheFileAndLeavesNoTempFile()
    {
        var path = Path.Combine(_folder.Path, "sub", "marker.png");
        // The "sub" folder does not exist yet, so the write has to create it.
        Assert.True(AtomicFile.WriteAllBytes(path, [1, 2, 3]));
        Assert.True(AtomicFile.WriteAllText(path, "größer"));
        Assert.Equal("größer", AtomicFile.TryReadAllText(path));
        // The text starts at the very first byte, so no byte-order mark was written.
        Assert.Equal([0x67, 0x72, 0xC3, 0xB6], File.ReadAllBytes(path)[..4]);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AFailingWriterLeavesTheOldFile()
    {
        var path = _folder.File("Trex1.png");
        File.WriteAllText(path, "old page");
        using var log = new CaptureLogSink();

        var ok = AtomicFile.Write(path, stream =>
        {
            // Part of the new content is written before the throw; the old page survives only if
            // this stream is not the target itself.
            stream.Write("half of the new pa"u8);
            throw new InvalidOperationException("encoder failed");
        });

        Assert.False(ok);
        Assert.Equal("old page", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_folder.Path));
        Assert.True(log.Contains(LogLevel.Error, "encoder failed"));
    }

    [Fact]
    public void ATargetThatCannotBeReplacedReportsFailure()
    {
        var path = _folder.File("taken");
        // A folder occupying the target path lets the content be written but makes the final
        // replacement fail.
        Directory.CreateDirectory(path);
        using var log = new CaptureLogSink();
        Assert.False(AtomicFile.WriteAllText(path, "x"));
        Assert.True(Directory.Exists(path));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void ReadsGiveNullForMissingUnreadableOrBinaryFiles()
    {
        using var log = new CaptureLogSink();
        Assert.Null(AtomicFile.TryReadAllBytes(_folder.File("missing")));
        Assert.Null(AtomicFile.TryReadAllText(Path.Combine(_folder.Path, "no", "such", "file")));

        var folderAsFile = _folder.File("folder");
        Directory.CreateDirectory(folderAsFile);
        Assert.Null(AtomicFile.TryReadAllBytes(folderAsFile));

        var binary = _folder.File("image.png");
        File.WriteAllBytes(binary, [0x89, 0x50, 0x4E, 0x47, 0xFF, 0xFE, 0x00]);
        Assert.Null(AtomicFile.TryReadAllText(binary));
        // Four reads above return null but two warnings are expected, so not every null comes with
        // a log line.
        Assert.Equal(2, log.Count(LogLevel.Warning));

        var bom = _folder.File("bom.txt");
        File.WriteAllBytes(bom, [0xEF, 0xBB, 0xBF, 0x68, 0x69]);
        // A leading byte-order mark is accepted and removed from the returned text.
        Assert.Equal("hi", AtomicFile.TryReadAllText(bom));
    }
}
