using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Gallery;

/// <summary>
/// The device gallery on the desktop: the album folder "Faunoria" inside the user's pictures folder
/// (<c>$XDG_PICTURES_DIR</c>, else <c>~/Pictures</c>, else the configured fallback). A save copies the file in
/// atomically (temp file, flush, rename), never overwrites (" (2)", " (3)", ... are added instead) and reports the
/// path it wrote or the reason it failed.
/// </summary>
public sealed class PicturesGallery
{
    /// <summary>The setting naming the pictures folder when neither XDG nor HOME gives one.</summary>
    public const string FolderSetting = "gallery.folder";

    /// <summary>The album every photo, video and page goes into.</summary>
    public const string AlbumName = "Faunoria";

    /// <summary>Uses the given pictures folder (tests, settings), or finds the user's.</summary>
    public PicturesGallery(string? picturesFolder = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        PicturesFolder = picturesFolder ?? FindPicturesFolder(environment);
    }

    /// <summary>The pictures folder, or null when none could be found (saves then fail with a clear message).</summary>
    public string? PicturesFolder { get; }

    /// <summary>The album folder.</summary>
    public string? AlbumFolder => PicturesFolder is null ? null : Path.Combine(PicturesFolder, AlbumName);

    /// <summary>Copies a file into the album under a file name; the result says where it went or why it did not.</summary>
    public GallerySaveResult Save(string sourceFile, string fileName)
    {
        try
        {
            if (AlbumFolder is null)
            {
                return Fail("no pictures folder is known (set gallery.folder)");
            }

            var safeName = Path.GetFileName(fileName);
            if (safeName.Length == 0 || safeName != fileName || safeName is "." or "..")
            {
                return Fail($"'{fileName}' is not a plain file name");
            }

            if (!File.Exists(sourceFile))
            {
                return Fail($"'{sourceFile}' does not exist");
            }

            Directory.CreateDirectory(AlbumFolder);
            var temp = Path.Combine(AlbumFolder, $".{safeName}.{Guid.NewGuid():N}.tmp");
            try
            {
                using (var input = File.OpenRead(sourceFile))
                using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                {
                    input.CopyTo(output);
                    output.Flush(flushToDisk: true);
                }

                var target = FreeName(AlbumFolder, safeName);
                while (true)
                {
                    try
                    {
                        // Move without overwrite: if another save took the name in between, try the next one.
                        File.Move(temp, target, overwrite: false);
                        break;
                    }
                    catch (IOException) when (File.Exists(target))
                    {
                        target = FreeName(AlbumFolder, safeName);
                    }
                }

                Log.Info($"Saved '{Path.GetFileName(target)}' into the gallery album.");
                return new GallerySaveResult(true, target, null);
            }
            finally
            {
                if (File.Exists(temp))
                {
                    File.Delete(temp);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(ex.Message);
        }
    }

    /// <summary>Saves on a worker thread; the caller polls or awaits the task from a routine.</summary>
    public Task<GallerySaveResult> SaveAsync(string sourceFile, string fileName) => Task.Run(() => Save(sourceFile, fileName));

    internal static string? FindPicturesFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }

        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return Path.Combine(home, "Pictures");
        }

        var configured = Engine.Settings.Settings.Current.GetString(FolderSetting);
        return configured.Length > 0 && Path.IsPathRooted(configured) ? configured : null;
    }

    private static string FreeName(string folder, string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var extension = Path.GetExtension(fileName);
        var candidate = Path.Combine(folder, fileName);
        for (var n = 2; File.Exists(candidate); n++)
        {
            candidate = Path.Combine(folder, $"{stem} ({n}){extension}");
        }

        return candidate;
    }

    private static GallerySaveResult Fail(string reason)
    {
        Log.Error($"Saving into the gallery failed: {reason}.");
        return new GallerySaveResult(false, null, reason);
    }
}
