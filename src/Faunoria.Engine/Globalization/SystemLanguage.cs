using System.Globalization;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Globalization;

/// <summary>
/// The system language as the English name the text resources are filed under ("German",
/// "ChineseSimplified", ... or "Unknown"), read afresh on every call and never stored.
/// </summary>
/// <remarks>
/// Order: the host's override (<c>--lang</c>), then the current UI culture, then the POSIX locale
/// variables LC_ALL, LC_MESSAGES and LANG (which matter when .NET runs without ICU and reports the
/// invariant culture). A culture whose language is not in <see cref="Names"/> gives "Unknown", and
/// so does the "C"/"POSIX" locale; the text lookup then falls back to English by itself.
/// </remarks>
public static class SystemLanguage
{
    /// <summary>The name for a language outside the list.</summary>
    public const string Unknown = "Unknown";

    // ISO 639 codes (two-letter, plus the old or three-letter forms systems still report) to names.
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian",
        ["bg"] = "Bulgarian", ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech",
        ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English", ["et"] = "Estonian",
        ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian",
        ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sh"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    // Chinese regions that write the traditional script; every other region writes the simplified one.
    private static readonly HashSet<string> TraditionalChineseRegions = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };

    private static readonly string[] AllNames =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish",
        "Dutch", "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian",
        "Icelandic", "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish",
        "Portuguese", "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai",
        "Turkish", "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", Unknown,
    ];

    private static string? _override;

    /// <summary>Every name this can return, "Unknown" included.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>The language override set with <see cref="SetOverride"/>, or null.</summary>
    public static string? Override => Volatile.Read(ref _override);

    /// <summary>The system language now.</summary>
    public static string Current => Override ?? Detect(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Sets the language from <c>--lang</c>: a name from <see cref="Names"/> (any case) or a culture code
    /// ("de", "pt-BR", "zh_TW"). Null or empty removes the override. Anything else logs a warning,
    /// removes the override and returns false, so the system language applies.
    /// </summary>
    public static bool SetOverride(string? nameOrCulture)
    {
        if (string.IsNullOrWhiteSpace(nameOrCulture))
        {
            Volatile.Write(ref _override, null);
            return true;
        }

        var text = nameOrCulture.Trim();
        var name = AllNames.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        if (name is null)
        {
            var fromCode = FromCultureName(text);
            name = fromCode == Unknown ? null : fromCode;
        }

        if (name is null)
        {
            Log.Warning($"Language \"{text}\" is neither a known language name nor a culture code; using the system language.");
            Volatile.Write(ref _override, null);
            return false;
        }

        Volatile.Write(ref _override, name);
        return true;
    }

    /// <summary>The name for <paramref name="culture"/>; "Unknown" for the invariant culture.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return culture.Name.Length == 0 ? Unknown : FromCultureName(culture.Name);
    }

    /// <summary>
    /// The name for a culture code such as "de", "de-AT", "zh-Hans", "zh-TW", "sr-Latn-RS" or a POSIX
    /// locale such as "pt_BR.UTF-8@euro". Parsed by hand, so it does not depend on the ICU data at hand.
    /// </summary>
    public static string FromCultureName(string name)
    {
        var parts = StripPosixSuffixes(name).Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || !ByCode.TryGetValue(parts[0], out var language))
        {
            return Unknown;
        }

        if (language != "Chinese" || parts.Length == 1)
        {
            return language;
        }

        // zh-Hans / zh-Hant name the script; zh-CN / zh-TW name only a region. A script wins over a region.
        foreach (var part in parts.Skip(1))
        {
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return "ChineseSimplified";
            }

            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase))
            {
                return "ChineseTraditional";
            }
        }

        return TraditionalChineseRegions.Contains(parts[1]) ? "ChineseTraditional" : "ChineseSimplified";
    }

    /// <summary>The detection without the override, with the culture and environment given (for tests).</summary>
    internal static string Detect(CultureInfo uiCulture, Func<string, string?> environment)
    {
        if (uiCulture.Name.Length > 0)
        {
            return FromCulture(uiCulture);
        }

        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                // The first one set decides, as it does for every POSIX program, even when it is "C".
                return FromCultureName(value);
            }
        }

        return Unknown;
    }

    private static string StripPosixSuffixes(string name)
    {
        var cut = name.IndexOfAny(['.', '@']);
        return (cut >= 0 ? name[..cut] : name).Trim();
    }
}
