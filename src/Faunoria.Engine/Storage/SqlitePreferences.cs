using System.Globalization;
using Faunoria.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Faunoria.Engine.Storage;

/// <summary>
/// Preferences in an SQLite database file. Every write is its own transaction and is durable when
/// the call returns (write-ahead log, synchronous=FULL), so a crash or a kill loses nothing written.
/// </summary>
/// <remarks>
/// All values are read once at open into memory, which both checks the file and makes reads free.
/// A file that is not a usable preferences database (garbage, damaged pages, a foreign schema) is
/// moved aside under a ".corrupt-TIMESTAMP" name with a warning and a new database is started, so the
/// old bytes are never destroyed. When the folder cannot be written at all, the store logs an error
/// and keeps values in memory for the session (<see cref="IsPersistent"/> is then false).
/// Floats are stored as their 32-bit pattern: SQLite turns a NaN REAL into NULL, which would lose it.
/// </remarks>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string DefaultFileName = "preferences.db";

    private const int SchemaVersion = 1;

    private readonly object _gate = new();
    private readonly PreferenceCache _cache = new();
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private bool _disposed;

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; never throws for a bad file.</summary>
    public SqlitePreferences(string path)
    {
        FilePath = Path.GetFullPath(path);
        OpenOrRecover();
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>False when the file could not be opened and values live only in memory this session.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Opens the database in the data folder.</summary>
    public static SqlitePreferences OpenInDataFolder() => new(Path.Combine(DataFolder.Location, DefaultFileName));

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
            Execute(_delete, key, "delete", c => c.Parameters["$k"].Value = key);
        }
    }

    /// <inheritdoc />
    public void DeleteAll()
    {
        lock (_gate)
        {
            _cache.Clear();
            Execute(_deleteAll, "(all keys)", "delete", _ => { });
        }
    }

    /// <inheritdoc />
    public void Save()
    {
        lock (_gate)
        {
            if (_connection is null)
            {
                return;
            }

            try
            {
                // Every write is committed already; folding the log into the main file keeps it small.
                using var checkpoint = _connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Warning($"Preferences: could not compact {FilePath}: {e.Message}");
            }
        }
    }

    /// <summary>Closes the database. Later reads still answer from memory; later writes are kept in memory only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseConnection();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _cache.Set(key, value);
            Execute(_upsert, key, "store", c =>
            {
                c.Parameters["$k"].Value = key;
                c.Parameters["$t"].Value = (int)value.Kind;
                c.Parameters["$v"].Value = value.Kind switch
                {
                    PreferenceKind.Int => value.IntValue,
                    PreferenceKind.Float => BitConverter.SingleToInt32Bits(value.FloatValue),
                    _ => value.StringValue ?? string.Empty,
                };
            });
        }
    }

    private void Execute(SqliteCommand? command, string key, string verb, Action<SqliteCommand> bind)
    {
        if (command is null)
        {
            var why = _disposed ? "the store is closed" : "the database could not be opened";
            Log.Warning($"Preferences: did not {verb} \"{key}\" on disk ({why}); it holds for this session only.");
            return;
        }

        try
        {
            bind(command);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preferences: could not {verb} \"{key}\" in {FilePath}: {e.Message}. It holds for this session only.");
        }
    }

    private void OpenOrRecover()
    {
        try
        {
            Open();
            return;
        }
        catch (SqliteException e) when (IsUnusableFile(e))
        {
            CloseConnection();
            _cache.Clear();
            var aside = MoveAside();
            if (aside is null)
            {
                Log.Error($"Preferences: {FilePath} is not a usable preferences database ({e.Message}) and could not be " +
                          "moved aside; values are kept in memory for this session only.");
                return;
            }

            Log.Warning($"Preferences: {FilePath} is not a usable preferences database ({e.Message}); " +
                        $"moved it to {aside} and started a new one.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _cache.Clear();
            Log.Error($"Preferences: cannot open {FilePath} ({e.Message}); values are kept in memory for this session only.");
            return;
        }

        try
        {
            Open();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _cache.Clear();
            Log.Error($"Preferences: cannot start a new database at {FilePath} ({e.Message}); values are kept in memory for this session only.");
        }
    }

    private void Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and block moving it aside.
            Pooling = false,
            DefaultTimeout = 5,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Run("PRAGMA busy_timeout = 5000;");

        // Read and check before anything writes: switching to WAL rewrites the file header, and a
        // file that turns out to be foreign must be moved aside exactly as it was found.
        CheckIntegrity();
        if (HasTable())
        {
            LoadAll();
        }

        Run("PRAGMA journal_mode = WAL;");
        Run("PRAGMA synchronous = FULL;");
        Run("CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        Run($"PRAGMA user_version = {SchemaVersion.ToString(CultureInfo.InvariantCulture)};");
        PrepareCommands();
    }

    private void CheckIntegrity()
    {
        using var check = _connection!.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var result = check.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            // quick_check reports damage as rows of text rather than an error; turn it into one.
            throw new SqliteException($"integrity check failed: {result}", 11);
        }
    }

    private bool HasTable()
    {
        using var query = _connection!.CreateCommand();
        query.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'preferences';";
        return Convert.ToInt64(query.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private void LoadAll()
    {
        using var select = _connection!.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM preferences;";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var value = reader.GetValue(2);
            if (TryDecode(kind, value, out var decoded))
            {
                _cache.Set(key, decoded);
            }
            else
            {
                // Left in the file untouched: a later version may understand it, and nothing is lost.
                Log.Warning($"Preferences: ignoring \"{key}\" in {FilePath}: kind {kind} with a {value.GetType().Name} value is not understood.");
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

    private void PrepareCommands()
    {
        _upsert = _connection!.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO preferences (key, kind, value) VALUES ($k, $t, $v) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        // No declared type: the value's own type (integer or text) decides how it is bound.
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM preferences WHERE key = $k;";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM preferences;";
        _deleteAll.Prepare();
    }

    private void Run(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool IsUnusableFile(SqliteException e) =>
        // SQLITE_CORRUPT (11), SQLITE_NOTADB (26), and SQLITE_ERROR (1), which is what a foreign
        // table layout gives ("no such column"). Locking and permission errors are not in this list:
        // the file may be fine, so it is never moved for those.
        e.SqliteErrorCode is 11 or 26 or 1;

    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        try
        {
            File.Move(FilePath, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, target + suffix);
                }
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not move {FilePath} aside: {e.Message}");
            return null;
        }
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection?.Dispose();
        _connection = null;
    }
}
