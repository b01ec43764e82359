using Faunoria.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Faunoria.Engine.Storage;

/// <summary>
/// Preferences in an SQLite database file. Every write is its own transaction, and every
/// <see cref="IPreferences.Transaction"/> batch is one, durable when the call returns (write-ahead log,
/// synchronous=FULL), so a crash or a kill loses nothing written and never leaves half a batch.
/// </summary>
/// <remarks>
/// All values are read once at open into memory, which both checks the file and makes reads free.
/// A file that is not a usable preferences database (garbage, damaged pages, a foreign schema) is
/// moved aside under a ".corrupt-TIMESTAMP" name with a warning and a new database is started, so the
/// old bytes are never destroyed. When the folder cannot be written at all, the store logs an error
/// and keeps values in memory for the session (<see cref="IsPersistent"/> is then false).
/// Floats are stored as their 32-bit pattern: SQLite turns a NaN REAL into NULL, which would lose it.
/// </remarks>
public sealed class SqlitePreferences : CachedPreferences, IDisposable
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string DefaultFileName = "preferences.db";

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private bool _disposed;
    private bool _warnedMemoryOnly;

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

    private protected override void OnDeleted(string key) =>
        Execute(_delete, key, "delete", c => c.Parameters["$k"].Value = key);

    private protected override void OnDeletedAll() => Execute(_deleteAll, "(all keys)", "delete", _ => { });

    /// <inheritdoc />
    public override void Save()
    {
        lock (Gate)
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
        lock (Gate)
        {
            _disposed = true;
            CloseConnection();
        }
    }

    private protected override void OnStored(string key, PreferenceValue value) =>
        Execute(_upsert, key, "store", c => BindUpsert(c, key, value));

    private protected override void OnBatch(IReadOnlyList<(string Key, PreferenceValue? Value)> changes)
    {
        if (_connection is null || _upsert is null || _delete is null)
        {
            Execute(null, changes[0].Key, "store", _ => { });
            return;
        }

        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            _delete.Transaction = transaction;
            foreach (var (key, value) in changes)
            {
                if (value is { } stored)
                {
                    BindUpsert(_upsert, key, stored);
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _delete.Parameters["$k"].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }

            transaction.Commit();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            try
            {
                transaction?.Rollback();
            }
            catch (Exception rollback) when (rollback is SqliteException or InvalidOperationException)
            {
                // The failed commit already ended the transaction; the file holds the state before the batch.
            }

            Log.Error($"Preferences: could not write {changes.Count} keys together (first \"{changes[0].Key}\") in {FilePath}: " +
                      $"{e.Message}. None of them reached the disk; they hold for this session only.");
        }
        finally
        {
            _upsert.Transaction = null;
            _delete.Transaction = null;
            transaction?.Dispose();
        }
    }

    private static void BindUpsert(SqliteCommand command, string key, PreferenceValue value)
    {
        command.Parameters["$k"].Value = key;
        command.Parameters["$t"].Value = (int)value.Kind;
        command.Parameters["$v"].Value = value.Kind switch
        {
            PreferenceKind.Int => value.IntValue,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(value.FloatValue),
            _ => value.StringValue ?? string.Empty,
        };
    }

    private void Execute(SqliteCommand? command, string key, string verb, Action<SqliteCommand> bind)
    {
        if (command is null)
        {
            // Said once: a store without a file may be written every frame, and the reason does not change.
            if (!_warnedMemoryOnly)
            {
                _warnedMemoryOnly = true;
                var why = _disposed ? "the store is closed" : "the database could not be opened";
                Log.Warning($"Preferences: did not {verb} \"{key}\" on disk ({why}); it and later writes hold for this session only.");
            }

            return;
        }

        try
        {
            bind(command);
            command.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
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
        catch (SqliteException e) when (SqlitePreferencesFile.IsUnusableFile(e))
        {
            CloseConnection();
            Cache.Clear();
            var aside = SqlitePreferencesFile.MoveAside(FilePath);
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
            Cache.Clear();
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
            Cache.Clear();
            Log.Error($"Preferences: cannot start a new database at {FilePath} ({e.Message}); values are kept in memory for this session only.");
        }
    }

    private void Open()
    {
        _connection = SqlitePreferencesFile.Open(FilePath, Cache);
        PrepareCommands();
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
