using RampRush.Engine.Input;
using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// Writing to save.db: one prepared upsert in autocommit for a single write, one transaction for a group
/// or for writes left over from a failure. A locked database is waited for (busy timeout plus the
/// driver's own retry), then reported and tried again a few times before the write is kept for later.
/// </summary>
internal sealed partial class SqlitePrefs
{
    private const string UpsertSql =
        "INSERT INTO prefs(key, value) VALUES($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    private readonly SqliteConnection _connection;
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

    private SqlitePrefs(SqliteConnection connection, DebugLog log, Action<string> notify)
    {
        _connection = connection;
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
        });

    /// <summary>Writes every pending change in one transaction; true when the disk has them all.</summary>
    private bool FlushUnsaved()
    {
        if (_unsaved.Count == 0 && !_unsavedClear)
        {
            return true;
        }
        var ok = TryOnDisk(() =>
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
                tx.Commit();
            }
            finally
            {
                _deleteAll.Transaction = null;
                _upsert.Transaction = null;
            }
        });
        if (ok)
        {
            _unsaved.Clear();
            _unsavedClear = false;
        }
        return ok;
    }

    private void Bind(string key, PrefValue value)
    {
        _keyParameter.Value = key;
        // The parameter's type becomes the column's storage class for this row: INTEGER or TEXT.
        _valueParameter.SqliteType = value.IsText ? SqliteType.Text : SqliteType.Integer;
        _valueParameter.Value = value.ToParameter();
    }

    private bool TryOnDisk(Action work)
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
            catch (SqliteException ex) when (SqliteCodes.IsBusy(ex) && attempt < LockAttempts)
            {
                _log.Warning($"save.db is locked by another program (attempt {attempt} of {LockAttempts}); trying again");
                BeforeLockRetry?.Invoke();
            }
            catch (SqliteException ex)
            {
                ReportWriteFailure(ex);
                return false;
            }
        }
    }

    private void ReportWriteFailure(SqliteException ex)
    {
        _log.Error($"save.db refused a write ({ex.SqliteErrorCode}: {ex.Message}); it is kept in memory and tried again with the next write");
        if (!_writeFailureShown)
        {
            _writeFailureShown = true;
            _notify("Progress could not be saved just now. The game will keep trying.");
        }
    }
}
