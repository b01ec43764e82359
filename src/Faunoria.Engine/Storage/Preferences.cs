namespace Faunoria.Engine.Storage;

/// <summary>
/// The process-wide preferences: static calls that forward to the installed store.
/// Until a host calls <see cref="Use"/>, an in-memory store answers, so code and tests that
/// never set one up still work (and persist nothing).
/// </summary>
public static class Preferences
{
    private static IPreferences _store = new MemoryPreferences();

    /// <summary>The store the static calls go to.</summary>
    public static IPreferences Current => Volatile.Read(ref _store);

    /// <summary>Installs <paramref name="store"/> and returns the one it replaces (the caller disposes it if needed).</summary>
    public static IPreferences Use(IPreferences store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Interlocked.Exchange(ref _store, store);
    }

    /// <inheritdoc cref="IPreferences.SetInt"/>
    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <inheritdoc cref="IPreferences.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    /// <inheritdoc cref="IPreferences.SetFloat"/>
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    /// <inheritdoc cref="IPreferences.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    /// <inheritdoc cref="IPreferences.SetString"/>
    public static void SetString(string key, string? value) => Current.SetString(key, value);

    /// <inheritdoc cref="IPreferences.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    /// <inheritdoc cref="IPreferences.HasKey"/>
    public static bool HasKey(string key) => Current.HasKey(key);

    /// <inheritdoc cref="IPreferences.DeleteKey"/>
    public static void DeleteKey(string key) => Current.DeleteKey(key);

    /// <inheritdoc cref="IPreferences.DeleteAll"/>
    public static void DeleteAll() => Current.DeleteAll();

    /// <inheritdoc cref="IPreferences.Transaction"/>
    public static void Transaction(Action<PreferenceBatch> writes) => Current.Transaction(writes);

    /// <inheritdoc cref="IPreferences.Keys"/>
    public static IReadOnlyList<string> Keys() => Current.Keys();

    /// <inheritdoc cref="IPreferences.Save"/>
    public static void Save() => Current.Save();
}
