/*
 * Checks how texts are found by language, country and key, and that the shipped resource tree
 * holds the keys it needs. The constructor writes a small tree into a temporary folder, makes it
 * the runtime's resource index and swaps in preferences held in memory. The language override and
 * the preferences are global, so Dispose puts both back before it deletes the folder. The last
 * test ignores the temporary tree and reads the real resources.
 */
using Faunoria.Engine.Content;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Foundation;
using Xunit;

namespace Faunoria.Tests.Foundation;

public sealed class TextResourcesTests : TestWorld
{
    private readonly string _root = Directory.CreateTempSubdirectory("faunoria-text").FullName;
    private readonly IPreferences _previous;

    public TextResourcesTests()
    {
        Write("Text/German/AT/ok", "Passt");
        Write("Text/German/Default/ok", "OK (de)");
        Write("Text/German/Default/quit", "Beenden");
        Write("Text/English/Default/ok", "OK");
        Write("Text/English/Default/quit", "Quit");
        // Despite its text this is returned for English with GB. It must be passed over when
        // another language falls back to English.
        Write("Text/English/GB/quit", "never used");
        Write("Text/English/Default/cancel", "Cancel\n");
        Write("Text/Yesses/yesSave", "Yes, keep it");
        // A file that is not a text, used to show that a plain lookup of "picture" gives null.
        File.WriteAllBytes(Path.Combine(_root, "Text", "picture.png"), [0x89, 0x50]);
        Runtime.Services.Set(new ResourceIndex(_root));
        // Keeps the earlier store for Dispose, since the replacement applies beyond this object.
        _previous = Preferences.Use(new MemoryPreferences());
    }

    public override void Dispose()
    {
        Preferences.Use(_previous);
        SystemLanguage.SetOverride(null);
        Directory.Delete(_root, true);
        base.Dispose();
    }

    /// <summary>
    /// Takes a resource path without extension, adds ".txt" and creates the missing folders, so the
    /// tree can be written in any order.
    /// </summary>
    private void Write(string path, string text)
    {
        var file = Path.Combine(_root, path + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The order is language with country, language with Default, English with Default. German with
    /// AT finds "ok" at the first level, but "quit" has no AT file and comes from German/Default as
    /// "Beenden". Thai has no folder at all, so "quit" comes from English/Default.
    /// </summary>
    [Theory]
    [InlineData("German", "AT", "ok", "Passt")]
    [InlineData("German", "DE", "ok", "OK (de)")]
    [InlineData("German", "AT", "quit", "Beenden")]
    [InlineData("Thai", "GB", "quit", "Quit")] // English/Default, never English/<country>
    [InlineData("English", "GB", "quit", "never used")]
    [InlineData("English", "GB", "cancel", "Cancel\n")] // verbatim
    [InlineData("German", "../x", "ok", "OK (de)")] // a path piece is no country
    public void LocalisedLookupFallsBackLevelByLevel(string language, string country, string key, string expected)
    {
        SystemLanguage.SetOverride(language);
        Assert.Equal(expected, TextResources.LoadLocalizedText(key, country));
    }

    [Fact]
    public void AKeyMissingEvenInEnglishReturnsTheKeyAndLogsThePath()
    {
        using var log = new CaptureLogSink();
        Assert.Equal("nothere", TextResources.LoadLocalizedText("nothere", "GB"));
        // The logged path is the last one tried, which tells a maintainer where the missing file
        // would be expected.
        Assert.True(log.Contains(LogLevel.Error, "Text/English/Default/nothere"));
    }

    /// <summary>
    /// Anything other than two capital letters gives GB: "at" fails on case, "DEU" on length, and
    /// null stands for a preference that was never stored.
    /// </summary>
    [Theory]
    [InlineData(null, "GB")]
    [InlineData("AT", "AT")]
    [InlineData("at", "GB")]
    [InlineData("../x", "GB")]
    [InlineData("DEU", "GB")]
    public void CurrentCountryAcceptsOnlyTwoUpperCaseLetters(string? stored, string expected)
    {
        if (stored is not null)
        {
            Preferences.SetString("CountryCode", stored);
        }

        Assert.Equal(expected, TextResources.CurrentCountry());
    }

    [Fact]
    public void PlainTextsAndSpriteNames()
    {
        Assert.Equal("Yes, keep it", TextResources.LoadText("Yesses/yesSave"));
        Assert.Null(TextResources.LoadText("missing"));
        Assert.Null(TextResources.LoadText("picture"));
        SystemLanguage.SetOverride("Spanish");
        // The predicate accepts only the French name, so "start_Spanish" is refused. The English
        // name is then returned without having to pass the predicate.
        Assert.Equal("start_English", TextResources.LocalizedSpriteName(name => name == "start_French", "start_"));
        SystemLanguage.SetOverride("French");
        Assert.Equal("start_French", TextResources.LocalizedSpriteName(name => name == "start_French", "start_"));
    }

    [Fact]
    public void ShippedTreeHasEveryLocalisedKeyInEnglishAndEveryPlainKey()
    {
        // Reads the Resources folder beside the test binaries, so a key left out of the build
        // output fails here.
        var shipped = new ResourceIndex(Path.Combine(AppContext.BaseDirectory, "Resources"));
        string[] localised = ["attention", "attentionmessage", "ok", "cancel", "quit", "quitmessage", "wait", "activity", "websiteAddress", "dismiss", "error", "interneterror", "savingmarker", "pagesaved", "samplepage"];
        string[] plain = ["attention", "backmessage", "ok", "dismiss", "quit", "quitmessage", "activity", "loading", "warningtitle", "warningmessage", "okwarning", "saving", "save", "cancel", "savemessagetitle", "savemessage", "pagesaved", "pagesavedMessage", "no", "resetmessage", "savetexturemessage", "Yesses/yesSave", "Yesses/yesLoad", "Yesses/yesReset", "Yesses/yesSet", "Yesses/okHome"];
        Assert.All(localised, key => Assert.NotNull(shipped.LoadText("Text/English/Default/" + key)));
        // German must be complete as well; the fallback would otherwise hide a missing key by
        // showing English.
        Assert.All(localised, key => Assert.NotNull(shipped.LoadText("Text/German/Default/" + key)));
        Assert.All(plain, key => Assert.NotNull(shipped.LoadText("Text/" + key)));

        // Captions that share a dialog must differ, or the pressed button cannot be told apart.
        Assert.NotEqual(shipped.LoadText("Text/ok"), shipped.LoadText("Text/dismiss"));
        Assert.NotEqual(shipped.LoadText("Text/quit"), shipped.LoadText("Text/dismiss"));
        Assert.NotEqual(shipped.LoadText("Text/save"), shipped.LoadText("Text/cancel"));
        Assert.NotEqual(shipped.LoadText("Text/English/Default/ok"), shipped.LoadText("Text/English/Default/cancel"));
        Assert.NotEqual(shipped.LoadText("Text/English/Default/quit"), shipped.LoadText("Text/English/Default/cancel"));
    }
}
