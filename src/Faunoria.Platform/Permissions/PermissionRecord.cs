using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;

namespace Faunoria.Platform.Permissions;

/// <summary>
/// The answers the user gave, kept in a small text file ("camera=Granted" per line) so that a permission asked once
/// is not asked again at the next start, as a phone remembers its grants. A line that does not parse is skipped with a
/// warning; a missing or unreadable file means nothing was answered yet.
/// </summary>
public static class PermissionRecord
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "permissions.txt";

    /// <summary>The answers stored in <paramref name="path"/>.</summary>
    public static Dictionary<DevicePermission, PermissionState> Read(string? path)
    {
        var answers = new Dictionary<DevicePermission, PermissionState>();
        if (path is null || !File.Exists(path))
        {
            return answers;
        }

        var text = AtomicFile.TryReadAllText(path);
        if (text is null)
        {
            Log.Warning($"Permissions: could not read {path}; every permission counts as not asked.");
            return answers;
        }

        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split('=', 2);
            if (parts.Length == 2
                && Enum.TryParse<DevicePermission>(parts[0].Trim(), true, out var permission) && Enum.IsDefined(permission)
                && Enum.TryParse<PermissionState>(parts[1].Trim(), true, out var state) && Enum.IsDefined(state)
                && !int.TryParse(parts[0], out _) && !int.TryParse(parts[1], out _))
            {
                answers[permission] = state;
            }
            else
            {
                Log.Warning($"Permissions: skipping the unreadable line '{line}' in {path}.");
            }
        }

        return answers;
    }

    /// <summary>Writes <paramref name="answers"/> to <paramref name="path"/> atomically; false (logged) on failure.</summary>
    public static bool Write(string? path, IReadOnlyDictionary<DevicePermission, PermissionState> answers)
    {
        if (path is null)
        {
            return false;
        }

        var lines = answers.OrderBy(a => a.Key).Select(a => $"{a.Key}={a.Value}");
        var ok = AtomicFile.WriteAllText(path, string.Join('\n', lines) + "\n");
        if (!ok)
        {
            Log.Warning($"Permissions: could not store the answers in {path}; they last until the app closes.");
        }

        return ok;
    }
}
