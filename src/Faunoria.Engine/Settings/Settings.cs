using System.Collections;
using System.Globalization;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;

namespace Faunoria.Engine.Settings;

/// <summary>
/// The app's configuration: the JSON settings file, overridden by FAUNORIA_&lt;KEY&gt; environment
/// variables, overridden by <c>--set key=value</c> arguments. Read with typed getters that take the
/// default; a value that does not parse logs one warning for that key and gives the default.
/// </summary>
/// <remarks>
/// Keys are compared in a normalised form: lower case, with '_' and '-' read as '.'. So the file's
/// {"analytics": {"endpoint": ...}}, FAUNORIA_ANALYTICS_ENDPOINT and <c>--set analytics.endpoint=...</c>
/// all name the same setting. Every address of an outside service is a setting read with
/// <see cref="GetAddress"/>, and an empty address means that nothing is sent. Values of keys that look
/// secret (<see cref="IsSecret"/>) never appear in <see cref="Describe"/> or in a log line.
/// An instance never changes after it is built; <see cref="Current"/> is the one the host installed.
/// </remarks>
public sealed class Settings
{
    /// <summary>The prefix of environment variables that are settings.</summary>
    public const string EnvironmentPrefix = "FAUNORIA_";

    /// <summary>The environment variable that names another settings file (tests and scenarios use it).</summary>
    public const string FileVariable = "FAUNORIA_CONFIG_FILE";

    private const string Mask = "****";

    private static readonly string[] SecretWords = ["key", "secret", "token", "password"];
    private static Settings _current = new([]);

    private readonly Dictionary<string, (string Value, SettingsSource Source)> _values;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private Settings(Dictionary<string, (string Value, SettingsSource Source)> values)
    {
        _values = values;
    }

    /// <summary>The settings the host installed; until then, none (every getter gives its default).</summary>
    public static Settings Current => Volatile.Read(ref _current);

    /// <summary>Installs <paramref name="settings"/> as <see cref="Current"/> and returns the one it replaces.</summary>
    public static Settings Use(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Interlocked.Exchange(ref _current, settings);
    }

    /// <summary>Loads from the default file (or $FAUNORIA_CONFIG_FILE), the process environment and <paramref name="args"/>.</summary>
    public static Settings Load(IReadOnlyList<string> args) =>
        Load(DefaultFilePath(Environment.GetEnvironmentVariable), ProcessEnvironment(), args);

    /// <summary>Loads from an explicit file (null for none), environment and arguments; later sources win.</summary>
    public static Settings Load(string? filePath, IEnumerable<KeyValuePair<string, string>> environment, IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, (string, SettingsSource)>(StringComparer.Ordinal);
        if (filePath is not null)
        {
            foreach (var (key, value) in SettingsFile.Read(filePath))
            {
                values[NormalizeKey(key)] = (value, SettingsSource.File);
            }
        }

        foreach (var (name, value) in environment)
        {
            if (name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && name.Length > EnvironmentPrefix.Length)
            {
                values[NormalizeKey(name[EnvironmentPrefix.Length..])] = (value, SettingsSource.Environment);
            }
        }

        foreach (var (key, value) in ParseArguments(args))
        {
            values[NormalizeKey(key)] = (value, SettingsSource.CommandLine);
        }

        return new Settings(values);
    }

    /// <summary>Settings given directly, as if from the command line; for tests and tools.</summary>
    public static Settings FromValues(IEnumerable<KeyValuePair<string, string>> values)
    {
        var map = new Dictionary<string, (string, SettingsSource)>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            map[NormalizeKey(key)] = (value, SettingsSource.CommandLine);
        }

        return new Settings(map);
    }

    /// <summary>$FAUNORIA_CONFIG_FILE, else $XDG_CONFIG_HOME/faunoria/settings.json, else ~/.config/faunoria/settings.json.</summary>
    public static string DefaultFilePath(Func<string, string?> environment)
    {
        var explicitFile = XdgFolders.Variable(environment, FileVariable);
        return explicitFile is not null
            ? Path.GetFullPath(explicitFile)
            : Path.Combine(XdgFolders.ConfigHome(environment), XdgFolders.AppFolderName, "settings.json");
    }

    /// <summary>The form keys are compared in: trimmed, lower case, '_' and '-' as '.'.</summary>
    public static string NormalizeKey(string key) =>
        key.Trim().ToLowerInvariant().Replace('_', '.').Replace('-', '.');

    /// <summary>True for keys whose values must never be shown: names containing key, secret, token or password.</summary>
    public static bool IsSecret(string key)
    {
        var normal = NormalizeKey(key);
        return SecretWords.Any(word => normal.Contains(word, StringComparison.Ordinal));
    }

    /// <summary>True when some source sets <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(NormalizeKey(key));

    /// <summary>Which source set <paramref name="key"/>; <see cref="SettingsSource.Default"/> when none did.</summary>
    public SettingsSource SourceOf(string key) =>
        _values.TryGetValue(NormalizeKey(key), out var entry) ? entry.Source : SettingsSource.Default;

    /// <summary>The text of <paramref name="key"/>, or <paramref name="defaultValue"/> when it is not set.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(NormalizeKey(key), out var entry) ? entry.Value : defaultValue;

    /// <summary>A whole number; a value that is not one logs a warning and gives <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue) =>
        Parse(key, defaultValue, "a whole number", (string s, out int v) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    /// <summary>A finite number with '.' as the decimal point; anything else logs and gives the default.</summary>
    public float GetFloat(string key, float defaultValue) =>
        Parse(key, defaultValue, "a number", (string s, out float v) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v));

    /// <summary>true/false, 1/0, yes/no or on/off (any case); anything else logs and gives the default.</summary>
    public bool GetBool(string key, bool defaultValue) =>
        Parse(key, defaultValue, "true or false", TryParseBool);

    /// <summary>
    /// One of <typeparamref name="TEnum"/>'s value names (any case, '_' and '-' ignored). Numbers and
    /// combinations are refused: an enum parse would accept "5" or "A, B", which names no real value.
    /// </summary>
    public TEnum GetEnum<TEnum>(string key, TEnum defaultValue)
        where TEnum : struct, Enum =>
        Parse(key, defaultValue, "one of " + string.Join(", ", Enum.GetNames<TEnum>()), (string s, out TEnum v) =>
        {
            var wanted = s.Replace("_", string.Empty, StringComparison.Ordinal).Replace("-", string.Empty, StringComparison.Ordinal);
            foreach (var name in Enum.GetNames<TEnum>())
            {
                if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase))
                {
                    v = Enum.Parse<TEnum>(name);
                    return true;
                }
            }

            v = default;
            return false;
        });

    /// <summary>
    /// The address of an outside service: null when the setting is absent or empty (send nothing), and
    /// null with a warning when it is not an absolute http or https address.
    /// </summary>
    public Uri? GetAddress(string key)
    {
        var text = GetString(key).Trim();
        if (text.Length == 0)
        {
            return null;
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri;
        }

        WarnOnce(key, text, "an absolute http or https address", "nothing is sent");
        return null;
    }

    /// <summary>
    /// The keys set in any source that are not in <paramref name="known"/> (compared normalised), each with the known
    /// name nearest to it; sorted. The environment variables that are not settings (the data folder and the settings
    /// file) are left out.
    /// </summary>
    public IReadOnlyList<(string Key, SettingsSource Source, string? Nearest)> UnknownKeys(IEnumerable<string> known)
    {
        var names = known.Select(NormalizeKey).Distinct(StringComparer.Ordinal).ToArray();
        var notSettings = new[] { NormalizeKey(DataFolder.EnvironmentVariable[EnvironmentPrefix.Length..]), NormalizeKey(FileVariable[EnvironmentPrefix.Length..]) };
        return _values
            .Where(p => !names.Contains(p.Key, StringComparer.Ordinal))
            .Where(p => p.Value.Source != SettingsSource.Environment || !notSettings.Contains(p.Key, StringComparer.Ordinal))
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => (p.Key, p.Value.Source, names.MinBy(n => EditDistance(n, p.Key))))
            .ToArray();
    }

    /// <summary>
    /// Logs one warning for each key set that nobody reads (a misspelt name is otherwise taken silently), naming where
    /// it came from and the nearest known name. Values are never shown.
    /// </summary>
    public void WarnUnknown(IEnumerable<string> known)
    {
        foreach (var (key, source, nearest) in UnknownKeys(known))
        {
            var from = source switch
            {
                SettingsSource.File => "the settings file",
                SettingsSource.Environment => "the environment",
                _ => "the command line",
            };
            var hint = nearest is null ? "" : $"; did you mean \"{nearest}\"?";
            Log.Warning($"Settings: \"{key}\" from {from} is not a setting this app reads and is ignored{hint}");
        }
    }

    /// <summary>Every set value as "key = value [source]", sorted, with secret values masked. Safe to log.</summary>
    public IReadOnlyList<string> Describe() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"{p.Key} = {Shown(p.Key, p.Value.Value)} [{p.Value.Source.ToString().ToLowerInvariant()}]")
            .ToArray();

    /// <summary>The masked dump of <see cref="Describe"/>, one line per setting.</summary>
    public override string ToString() => string.Join(Environment.NewLine, Describe());

    internal static IEnumerable<KeyValuePair<string, string>> ParseArguments(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            string pair;
            if (args[i] == "--set")
            {
                if (i + 1 >= args.Count)
                {
                    Log.Warning("Settings: --set needs key=value after it; ignored.");
                    yield break;
                }

                pair = args[++i];
            }
            else if (args[i].StartsWith("--set=", StringComparison.Ordinal))
            {
                pair = args[i]["--set=".Length..];
            }
            else
            {
                continue;
            }

            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || pair[..equals].Trim().Length == 0)
            {
                // Only the part before '=' is echoed: what follows may be a secret.
                var shownKey = equals < 0 ? "(no '=')" : "(empty key)";
                Log.Warning($"Settings: --set expects key=value, got {shownKey}; ignored.");
                continue;
            }

            yield return new(pair[..equals], pair[(equals + 1)..]);
        }
    }

    private static IEnumerable<KeyValuePair<string, string>> ProcessEnvironment()
    {
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && entry.Value is string value)
            {
                yield return new(name, value);
            }
        }
    }

    private static bool TryParseBool(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                value = true;
                return true;
            case "false" or "0" or "no" or "off":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    // Levenshtein distance: the fewest single-character edits that turn one name into the other.
    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j], current[j - 1]) + 1);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }

    private static string Shown(string key, string value) => IsSecret(key) && value.Length > 0 ? Mask : value;

    private T Parse<T>(string key, T defaultValue, string expected, TryParser<T> parse)
    {
        if (!_values.TryGetValue(NormalizeKey(key), out var entry))
        {
            return defaultValue;
        }

        if (parse(entry.Value.Trim(), out var value))
        {
            return value;
        }

        WarnOnce(key, entry.Value, expected, "using " + Convert.ToString(defaultValue, CultureInfo.InvariantCulture));
        return defaultValue;
    }

    private void WarnOnce(string key, string value, string expected, string fallback)
    {
        var normal = NormalizeKey(key);
        lock (_warned)
        {
            if (!_warned.Add(normal))
            {
                return;
            }
        }

        Log.Warning($"Settings: \"{normal}\" = \"{Shown(normal, value)}\" is not {expected}; {fallback}.");
    }

    private delegate bool TryParser<T>(string text, out T value);
}
