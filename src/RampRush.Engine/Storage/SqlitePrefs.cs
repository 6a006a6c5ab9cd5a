using System.Runtime.ExceptionServices;
using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>
/// The store on disk: <c>save.db</c>, one SQLite table <c>prefs(key, value)</c>. Reads come from an
/// in-memory mirror loaded at start, so a frame can read thousands of keys for free. Every write goes to
/// disk before it returns (WAL journal, synchronous FULL, one long-lived connection), because the game
/// never asks to save: a write that returned must survive the process being killed the next instant.
/// A write or a group the disk refuses stays in the mirror and is written again, whole, with the next
/// write or a moment later, so a passing fault costs no progress. Main thread only, like every caller.
/// </summary>
internal sealed partial class SqlitePrefs : ISqlPrefs
{
    /// <summary>Seconds of real time between two tries of writes the disk refused, while nothing else writes.</summary>
    internal const float RetrySeconds = 2f;

    private readonly Dictionary<string, PrefValue> _mirror;

    // Writes the disk has not taken yet: retried, all in one transaction, by the next write.
    private readonly Dictionary<string, PrefValue> _unsaved = new(StringComparer.Ordinal);
    private readonly List<Action<SqliteCommand>> _unsavedSql = [];
    private bool _unsavedClear;
    private int _batchDepth;
    private double _retryAt = double.NaN;
    private bool _disposed;

    public int ReadInt(string key, int defaultValue = 0) =>
        _mirror.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;

    public string ReadText(string key, string defaultValue = "") =>
        _mirror.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;

    public bool Has(string key) => _mirror.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _mirror.Keys;

    private bool HasUnsaved => _unsaved.Count > 0 || _unsavedClear || _unsavedSql.Count > 0;

    public void WriteInt(string key, int value) => Write(key, PrefValue.Of(value));

    public void WriteText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.Of(value));
    }

    public void Clear()
    {
        ThrowIfDisposed();
        _mirror.Clear();
        _unsaved.Clear();
        _unsavedClear = true;
        if (_batchDepth == 0)
        {
            FlushUnsaved();
        }
    }

    /// <summary>
    /// All writes inside <paramref name="writes"/> reach the disk in one transaction when it returns. If it
    /// throws, memory and disk both stay as they were before and the exception is rethrown. If the disk
    /// refuses the transaction, the game keeps the group in memory (a notice says so) and the store writes
    /// it again as one group with the next write or a moment later.
    /// </summary>
    public void Batch(Action writes) => RunGroup(writes, null);

    public void Batch(Action writes, Action<SqliteCommand> sql)
    {
        ArgumentNullException.ThrowIfNull(sql);
        RunGroup(writes, sql);
    }

    public T Query<T>(Func<SqliteCommand, T> query)
    {
        ArgumentNullException.ThrowIfNull(query);
        ThrowIfDisposed();
        return GameSql.Run(_connection, null, query);
    }

    private void RunGroup(Action writes, Action<SqliteCommand>? sql)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ThrowIfDisposed();
        var mirrorBefore = new Dictionary<string, PrefValue>(_mirror, StringComparer.Ordinal);
        var unsavedBefore = new Dictionary<string, PrefValue>(_unsaved, StringComparer.Ordinal);
        var clearBefore = _unsavedClear;
        var sqlBefore = _unsavedSql.Count;
        _batchDepth++;
        try
        {
            writes();
            if (sql is not null)
            {
                _unsavedSql.Add(sql);
            }
        }
        catch
        {
            Restore(mirrorBefore, unsavedBefore, clearBefore, sqlBefore);
            throw;
        }
        finally
        {
            _batchDepth--;
        }
        if (_batchDepth > 0)
        {
            return;
        }
        bool flushed;
        try
        {
            flushed = FlushUnsaved(rethrowMistakes: true);
        }
        catch (GameSqlMistake mistake)
        {
            // The group's own SQL is wrong, which no retry mends: undone, like a throw inside, with SQLite's error.
            Restore(mirrorBefore, unsavedBefore, clearBefore, sqlBefore);
            ExceptionDispatchInfo.Throw(mistake.InnerException!);
            throw;
        }
        catch
        {
            Restore(mirrorBefore, unsavedBefore, clearBefore, sqlBefore);
            throw;
        }
        if (!flushed)
        {
            _log.Error("a group of writes was refused by save.db; it is kept and written again as one group with the next write or in a moment");
        }
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _mirror[key] = value;
        if (_batchDepth > 0 || HasUnsaved)
        {
            // Whatever is pending goes with this write in one transaction, so the disk never holds a later
            // write without the earlier ones.
            _unsaved[key] = value;
            if (_batchDepth == 0)
            {
                FlushUnsaved();
            }
            return;
        }
        if (!TryUpsertOne(key, value))
        {
            _unsaved[key] = value;
        }
    }

    /// <summary>Called once a frame by the engine: tries refused writes again every <see cref="RetrySeconds"/>.</summary>
    internal void RetryUnsaved(double realTime)
    {
        if (_disposed || _batchDepth > 0 || !HasUnsaved)
        {
            _retryAt = double.NaN;
            return;
        }
        if (double.IsNaN(_retryAt))
        {
            _retryAt = realTime + RetrySeconds;
            return;
        }
        if (realTime >= _retryAt)
        {
            _retryAt = realTime + RetrySeconds;
            FlushUnsaved(quiet: true);
        }
    }

    private void Restore(Dictionary<string, PrefValue> mirror, Dictionary<string, PrefValue> unsaved, bool deleteAll, int sqlCount)
    {
        _mirror.Clear();
        foreach (var kv in mirror)
        {
            _mirror[kv.Key] = kv.Value;
        }
        _unsaved.Clear();
        foreach (var kv in unsaved)
        {
            _unsaved[kv.Key] = kv.Value;
        }
        _unsavedClear = deleteAll;
        _unsavedSql.RemoveRange(sqlCount, _unsavedSql.Count - sqlCount);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        if (HasUnsaved && !FlushUnsaved())
        {
            var own = _unsavedSql.Count > 0 ? $" and {_unsavedSql.Count} group(s) of the game's own SQL" : "";
            _log.Error($"{_unsaved.Count} value(s){own} could not be written to save.db before closing");
        }
        _disposed = true;
        _upsert.Dispose();
        _deleteAll.Dispose();
        // The last connection to close checkpoints the WAL into save.db and removes it.
        _connection.Dispose();
    }
}
