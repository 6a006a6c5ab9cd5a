using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Writing to save.db: one prepared upsert in autocommit for a single write, one transaction for a group
/// or for writes left over from a failure (the game's own SQL of a group runs in it too). A locked
/// database is waited for (busy timeout plus the driver's own retry), then reported and tried again a
/// few times before the write is kept for later.
/// </summary>
internal sealed partial class SqlitePrefs
{
    private const string UpsertSql =
        "INSERT INTO prefs(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private readonly SqliteConnection _connection;
    private readonly string _path;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParameter;
    private readonly SqliteParameter _valueParameter;
    private readonly SqliteCommand _deleteAll;
    private readonly DebugLog _log;
    private readonly Action<string> _notify;

    // Set while writes are failing, so the player gets one notice per outage rather than one per write.
    private bool _writeFailureShown;

    /// <summary>How many times a write is tried while another program holds the database locked.</summary>
    internal int LockAttempts { get; set; } = 3;

    /// <summary>Called before each retry of a locked write; tests release their lock here instead of sleeping.</summary>
    internal Action? BeforeLockRetry { get; set; }

    private SqlitePrefs(SqliteConnection connection, string path, Dictionary<string, PrefValue> mirror, DebugLog log, Action<string> notify)
    {
        _connection = connection;
        _path = path;
        _mirror = mirror;
        _log = log;
        _notify = notify;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
    }

    private void PrepareStatements()
    {
        _keyParameter.Value = "";
        _valueParameter.Value = 0L;
        _upsert.Prepare();
        _deleteAll.Prepare();
    }

    private bool TryUpsertOne(string key, PrefValue value) =>
        TryOnDisk(() =>
        {
            _upsert.Transaction = null;
            Bind(key, value);
            _upsert.ExecuteNonQuery();
        }, LockAttempts, quiet: false);

    /// <summary>
    /// Writes every pending change in one transaction; true when the disk has them all. A mistake in the
    /// game's own SQL (an exception, or SQL that SQLite rejects as wrong) is rethrown when
    /// <paramref name="rethrowMistakes"/> is set (the group that brought it is then undone); otherwise the
    /// game's SQL is dropped with an error and the saved values are written without it, so one faulty group
    /// cannot keep every later write off the disk.
    /// </summary>
    private bool FlushUnsaved(bool quiet = false, bool rethrowMistakes = false)
    {
        if (!HasUnsaved)
        {
            return true;
        }
        var clearing = _unsavedClear;
        bool ok;
        try
        {
            ok = TryOnDisk(WritePending, quiet ? 1 : LockAttempts, quiet);
        }
        catch (Exception ex) when (!rethrowMistakes && ex is not OutOfMemoryException)
        {
            var cause = ex is GameSqlMistake m ? m.InnerException! : ex;
            _log.Error($"the game's own SQL in writes kept for later failed ({cause.GetType().Name}: {ShortText.Cut(cause.Message, 200)}); it is dropped and the saved values are written without it");
            _unsavedSql.Clear();
            return FlushUnsaved(quiet);
        }
        if (ok)
        {
            _unsaved.Clear();
            _unsavedSql.Clear();
            _unsavedClear = false;
            _retryAt = double.NaN;
            if (clearing)
            {
                // The player chose to start again: the old progress must not come back from a backup.
                SaveBackups.RetireAfterClear(_path, _log);
            }
        }
        return ok;
    }

    private void WritePending()
    {
        using var tx = _connection.BeginTransaction();
        _deleteAll.Transaction = tx;
        _upsert.Transaction = tx;
        try
        {
            if (_unsavedClear)
            {
                _deleteAll.ExecuteNonQuery();
            }
            foreach (var kv in _unsaved)
            {
                Bind(kv.Key, kv.Value);
                _upsert.ExecuteNonQuery();
            }
            foreach (var sql in _unsavedSql)
            {
                GameSql.Run(_connection, tx, cmd =>
                {
                    try
                    {
                        sql(cmd);
                    }
                    catch (SqliteException ex) when (SqliteCodes.IsMistake(ex))
                    {
                        throw new GameSqlMistake(ex);
                    }
                    return 0;
                });
            }
            tx.Commit();
        }
        finally
        {
            _deleteAll.Transaction = null;
            _upsert.Transaction = null;
        }
    }

    private void Bind(string key, PrefValue value)
    {
        _keyParameter.Value = key;
        // The parameter's type becomes the column's storage class for this row: INTEGER or TEXT.
        _valueParameter.SqliteType = value.IsText ? SqliteType.Text : SqliteType.Integer;
        _valueParameter.Value = value.ToParameter();
    }

    /// <summary>Runs <paramref name="work"/>; a quiet try (the store's own retry) logs nothing new while the outage lasts.</summary>
    private bool TryOnDisk(Action work, int attempts, bool quiet)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                work();
                if (_writeFailureShown)
                {
                    _writeFailureShown = false;
                    _log.Info("save.db accepts writes again; everything pending is saved");
                }
                return true;
            }
            catch (SqliteException ex) when (SqliteCodes.IsBusy(ex) && attempt < attempts)
            {
                _log.Warning($"save.db is locked by another program (attempt {attempt} of {attempts}); trying again");
                BeforeLockRetry?.Invoke();
            }
            catch (SqliteException ex)
            {
                if (!quiet || !_writeFailureShown)
                {
                    ReportWriteFailure(ex);
                }
                return false;
            }
        }
    }

    private void ReportWriteFailure(SqliteException ex)
    {
        _log.Error($"save.db refused a write ({ex.SqliteErrorCode}: {ShortText.Cut(ex.Message, 200)}); it is kept in memory and tried again with the next write or in a moment");
        if (!_writeFailureShown)
        {
            _writeFailureShown = true;
            _notify("Progress could not be saved just now. The game will keep trying.");
        }
    }

    /// <summary>Carries SQL the game got wrong past the store's disk-fault handling.</summary>
    private sealed class GameSqlMistake(SqliteException inner) : Exception(inner.Message, inner);
}
