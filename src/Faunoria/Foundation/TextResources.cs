using Faunoria.Engine.Content;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;

namespace Faunoria.Foundation;

/// <summary>
/// The localised text look-ups every screen makes while it is set up. Texts are whole resources, returned exactly as
/// stored. Localised keys fall back from Text/Language/Country/ to Text/Language/Default/ to Text/English/Default/;
/// a key missing even there returns the key itself with an error naming the path (screens always get a string).
/// </summary>
public static class TextResources
{
    /// <summary>The country used when none is stored, or the stored one is not two upper-case letters.</summary>
    public const string DefaultCountry = "GB";

    /// <summary>
    /// The stored "CountryCode", or "GB" when absent. A stored value is used in resource paths, so only two upper-case
    /// letters are accepted; anything else (a path piece such as "../x") gives "GB".
    /// </summary>
    public static string CurrentCountry()
    {
        if (!Preferences.HasKey("CountryCode"))
        {
            return DefaultCountry;
        }

        var code = Preferences.GetString("CountryCode", DefaultCountry);
        return IsCountryCode(code) ? code : DefaultCountry;
    }

    /// <summary>The text of a localised key for the caller's country (taken once, when the caller was created).</summary>
    public static string LoadLocalizedText(string key, string country)
    {
        if (!IsCountryCode(country))
        {
            country = DefaultCountry;
        }

        var text = Resources.LoadText($"Text/{SystemLanguage.Current}/{country}/{key}")
            ?? Resources.LoadText($"Text/{SystemLanguage.Current}/Default/{key}");
        if (text is not null)
        {
            return text;
        }

        var fallback = $"Text/English/Default/{key}";
        text = Resources.LoadText(fallback);
        if (text is null)
        {
            Log.Error($"The text '{fallback}' is missing; showing the key '{key}' instead.");
            return key;
        }

        return text;
    }

    /// <summary>The text of Text/key, or null when that resource does not exist (or is not a text).</summary>
    public static string? LoadText(string key) => Resources.LoadText("Text/" + key);

    /// <summary>The caption sprite for the system language when the atlas holds it, else prefix + "English".</summary>
    public static string LocalizedSpriteName(Func<string, bool> atlasHolds, string prefix)
    {
        var name = prefix + SystemLanguage.Current;
        return atlasHolds(name) ? name : prefix + "English";
    }

    private static bool IsCountryCode(string code) => code.Length == 2 && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]);
}
