/*
 * Checks how SystemLanguage turns a culture name, a CultureInfo, the UI culture with the POSIX
 * variables, or a given override into one language name. The mapping tests call static methods
 * with plain strings, and Detect receives its variables through a lookup function, so a case can
 * choose them without touching the process environment. The override is static state that outlives
 * a test, which is why the class is disposable.
 */
using System.Globalization;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Logging;
using Xunit;

namespace Faunoria.Engine.Tests.Globalization;

public sealed class SystemLanguageTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each case, and null clears the override, so "French" or
    /// "German" can't leak into a later case.
    /// </summary>
    public void Dispose() => SystemLanguage.SetOverride(null);

    /// <summary>
    /// A script subtag beats the region: zh-Hant-CN is Traditional although zh-CN is Simplified.
    /// Bare zh stays plain Chinese. POSIX codesets and modifiers after '.' or '@' don't affect the
    /// result.
    /// </summary>
    [Theory]
    [InlineData("de", "German")]
    [InlineData("de-AT", "German")]
    [InlineData("en-US", "English")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("nn", "Norwegian")]
    [InlineData("no", "Norwegian")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-Hant-CN", "ChineseTraditional")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("hr-HR", "SerboCroatian")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("iw", "Hebrew")]
    [InlineData("id", "Indonesian")]
    [InlineData("fo", "Faroese")]
    [InlineData("eu-ES", "Basque")]
    [InlineData("hi-IN", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData("C", "Unknown")]
    [InlineData("POSIX", "Unknown")]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("zh_TW.Big5", "ChineseTraditional")]
    [InlineData("ca_ES@valencia", "Catalan")]
    [InlineData("C.UTF-8", "Unknown")]
    public void CultureNamesMapToLanguageNames(string culture, string expected)
    {
        Assert.Equal(expected, SystemLanguage.FromCultureName(culture));
        // "Unknown" has to be listed in Names too, since several rows expect it.
        Assert.Contains(expected, SystemLanguage.Names);
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("zh-TW")]
    [InlineData("ja-JP")]
    public void RealCulturesAgreeWithTheirNames(string name)
    {
        Assert.Equal(SystemLanguage.FromCultureName(name), SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(name)));
    }

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG. A variable that is set ends the search even if it
    /// names no language: LC_ALL "C" gives Unknown, not the German from LANG.
    /// </summary>
    [Theory]
    [InlineData("it-IT", null, null, "de_DE.UTF-8", "Italian")]
    [InlineData("", "fi_FI.UTF-8", "sv_SE.UTF-8", "de_DE.UTF-8", "Finnish")]
    [InlineData("", null, "sv_SE.UTF-8", "de_DE.UTF-8", "Swedish")]
    [InlineData("", null, null, "de_DE.UTF-8", "German")]
    [InlineData("", "C", null, "de_DE.UTF-8", "Unknown")]
    [InlineData("", null, null, null, "Unknown")]
    public void TheUiCultureComesFirstThenThePosixVariables(string ui, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // An empty name stands for the invariant culture, which makes Detect go on to the
        // variables.
        var culture = ui.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(ui);
        Assert.Equal(expected, SystemLanguage.Detect(culture, n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("German", true, "German")]
    [InlineData("chinesetraditional", true, "ChineseTraditional")]
    [InlineData("pt-BR", true, "Portuguese")]
    [InlineData("Unknown", true, "Unknown")]
    [InlineData("Klingon", false, null)]
    [InlineData("", true, null)]
    public void TheOverrideTakesANameOrACode(string given, bool accepted, string? expectedOverride)
    {
        // Starting from French shows that a rejected or empty value clears the old override
        // instead of leaving it: "Klingon" must end in null.
        SystemLanguage.SetOverride("French");
        using var log = new CaptureLogSink();
        Assert.Equal(accepted, SystemLanguage.SetOverride(given));
        Assert.Equal(expectedOverride, SystemLanguage.Override);
        Assert.Equal(accepted ? 0 : 1, log.Count(LogLevel.Warning));
        if (expectedOverride is not null)
        {
            Assert.Equal(expectedOverride, SystemLanguage.Current);
        }
    }
}
