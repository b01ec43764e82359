using System.Diagnostics;
using Faunoria.Engine.Logging;

namespace Faunoria.Platform.Dialogs;

/// <summary>
/// Opens web pages in the system browser. Only absolute http and https addresses go out, and they go to xdg-open as
/// one argument of a directly started process, never through a shell, so no part of an address can become a
/// command or an option.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>Starts a process; replaced in tests. Returns false when the start failed.</summary>
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = Launch;

    /// <summary>The program that hands addresses to the browser.</summary>
    public string Program { get; set; } = "xdg-open";

    /// <summary>The address in the canonical form that would be opened, or null when it is not allowed.</summary>
    public static string? Validate(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri.AbsoluteUri;
    }

    /// <summary>Opens the address; false (with an error line) when it is not an absolute http(s) address or could not be opened.</summary>
    public bool Open(string? address)
    {
        var canonical = Validate(address);
        if (canonical is null)
        {
            Log.Error($"Not opening '{address}': only absolute http and https addresses are opened.");
            return false;
        }

        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(canonical);
        try
        {
            if (Launcher(start))
            {
                return true;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Opening '{canonical}' with {Program} failed: {ex.Message}");
            return false;
        }

        Log.Error($"Opening '{canonical}' with {Program} failed.");
        return false;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
