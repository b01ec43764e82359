namespace Faunoria.Engine.Storage;

/// <summary>
/// Writes collected for <see cref="IPreferences.Transaction"/>: nothing reaches the store until the whole batch is
/// applied, in the order the writes were made.
/// </summary>
public sealed class PreferenceBatch
{
    private readonly List<(string Key, PreferenceValue? Value)> _changes = [];

    internal PreferenceBatch()
    {
    }

    /// <summary>The writes so far, in order; a null value deletes the key.</summary>
    internal IReadOnlyList<(string Key, PreferenceValue? Value)> Changes => _changes;

    /// <summary>Stores an integer under <paramref name="key"/> when the batch is applied.</summary>
    public void SetInt(string key, int value) => Add(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/> when the batch is applied.</summary>
    public void SetFloat(string key, float value) => Add(key, PreferenceValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/> when the batch is applied; null is the empty string.</summary>
    public void SetString(string key, string? value) => Add(key, PreferenceValue.Of(value));

    /// <summary>Removes <paramref name="key"/> when the batch is applied; an absent key is ignored.</summary>
    public void DeleteKey(string key) => Add(key, null);

    private void Add(string key, PreferenceValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _changes.Add((key, value));
    }
}
