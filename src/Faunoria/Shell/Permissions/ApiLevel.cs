using System.Globalization;

namespace Faunoria.Shell.Permissions;

/// <summary>
/// Reads the API level out of the operating-system description ("Android OS 13 / API-33 (TP1A...)"): the (up to)
/// three characters after the first hyphen, blanks allowed around the digits. A description without a readable level
/// counts as a new system, so the permission is asked for rather than silently assumed.
/// </summary>
public static class ApiLevel
{
    /// <summary>The first level with runtime permissions.</summary>
    public const int RuntimePermissions = 23;

    /// <summary>The level, or null when the description holds none after its first hyphen.</summary>
    public static int? Parse(string? description)
    {
        if (string.IsNullOrEmpty(description))
        {
            return null;
        }

        var hyphen = description.IndexOf('-', StringComparison.Ordinal);
        if (hyphen < 0)
        {
            return null;
        }

        var piece = description.Substring(hyphen + 1, Math.Min(3, description.Length - hyphen - 1));
        return int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var level)
            ? level
            : null;
    }

    /// <summary>True when the system asks for permissions at run time (level 23 on, or no readable level).</summary>
    public static bool HasRuntimePermissions(string? description) => (Parse(description) ?? RuntimePermissions) >= RuntimePermissions;
}
