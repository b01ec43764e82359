using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Device;

/// <summary>
/// The device model a usage report names: the machine's product name from the firmware tables (DMI), or "PC".
/// Never the host name or the user's name, which would say who the user is rather than what the machine is.
/// </summary>
public static class DeviceModel
{
    /// <summary>Where Linux shows the DMI product name.</summary>
    public const string ProductNamePath = "/sys/class/dmi/id/product_name";

    /// <summary>The model when the firmware names none.</summary>
    public const string Fallback = "PC";

    /// <summary>The longest model text kept.</summary>
    public const int MaxLength = 64;

    // Texts board vendors leave in the field instead of a name; they name nothing.
    private static readonly string[] Placeholders = ["To Be Filled By O.E.M.", "System Product Name", "Default string"];

    /// <summary>The model read from <paramref name="path"/>; "PC" when the file is missing, unreadable or names nothing.</summary>
    public static string Read(string path = ProductNamePath)
    {
        try
        {
            return File.Exists(path) ? FromText(File.ReadAllText(path)) : Fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Device model: cannot read {path} ({e.Message}); reporting \"{Fallback}\".");
            return Fallback;
        }
    }

    /// <summary>
    /// The model named by a product-name text: trimmed, without control characters, at most 64 characters; "PC"
    /// for an empty text or a vendor placeholder.
    /// </summary>
    public static string FromText(string? text)
    {
        var printable = new string((text ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (printable.Length > MaxLength)
        {
            printable = printable[..MaxLength].TrimEnd();
        }

        return printable.Length == 0 || Placeholders.Contains(printable, StringComparer.OrdinalIgnoreCase) ? Fallback : printable;
    }
}
