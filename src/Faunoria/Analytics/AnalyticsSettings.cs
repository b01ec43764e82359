using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;

namespace Faunoria.Analytics;

/// <summary>
/// The settings of the usage report. The endpoint is empty by default, and empty means nothing is sent. The shared
/// secret comes from the settings file or the FAUNORIA_ANALYTICS_SECRET_KEY environment variable only: a command line
/// is visible to every user of the machine, so a key given with --set is refused. The secret is never logged.
/// </summary>
public sealed class AnalyticsSettings
{
    /// <summary>The endpoint address; the request's pairs are appended to it, so it ends its own query start ("?").</summary>
    public const string EndpointKey = "analytics.endpoint";

    /// <summary>The shared secret the checksum is keyed with.</summary>
    public const string SecretKeyKey = "analytics.secret_key";

    /// <summary>The app's name as reported.</summary>
    public const string AppNameKey = "analytics.app_name";

    /// <summary>The operating system as reported.</summary>
    public const string OperatingSystemKey = "analytics.os";

    /// <summary>How long one request may take.</summary>
    public const string TimeoutKey = "analytics.timeout_seconds";

    /// <summary>Every setting name read here.</summary>
    public static readonly IReadOnlyList<string> Names = [EndpointKey, SecretKeyKey, AppNameKey, OperatingSystemKey, TimeoutKey];

    private const float DefaultTimeoutSeconds = 8f;

    private AnalyticsSettings(string endpoint, string secretKey, string appName, string operatingSystem, TimeSpan timeout)
    {
        Endpoint = endpoint;
        SecretKey = secretKey;
        AppName = appName;
        OperatingSystem = operatingSystem;
        Timeout = timeout;
    }

    /// <summary>The endpoint text, trimmed; empty when none is set.</summary>
    public string Endpoint { get; }

    /// <summary>The shared secret; empty when none is set (or it was given on the command line).</summary>
    public string SecretKey { get; }

    /// <summary>The app's name as reported.</summary>
    public string AppName { get; }

    /// <summary>The operating system as reported.</summary>
    public string OperatingSystem { get; }

    /// <summary>The time-out of one request.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Reads the settings; a refused secret or a bad time-out logs one warning (never the secret's value).</summary>
    public static AnalyticsSettings From(Settings settings)
    {
        var secret = settings.GetString(SecretKeyKey).Trim();
        if (secret.Length > 0 && settings.SourceOf(SecretKeyKey) == SettingsSource.CommandLine)
        {
            Log.Warning($"Usage report: \"{SecretKeyKey}\" given on the command line is ignored (other users can see a " +
                        "command line); put it in the settings file or FAUNORIA_ANALYTICS_SECRET_KEY.");
            secret = "";
        }

        var timeout = settings.GetFloat(TimeoutKey, DefaultTimeoutSeconds);
        if (timeout <= 0f)
        {
            Log.Warning($"Usage report: \"{TimeoutKey}\" must be above 0; using {DefaultTimeoutSeconds} s.");
            timeout = DefaultTimeoutSeconds;
        }

        return new AnalyticsSettings(
            settings.GetString(EndpointKey).Trim(),
            secret,
            settings.GetString(AppNameKey, "Faunoria"),
            settings.GetString(OperatingSystemKey, "Linux"),
            TimeSpan.FromSeconds(timeout));
    }

    /// <summary>
    /// Why <paramref name="endpoint"/> cannot be sent to, or null when it can: it must be an absolute http or https
    /// address whose query has begun ("?"), and https unless it is on this machine, because the query carries part of
    /// the address, the device model and the country.
    /// </summary>
    public static string? EndpointProblem(string endpoint)
    {
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "is not an absolute http or https address";
        }

        if (!endpoint.Contains('?', StringComparison.Ordinal))
        {
            return "has no \"?\" to start its query";
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            return "is plain http to another machine (only https may leave this machine)";
        }

        return null;
    }
}
