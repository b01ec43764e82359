namespace Faunoria.Engine.Storage;

/// <summary>
/// The part both stores share: every value is held in memory and read from there under one lock, with the typed
/// read rules of <see cref="PreferenceCache"/>. A persistent store writes through in the hooks, still inside the lock,
/// so the memory and the disk never disagree about the order of writes.
/// </summary>
public abstract class CachedPreferences : IPreferences
{
    /// <summary>The in-memory values.</summary>
    private protected PreferenceCache Cache { get; } = new();

    /// <summary>Guards <see cref="Cache"/> and the write-through hooks.</summary>
    protected object Gate { get; } = new();

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Cache.GetInt(key, defaultValue);
        }
    }

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return Cache.GetFloat(key, defaultValue);
        }
    }

    /// <inheritdoc />
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Cache.GetString(key, defaultValue);
        }
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        lock (Gate)
        {
            return Cache.Has(key);
        }
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            Cache.Remove(key);
            OnDeleted(key);
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (Gate)
        {
            Cache.Clear();
            OnDeletedAll();
        }
    }

    /// <inheritdoc />
    public void Transaction(Action<PreferenceBatch> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);

        // Collected first, outside the lock: a writer that throws leaves the store as it was.
        var batch = new PreferenceBatch();
        writes(batch);
        if (batch.Changes.Count == 0)
        {
            return;
        }

        lock (Gate)
        {
            foreach (var (key, value) in batch.Changes)
            {
                if (value is { } stored)
                {
                    Cache.Set(key, stored);
                }
                else
                {
                    Cache.Remove(key);
                }
            }

            OnBatch(batch.Changes);
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<string> Keys()
    {
        lock (Gate)
        {
            return Cache.SortedKeys();
        }
    }

    /// <inheritdoc />
    public abstract void Save();

    /// <summary>Called inside the lock after a whole batch was applied to memory; a null value is a delete.</summary>
    private protected virtual void OnBatch(IReadOnlyList<(string Key, PreferenceValue? Value)> changes)
    {
    }

    /// <summary>Called inside the lock after a value was stored in memory.</summary>
    private protected virtual void OnStored(string key, PreferenceValue value)
    {
    }

    /// <summary>Called inside the lock after a key was removed from memory.</summary>
    private protected virtual void OnDeleted(string key)
    {
    }

    /// <summary>Called inside the lock after every key was removed from memory.</summary>
    private protected virtual void OnDeletedAll()
    {
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Cache.Set(key, value);
            OnStored(key, value);
        }
    }
}
