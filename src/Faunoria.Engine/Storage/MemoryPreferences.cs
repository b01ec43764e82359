namespace Faunoria.Engine.Storage;

/// <summary>
/// Preferences held in memory only, with the same read rules as the SQLite store.
/// The default store until a host installs a persistent one, and the store tests use.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly object _gate = new();
    private readonly PreferenceCache _cache = new();

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _cache.GetInt(key, defaultValue);
        }
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _cache.GetFloat(key, defaultValue);
        }
    }

    /// <inheritdoc />
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _cache.GetString(key, defaultValue);
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _cache.Has(key);
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _cache.Remove(key);
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _cache.Clear();
        }
    }

    /// <inheritdoc />
    public void Save()
    {
        // Nothing to flush: the values live only as long as the process.
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _cache.Set(key, value);
        }
    }
}
