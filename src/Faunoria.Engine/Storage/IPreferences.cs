namespace Faunoria.Engine.Storage;

/// <summary>
/// A typed key-value store that outlives the process. Every key holds one value of one type
/// (int, float or string); setting a key replaces its value and its type.
/// </summary>
/// <remarks>
/// Reads never throw: an absent key, or a key that holds another type, gives the caller's default.
/// Writes are durable when the call returns (for the stores that persist at all); a store that
/// cannot persist logs an error and keeps the value for the rest of the session.
/// </remarks>
public interface IPreferences
{
    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a float under <paramref name="key"/>.</summary>
    void SetFloat(string key, float value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a string under <paramref name="key"/>; null is stored as the empty string.</summary>
    void SetString(string key, string? value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; an absent key is ignored.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Applies the writes <paramref name="writes"/> makes on its batch as one transaction: after a crash either all
    /// of them are on disk or none. When <paramref name="writes"/> throws, nothing is applied and the exception
    /// goes on to the caller.
    /// </summary>
    void Transaction(Action<PreferenceBatch> writes);

    /// <summary>A snapshot of every stored key, in ordinal order.</summary>
    IReadOnlyList<string> Keys();

    /// <summary>Makes sure everything written so far is on disk (writes are durable already; this also compacts).</summary>
    void Save();
}
