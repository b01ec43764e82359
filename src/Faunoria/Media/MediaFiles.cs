using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;

namespace Faunoria.Media;

/// <summary>
/// Where the media files live in the data folder, the preference naming the previewed file, and the rule that a file
/// to share must lie inside the data folder (the preferences file can be edited by hand).
/// </summary>
public static class MediaFiles
{
    /// <summary>The preference naming the file the preview shows.</summary>
    public const string MediaPathKey = "MediaPath";

    /// <summary>The last photo of the media bar.</summary>
    public const string PhotoFile = "Screenshot.png";

    /// <summary>The last full-screen photo.</summary>
    public const string FullScreenPhotoFile = "Screenshot.jpg";

    /// <summary>The folder of recordings in the data folder.</summary>
    public const string RecordingsFolder = "Recordings";

    /// <summary>The photo's path in the data folder.</summary>
    public static string PhotoPath => Path.Combine(DataFolder.Location, PhotoFile);

    /// <summary>The full-screen photo's path in the data folder.</summary>
    public static string FullScreenPhotoPath => Path.Combine(DataFolder.Location, FullScreenPhotoFile);

    /// <summary>A new recording's path.</summary>
    public static string NewRecordingPath(DateTime utc) => Path.Combine(DataFolder.GetSubfolder(RecordingsFolder), MediaNames.Recording(utc));

    /// <summary>True when <paramref name="path"/> names a file inside the data folder.</summary>
    public static bool IsInDataFolder(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path))
        {
            return false;
        }

        try
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(DataFolder.Location));
            return Path.GetFullPath(path).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    /// <summary>Removes recordings a killed run left behind (nothing can preview them); returns how many went.</summary>
    public static int RemoveLeftoverRecordings()
    {
        var removed = 0;
        try
        {
            var folder = Path.Combine(DataFolder.Location, RecordingsFolder);
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (var file in Directory.EnumerateFiles(folder, "rec-*.mp4"))
            {
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Media: old recordings could not all be removed: {ex.Message}");
        }

        if (removed > 0)
        {
            Log.Info($"Media: removed {removed} recording(s) left from an earlier run.");
        }

        return removed;
    }
}
