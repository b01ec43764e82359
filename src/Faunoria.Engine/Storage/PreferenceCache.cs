namespace Faunoria.Engine.Storage;

/// <summary>
/// The in-memory map both stores read from, with the typed read rules in one place:
/// absent key or another type gives the caller's default.
/// </summary>
internal sealed class PreferenceCache
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public void Set(string key, PreferenceValue value) => _values[key] = value;

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();

    public bool Has(string key) => _values.ContainsKey(key);

    public string[] SortedKeys()
    {
        var keys = _values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.StringValue ?? string.Empty : defaultValue;
}
