namespace Faunoria.Engine.Storage;

/// <summary>
/// Preferences held in memory only, with the same read rules as the SQLite store.
/// The default store until a host installs a persistent one, and the store tests use.
/// </summary>
public sealed class MemoryPreferences : CachedPreferences
{
    /// <inheritdoc />
    public override void Save()
    {
        // Nothing to flush: the values live only as long as the process.
    }
}
