using System.Text;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file, and reads that never throw.
/// </summary>
/// <remarks>
/// A write goes to a temp file in the same folder (so the rename stays on one file system), is
/// flushed to the disk, then renamed over the target. rename(2) replaces the target in one step:
/// a reader, or the next start after a crash, sees either the old content or the new one. If any
/// step fails, the temp file is removed, the old file is left as it was, an error is logged and the
/// call returns false. The folder entry itself is not synced, so a power cut right after the rename
/// may bring back the old file, but never a torn one.
/// </remarks>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; true when the new content is in place.</summary>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        return Write(path, stream => stream.Write(copy));
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="writer"/> writes to the stream it is given.
    /// If the writer throws, the old file stays and false is returned.
    /// </summary>
    public static bool Write(string path, Action<Stream> writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writer(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception e)
        {
            // Any failure, the caller's own included, must leave the old file alone and report false.
            Log.Error($"Could not write {path}: {e.GetType().Name}: {e.Message}. The previous file, if any, is unchanged.");
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    /// <summary>The bytes of <paramref name="path"/>, or null (with a log line) when it is missing or unreadable.</summary>
    public static byte[]? TryReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            Log.Info($"No file at {path}.");
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            Log.Info($"No file at {path}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Could not read {path}: {e.GetType().Name}: {e.Message}.");
            return null;
        }
    }

    /// <summary>
    /// The text of <paramref name="path"/> decoded as UTF-8 (a byte-order mark is dropped), or null when the
    /// file is missing, unreadable or not valid UTF-8. A foreign binary file is reported, not turned into noise.
    /// </summary>
    public static string? TryReadAllText(string path)
    {
        var bytes = TryReadAllBytes(path);
        if (bytes is null)
        {
            return null;
        }

        try
        {
            var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
            var start = bytes.AsSpan().StartsWith(Utf8Preamble) ? Utf8Preamble.Length : 0;
            return strict.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            Log.Warning($"Could not read {path}: it is not UTF-8 text.");
            return null;
        }
    }

    private static ReadOnlySpan<byte> Utf8Preamble => [0xEF, 0xBB, 0xBF];

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temp file {path}: {e.Message}.");
        }
    }
}
