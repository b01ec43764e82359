using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Storage;

/// <summary>
/// The app's persistent data folder: preferences, painted pages, captures, logs.
/// </summary>
/// <remarks>
/// Chosen in this order: the host's override (<c>--data-dir</c>), the environment variable
/// <see cref="EnvironmentVariable"/>, <c>$XDG_DATA_HOME/faunoria</c>, <c>~/.local/share/faunoria</c>.
/// The folder is resolved afresh on every call (so a test that changes the environment sees it)
/// and created on demand. When it cannot be created (an error) or cannot be written (a warning), a
/// warning names the folder under the temp directory used instead, so a write still lands somewhere
/// rather than failing silently.
/// </remarks>
public static class DataFolder
{
    /// <summary>The environment variable that moves the data folder.</summary>
    public const string EnvironmentVariable = "FAUNORIA_DATA_DIR";

    private static readonly object Gate = new();
    private static readonly HashSet<string> ReportedFailures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> WritableFolders = new(StringComparer.Ordinal);
    private static string? _override;

    /// <summary>Sets the folder given on the command line; null or empty removes the override.</summary>
    public static void SetOverride(string? directory)
    {
        lock (Gate)
        {
            _override = string.IsNullOrWhiteSpace(directory) ? null : Path.GetFullPath(directory);
        }
    }

    /// <summary>The full path of the data folder, created if it does not exist yet.</summary>
    public static string Location
    {
        get
        {
            string? overrideDir;
            lock (Gate)
            {
                overrideDir = _override;
            }

            var wanted = Resolve(overrideDir, XdgFolders.ProcessVariable);
            return EnsureExists(wanted) && CanWrite(wanted) ? wanted : Fallback(wanted);
        }
    }

    /// <summary>A folder inside the data folder (for example "logs"), created if needed.</summary>
    public static string GetSubfolder(string name)
    {
        var root = Location;
        var path = GetFilePath(root, name) ?? root;
        return EnsureExists(path) ? path : root;
    }

    /// <summary>
    /// The full path of <paramref name="relativeName"/> inside the data folder, or null (with a warning)
    /// when the name would lead outside it. File names sometimes come from content or peers, so a
    /// name such as "../x" or an absolute path must not pick the folder.
    /// </summary>
    public static string? GetFilePath(string relativeName) => GetFilePath(Location, relativeName);

    internal static string? GetFilePath(string root, string relativeName)
    {
        if (string.IsNullOrEmpty(relativeName) || Path.IsPathRooted(relativeName))
        {
            Log.Warning($"Data folder: refusing the file name \"{relativeName}\" (empty or absolute).");
            return null;
        }

        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(rootFull, relativeName));
        if (!full.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Data folder: refusing the file name \"{relativeName}\" (it leads outside the folder).");
            return null;
        }

        return full;
    }

    /// <summary>The folder the rules pick, without creating it.</summary>
    internal static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        var fromEnvironment = XdgFolders.Variable(environment, EnvironmentVariable);
        if (fromEnvironment is not null)
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return Path.Combine(XdgFolders.DataHome(environment), XdgFolders.AppFolderName);
    }

    private static bool EnsureExists(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ReportOnce(path, $"Data folder: cannot create {path}: {e.Message}");
            return false;
        }
    }

    // A folder that exists but refuses files (read-only, foreign owner) would otherwise be found out only by each
    // write failing on its own. Checked once per folder and process.
    private static bool CanWrite(string path)
    {
        lock (Gate)
        {
            if (WritableFolders.TryGetValue(path, out var known))
            {
                return known;
            }
        }

        bool writable;
        try
        {
            var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            writable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportOnce(path, $"Data folder: {path} cannot be written: {e.Message}", LogLevel.Warning);
            writable = false;
        }

        lock (Gate)
        {
            WritableFolders[path] = writable;
        }

        return writable;
    }

    private static string Fallback(string wanted)
    {
        var fallback = Path.Combine(Path.GetTempPath(), "faunoria-data");
        if (!EnsureExists(fallback) || (fallback != wanted && !CanWrite(fallback)))
        {
            // Nowhere to write at all: hand back the wanted path so each write fails and logs on its own.
            return wanted;
        }

        ReportOnce("fallback:" + wanted, $"Data folder: using {fallback} for this session instead of {wanted}.", LogLevel.Warning);
        return fallback;
    }

    private static void ReportOnce(string key, string line, LogLevel level = LogLevel.Error)
    {
        lock (Gate)
        {
            if (!ReportedFailures.Add(key))
            {
                return;
            }
        }

        if (level == LogLevel.Warning)
        {
            Log.Warning(line);
        }
        else
        {
            Log.Error(line);
        }
    }
}
