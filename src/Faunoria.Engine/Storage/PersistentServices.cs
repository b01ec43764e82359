using Faunoria.Engine.Globalization;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;
using AppSettings = Faunoria.Engine.Settings.Settings;

namespace Faunoria.Engine.Storage;

/// <summary>
/// Sets up, in the one order that works, everything a host keeps on disk or reads from outside:
/// the data folder, the settings, the device profile, the language override, the rolling log file
/// and the SQLite preferences. Disposing saves the preferences and puts the in-memory defaults back.
/// </summary>
/// <remarks>
/// The data folder comes first because the log and the preferences live in it; the settings come
/// before the device profile, which is read from them. Nothing here throws for bad input: each
/// piece logs and falls back on its own.
/// </remarks>
public sealed class PersistentServices : IDisposable
{
    private readonly RollingFileLogSink _logFile;
    private readonly SqlitePreferences _preferences;
    private readonly IPreferences _previousPreferences;
    private bool _disposed;

    private PersistentServices(RollingFileLogSink logFile, SqlitePreferences preferences, IPreferences previousPreferences)
    {
        _logFile = logFile;
        _preferences = preferences;
        _previousPreferences = previousPreferences;
    }

    /// <summary>The preferences store installed into <see cref="Preferences"/>.</summary>
    public SqlitePreferences PreferencesStore => _preferences;

    /// <summary>
    /// Installs everything. <paramref name="dataDir"/> and <paramref name="language"/> are the values of
    /// <c>--data-dir</c> and <c>--lang</c> (null when not given); <paramref name="args"/> is the whole
    /// command line, from which the settings take their <c>--set key=value</c> pairs.
    /// </summary>
    public static PersistentServices Install(string? dataDir, string? language, IReadOnlyList<string> args)
    {
        DataFolder.SetOverride(dataDir);
        var logFile = RollingFileLogSink.InDataFolder();
        Log.AddSink(logFile);

        var settings = AppSettings.Load(args);
        AppSettings.Use(settings);
        DeviceProfile.Use(DeviceProfile.FromSettings(settings));
        if (language is not null)
        {
            SystemLanguage.SetOverride(language);
        }

        var preferences = SqlitePreferences.OpenInDataFolder();
        var previous = Preferences.Use(preferences);

        Log.Info($"Data folder: {DataFolder.Location}; language: {SystemLanguage.Current}.");
        foreach (var line in settings.Describe())
        {
            Log.Info("Setting " + line);
        }

        return new PersistentServices(logFile, preferences, previous);
    }

    /// <summary>Saves and closes the preferences and the log file; the process-wide stores go back to memory.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _preferences.Save();
        Preferences.Use(_previousPreferences is SqlitePreferences ? new MemoryPreferences() : _previousPreferences);
        _preferences.Dispose();
        Log.RemoveSink(_logFile);
        _logFile.Dispose();
    }
}
