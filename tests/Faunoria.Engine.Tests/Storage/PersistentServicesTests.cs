/*
 * Checks the whole start and stop of the persistent services. Install reads the settings file, the
 * arguments and the language and fills the static entry points, from Preferences to DataFolder;
 * disposing the result saves the preferences and uninstalls the store. Because those statics and
 * the environment variable belong to the process, Dispose puts each of them back.
 */
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Storage;
using Xunit;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Engine.Tests.Storage;

public sealed class PersistentServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Read by the field initializer, before the test body changes the variable; a null here makes
    /// Dispose remove it again.
    /// </summary>
    private readonly string? _configBefore = Environment.GetEnvironmentVariable(AppSettings.FileVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AppSettings.FileVariable, _configBefore);
        AppSettings.Use(AppSettings.FromValues([]));
        DeviceProfile.Use(DeviceProfile.Desktop);
        SystemLanguage.SetOverride(null);
        DataFolder.SetOverride(null);
        _folder.Dispose();
    }

    [Fact]
    public void InstallWiresEverythingIntoTheDataFolderAndDisposeSaves()
    {
        var config = _folder.File("settings.json");
        File.WriteAllText(config, """{ "device": { "gyroscope": true } }""");
        // Must be set before Install, which finds the settings file through this variable.
        Environment.SetEnvironmentVariable(AppSettings.FileVariable, config);
        var data = Path.Combine(_folder.Path, "data");

        using (var services = PersistentServices.Install(data, "de-AT", ["--set", "device.camera=denied", "--set", "web.api_key=k-123"]))
        {
            Assert.Same(services.PreferencesStore, Preferences.Current);
            Preferences.SetString("CountryCode", "AT");
            Assert.Equal(PermissionState.Denied, DeviceProfile.Current.Camera);
            Assert.True(DeviceProfile.Current.HasGyroscope);
            Assert.Equal("German", SystemLanguage.Current);
            Assert.Equal("k-123", AppSettings.Current.GetString("web.api.key"));
        }

        // After disposal the static falls back to a memory store, so the saved value has to be
        // read by reopening the database.
        Assert.IsType<MemoryPreferences>(Preferences.Current);
        using (var reopened = new SqlitePreferences(Path.Combine(data, SqlitePreferences.DefaultFileName)))
        {
            Assert.Equal("AT", reopened.GetString("CountryCode"));
        }

        var logText = File.ReadAllText(Path.Combine(data, "logs", "faunoria.log"));
        // The key was given as web.api_key but is logged in normalized form, with its value
        // masked.
        Assert.Contains("Setting web.api.key = **** [commandline]", logText);
        Assert.DoesNotContain("k-123", logText);
    }
}
