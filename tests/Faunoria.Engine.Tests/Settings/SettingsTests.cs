/*
 * Checks the settings store from loading to diagnostics: the file, the environment and --set
 * arguments are merged under normalized key names, then read through typed getters. Files are
 * written to a temporary folder, while environment and arguments are passed in as plain values, so
 * the process environment plays no part. Much of the checking is done on the log, through
 * CaptureLogSink: how many warnings appear, which key they name, and that secret values stay out
 * of them.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Engine.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string WriteFile(string json)
    {
        var path = _folder.File("settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Builds the environment argument in the shape Load takes, in place of the real process
    /// environment.
    /// </summary>
    private static KeyValuePair<string, string>[] Env(params (string Name, string Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, string>(p.Name, p.Value)).ToArray();

    // file value, environment value, command-line value -> value read, source reported
    public static TheoryData<string?, string?, string?, string, SettingsSource> Precedence => new()
    {
        { null, null, null, "default", SettingsSource.Default },
        { "file", null, null, "file", SettingsSource.File },
        { "file", "env", null, "env", SettingsSource.Environment },
        { "file", "env", "cli", "cli", SettingsSource.CommandLine },
        { null, "env", "cli", "cli", SettingsSource.CommandLine },
        { "file", null, "cli", "cli", SettingsSource.CommandLine },
        { "file", "", null, "", SettingsSource.Environment },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void LaterSourcesWin(string? file, string? env, string? cli, string expected, SettingsSource source)
    {
        // With $$ a single brace is literal JSON and {{file}} is the interpolated part.
        var path = WriteFile(file is null ? "{}" : $$"""{ "web": { "geo_address": "{{file}}" } }""");
        var environment = env is null ? Env(("UNRELATED", "x")) : Env(("FAUNORIA_WEB_GEO_ADDRESS", env), ("UNRELATED", "x"));
        // The other arguments must be passed over without disturbing the --set that follows them.
        string[] args = cli is null ? ["--scene", "mainMenu"] : ["--scene", "mainMenu", "--set", "web.geo-address=" + cli];

        var settings = AppSettings.Load(path, environment, args);

        // The same key is spelled differently in the file, the environment, the command line and
        // these two reads. Underscore, dash, dot and letter case must all lead to one entry, or
        // the sources could not override one another.
        Assert.Equal(expected, settings.GetString("web.geo_address", "default"));
        Assert.Equal(source, settings.SourceOf("Web.Geo.Address"));
        // UNRELATED lacks the FAUNORIA_ prefix, so it must not become a setting.
        Assert.False(settings.HasKey("unrelated"));
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "{ \"a\": 1, " },
        { "array root", "[1, 2]" },
        { "invalid utf-8", "\u00ff\u00fe" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileLogsOneLineAndGivesDefaults(string what, string content)
    {
        var path = _folder.File("settings.json");
        if (what == "invalid utf-8")
        {
            // The bytes are written directly because WriteAllText would encode the string as valid
            // UTF-8. 0xFF can never occur in UTF-8, so decoding has to fail. The content given in
            // BadFiles is not used for this case.
            File.WriteAllBytes(path, [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D]);
        }
        else
        {
            File.WriteAllText(path, content);
        }

        using var log = new CaptureLogSink();
        var settings = AppSettings.Load(path, Env(("FAUNORIA_B", "2")), []);

        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, path));
        // The truncated case does contain "a": 1, but nothing is kept from a file that fails to
        // parse, so the fallback 7 comes back.
        Assert.Equal(7, settings.GetInt("a", 7));
        // The other sources still apply.
        Assert.Equal(2, settings.GetInt("b", 0));
    }

    [Fact]
    public void AMissingFileIsSilentAndCommentsAndNestingAreRead()
    {
        using var log = new CaptureLogSink();
        var none = AppSettings.Load(_folder.File("absent.json"), [], []);
        // Having no settings file is a normal state, unlike a broken one, so nothing may be
        // logged.
        Assert.Empty(log.Lines);
        Assert.False(none.HasKey("a"));

        // Besides nesting, this text holds a comment and a trailing comma, which strict JSON
        // forbids but the loader has to accept.
        var path = WriteFile("""
            // hand-edited
            { "a": { "b": { "c": 3 } }, "flag": true, "ratio": 0.25, "list": [1, 2], "gone": null, }
            """);
        var settings = AppSettings.Load(path, [], []);
        Assert.Equal(3, settings.GetInt("a.b.c", 0));
        Assert.True(settings.GetBool("flag", false));
        Assert.Equal(0.25f, settings.GetFloat("ratio", 0f));
        // An array is not split into keys; its JSON text becomes the value. A null entry, as
        // checked next, leaves its key unset.
        Assert.Equal("[1, 2]", settings.GetString("list"));
        Assert.False(settings.HasKey("gone"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TypedGettersParseInvariantlyAndWarnOncePerBadKey()
    {
        var settings = AppSettings.FromValues(new Dictionary<string, string>
        {
            ["n"] = " 42 ", ["f"] = "1.5", ["comma"] = "1,5", ["nan"] = "NaN", ["big"] = "99999999999",
            ["yes"] = "Yes", ["off"] = "off", ["maybe"] = "maybe", ["state"] = "denied_permanently", ["five"] = "5",
        });
        // The sink is opened before the first read, because the typed getters log when they parse
        // and the count below covers each of them.
        using var log = new CaptureLogSink();

        Assert.Equal(42, settings.GetInt("n", 0));
        Assert.Equal(1.5f, settings.GetFloat("f", 0f));
        // A comma is neither a decimal point nor a thousands separator here: "1,5" must give the
        // fallback, not 1.5 or 15.
        Assert.Equal(9f, settings.GetFloat("comma", 9f));
        Assert.Equal(9f, settings.GetFloat("nan", 9f));
        // 99999999999 lies above the int maximum of 2147483647, so the fallback is returned
        // instead of a wrapped number.
        Assert.Equal(-1, settings.GetInt("big", -1));
        Assert.True(settings.GetBool("yes", false));
        Assert.False(settings.GetBool("off", true));
        Assert.True(settings.GetBool("maybe", true));
        Assert.Equal(PermissionState.DeniedPermanently, settings.GetEnum("state", PermissionState.Granted));
        // A number is not a value name, even though an enum parse would take it.
        Assert.Equal(PermissionState.Granted, settings.GetEnum("five", PermissionState.Granted));
        // The five are comma, nan, big, maybe and five; the remaining keys parse and stay silent.
        Assert.Equal(5, log.Count(LogLevel.Warning));

        // Reading a bad key again returns the fallback but adds no warning, so a setting polled
        // every frame cannot flood the log.
        settings.GetBool("maybe", true);
        Assert.Equal(5, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("https://geo.example/json", "https://geo.example/json")]
    [InlineData("http://127.0.0.1:8080/x?y=1", "http://127.0.0.1:8080/x?y=1")]
    [InlineData("ftp://example/x", null)]
    [InlineData("not an address", null)]
    [InlineData("/relative/path", null)]
    public void AddressesAreAbsoluteHttpOrNothing(string value, string? expected)
    {
        var settings = AppSettings.FromValues(new Dictionary<string, string> { ["service.address"] = value });
        // A blank, relative or non-HTTP value gives null, just like a key that was never set, so
        // callers have one case to handle.
        Assert.Equal(expected, settings.GetAddress("service.address")?.ToString());
        Assert.Null(settings.GetAddress("never.set"));
    }

    [Fact]
    public void SecretsAreMaskedInTheDumpAndInWarnings()
    {
        var settings = AppSettings.Load(null,
            Env(("FAUNORIA_ANALYTICS_API_KEY", "abc123"), ("FAUNORIA_AUTH_TOKEN", "tok-9"), ("FAUNORIA_NAME", "plain")),
            ["--set", "db.password=hunter2", "--set", "Client_Secret=s3", "--set", "empty.key="]);
        using var log = new CaptureLogSink();
        // Reading a password as a number forces a parse warning, which is the message most likely
        // to quote the raw value.
        settings.GetInt("db.password", 0);

        // Dump and warnings are joined so that one search per secret covers both outputs.
        var dump = settings.ToString() + string.Join("\n", log.Lines.Select(l => l.Message));
        foreach (var secret in new[] { "abc123", "tok-9", "hunter2", "s3" })
        {
            Assert.DoesNotContain(secret, dump);
        }

        Assert.Contains("analytics.api.key = **** [environment]", settings.Describe());
        // An empty value is shown as empty even under a name ending in "key", which lets a reader
        // see that the secret was not filled in.
        Assert.Contains("empty.key =  [commandline]", settings.Describe());
        Assert.Contains("name = plain [environment]", settings.Describe());
        // Masking affects output only; code that asks for the value gets the real one.
        Assert.Equal("hunter2", settings.GetString("db.password"));
    }

    [Fact]
    public void MalformedSetArgumentsAreIgnoredWithoutEchoingTheValue()
    {
        using var log = new CaptureLogSink();
        // Three arguments are malformed: one without "=", one with an empty name, and a final
        // --set with nothing after it. "--set=a=b=c" is valid and splits at its first "=" after
        // the option, giving a the value "b=c".
        var settings = AppSettings.Load(null, [], ["--set", "novalue", "--set", "=secretvalue", "--set=a=b=c", "--set"]);
        Assert.Equal("b=c", settings.GetString("a"));
        Assert.Equal(3, log.Count(LogLevel.Warning));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("secretvalue", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, null, "/home/u", "/home/u/.config/faunoria/settings.json")]
    [InlineData("/xdg", null, "/home/u", "/xdg/faunoria/settings.json")]
    [InlineData("relative", null, "/home/u", "/home/u/.config/faunoria/settings.json")]
    [InlineData("/xdg", "/tmp/mine.json", "/home/u", "/tmp/mine.json")]
    public void TheFileIsFoundTheXdgWay(string? xdg, string? explicitFile, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["FAUNORIA_CONFIG_FILE"] = explicitFile, ["HOME"] = home };
        // Variables are looked up through a delegate, so each row supplies its own. An explicit
        // file wins over XDG_CONFIG_HOME, and a relative XDG_CONFIG_HOME is ignored in favour of
        // HOME.
        Assert.Equal(expected, AppSettings.DefaultFilePath(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void ASettingNobodyReadsGetsOneWarningWithTheNearestKnownNameAndNeverItsValue()
    {
        var file = _folder.File("settings.json");
        File.WriteAllText(file, """{ "analytics": { "endpont": "http://127.0.0.1:9/r?" }, "camera": "desk" }""");
        var settings = AppSettings.Load(file, Env(("FAUNORIA_DATA_DIR", "/tmp/d"), ("FAUNORIA_GEOLOCATON_ADDRESS", "x"), ("FAUNORIA_CONFIG_FILE", file)),
            ["--set", "analytics.secret_kye=hush-41"]);
        // The known names go through the same normalization as the keys: "analytics.secret_key" is
        // suggested as "analytics.secret.key".
        string[] known = ["analytics.endpoint", "analytics.secret_key", "camera", "geolocation.address"];

        // Opened after Load, so the count covers WarnUnknown alone.
        using var log = new CaptureLogSink();
        settings.WarnUnknown(known);

        var lines = log.Lines.Select(l => l.Message).ToArray();
        // Six settings are supplied and three are misspelled. "camera" is known, and the data
        // folder and config file variables draw no warning although they are missing from the
        // list.
        Assert.Equal(3, log.Count(LogLevel.Warning));
        Assert.Contains(lines, l => l.Contains("\"analytics.endpont\" from the settings file", StringComparison.Ordinal) && l.Contains("\"analytics.endpoint\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"geolocaton.address\" from the environment", StringComparison.Ordinal) && l.Contains("\"geolocation.address\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"analytics.secret.kye\" from the command line", StringComparison.Ordinal) && l.Contains("\"analytics.secret.key\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("hush", StringComparison.Ordinal) || l.Contains("9/r", StringComparison.Ordinal));
    }
}
