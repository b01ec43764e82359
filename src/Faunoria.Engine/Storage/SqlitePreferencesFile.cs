using System.Globalization;
using Faunoria.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Faunoria.Engine.Storage;

/// <summary>
/// Opening, checking and setting aside the preferences database file, apart from the store's
/// reads and writes. Everything here reads before it writes, so a file found to be foreign is
/// moved aside exactly as it was.
/// </summary>
internal static class SqlitePreferencesFile
{
    private const int SchemaVersion = 1;

    /// <summary>
    /// Opens <paramref name="path"/>, checks it, loads every understood row into <paramref name="cache"/>
    /// and prepares it for durable writes. Throws <see cref="SqliteException"/> for a bad file.
    /// </summary>
    public static SqliteConnection Open(string path, PreferenceCache cache)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and block moving it aside.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Run(connection, "PRAGMA busy_timeout = 5000;");

            // Read and check before anything writes: switching to WAL rewrites the file header.
            CheckIntegrity(connection);
            if (HasTable(connection))
            {
                LoadAll(connection, path, cache);
            }

            // WAL with synchronous=FULL: a commit is on disk when it returns, and a killed process
            // leaves a log that the next open replays.
            Run(connection, "PRAGMA journal_mode = WAL;");
            Run(connection, "PRAGMA synchronous = FULL;");
            Run(connection, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            Run(connection, $"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// True for errors that say the file itself is unusable: SQLITE_CORRUPT (11), SQLITE_NOTADB (26),
    /// and SQLITE_ERROR (1), which is what a foreign table layout gives ("no such column"). Locking and
    /// permission errors are not in this list: the file may be fine, so it is never moved for those.
    /// </summary>
    public static bool IsUnusableFile(SqliteException e) => e.SqliteErrorCode is 11 or 26 or 1;

    /// <summary>Renames the file (and its -wal/-shm companions) to a ".corrupt-TIMESTAMP" name; the new name, or null.</summary>
    public static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not move {path} aside: {e.Message}");
            return null;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            // quick_check reports damage as rows of text rather than an error; turn it into one.
            throw new SqliteException($"integrity check failed: {result}", 11);
        }
    }

    private static bool HasTable(SqliteConnection connection)
    {
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'preferences';";
        return Convert.ToInt64(query.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static void LoadAll(SqliteConnection connection, string path, PreferenceCache cache)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var value = reader.GetValue(2);
            if (TryDecode(kind, value, out var decoded))
            {
                cache.Set(key, decoded);
            }
            else
            {
                // Left in the file untouched: a later version may understand it, and nothing is lost.
                Log.Warning($"Preferences: ignoring \"{key}\" in {path}: kind {kind} with a {value.GetType().Name} value is not understood.");
            }
        }
    }

    private static bool TryDecode(long kind, object value, out PreferenceValue decoded)
    {
        switch (kind, value)
        {
            case ((long)PreferenceKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue:
                decoded = PreferenceValue.Of((int)n);
                return true;
            case ((long)PreferenceKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                decoded = PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)bits));
                return true;
            case ((long)PreferenceKind.String, string s):
                decoded = PreferenceValue.Of(s);
                return true;
            default:
                decoded = default;
                return false;
        }
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
