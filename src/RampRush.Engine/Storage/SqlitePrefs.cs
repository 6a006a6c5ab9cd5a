namespace RampRush.Engine.Storage;

/// <summary>
/// The store on disk: <c>save.db</c>, one SQLite table <c>prefs(key, value)</c>. Reads come from an
/// in-memory mirror loaded at start, so a frame can read thousands of keys for free. Every write goes to
/// disk before it returns (WAL journal, synchronous FULL, one long-lived connection), because the game
/// never asks to save: a write that returned must survive the process being killed the next instant.
/// A write the disk refuses stays in the mirror and is retried with the next write, so a passing fault
/// costs no progress. Main thread only, like every caller.
/// </summary>
internal sealed partial class SqlitePrefs : IPrefs
{
    private readonly Dictionary<string, PrefValue> _mirror = new(StringComparer.Ordinal);

    // Writes the disk has not taken yet: retried, all in one transaction, by the next write.
    private readonly Dictionary<string, PrefValue> _unsaved = new(StringComparer.Ordinal);
    private bool _unsavedClear;
    private int _batchDepth;
    private bool _disposed;

    public int ReadInt(string key, int defaultValue = 0) =>
        _mirror.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;

    public string ReadText(string key, string defaultValue = "") =>
        _mirror.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;

    public bool Has(string key) => _mirror.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _mirror.Keys;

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
    /// All writes inside <paramref name="writes"/> reach the disk in one transaction when it returns.
    /// If it throws, or the disk refuses the transaction, memory and disk both stay as they were before;
    /// the caller's exception is rethrown, a refused transaction is logged and shown as a notice.
    /// </summary>
    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ThrowIfDisposed();
        var mirrorBefore = new Dictionary<string, PrefValue>(_mirror, StringComparer.Ordinal);
        var unsavedBefore = new Dictionary<string, PrefValue>(_unsaved, StringComparer.Ordinal);
        var clearBefore = _unsavedClear;
        _batchDepth++;
        try
        {
            writes();
        }
        catch
        {
            Restore(mirrorBefore, unsavedBefore, clearBefore);
            throw;
        }
        finally
        {
            _batchDepth--;
        }
        if (_batchDepth == 0 && !FlushUnsaved())
        {
            // Half a group must not live on in memory either: the game sees exactly what the disk holds.
            Restore(mirrorBefore, unsavedBefore, clearBefore);
            _log.Error("a group of writes was refused by save.db and has been undone");
        }
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        _mirror[key] = value;
        if (_batchDepth > 0 || _unsaved.Count > 0 || _unsavedClear)
        {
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

    private void Restore(Dictionary<string, PrefValue> mirror, Dictionary<string, PrefValue> unsaved, bool deleteAll)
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
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        if ((_unsaved.Count > 0 || _unsavedClear) && !FlushUnsaved())
        {
            _log.Error($"{_unsaved.Count} value(s) could not be written to save.db before closing");
        }
        _disposed = true;
        _upsert.Dispose();
        _deleteAll.Dispose();
        // The last connection to close checkpoints the WAL into save.db and removes it.
        _connection.Dispose();
    }
}
