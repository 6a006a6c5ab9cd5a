using System.Text;
using Microsoft.Data.Sqlite;

namespace RampRush.Engine.Storage;

/// <summary>What opening save.db found.</summary>
internal enum OpenResult
{
    Opened,

    /// <summary>Not a database, failed its check, or holds something under the name prefs that is no table of values: set it aside.</summary>
    Damaged,

    /// <summary>Readable but not writable (the file or its folder is read-only, or a table of another shape could not be rebuilt).</summary>
    ReadOnly,

    /// <summary>Locked, unreadable or unwritable: leave the file alone and run without it.</summary>
    Unavailable,
}

/// <summary>
/// Opening save.db: connect, check it, read the values, set the durability pragmas, create or rebuild the
/// table. The check runs first, before anything writes, so a damaged file is judged as it was found.
/// </summary>
internal sealed partial class SqlitePrefs
{
    // The driver retries a locked statement for this long (whole seconds only), then the store reports it.
    private const int LockWaitSeconds = 1;
    private const int BusyTimeoutMs = 250;

    // Past this many, unreadable rows are counted rather than named one by one.
    private const int RowWarnings = 10;

    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // The store holds its one connection for the whole run; a pool would only keep the file open after Dispose.
        Pooling = false,
        DefaultTimeout = LockWaitSeconds,
    }.ToString();

    public static OpenResult TryOpen(string path, DebugLog log, Action<string> notify, out SqlitePrefs? store, out Dictionary<string, PrefValue>? readable)
    {
        store = null;
        readable = null;
        var connection = new SqliteConnection(ConnectionString(path));
        var stage = "open";
        try
        {
            connection.Open();
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                // Known before anything is read, so reading leaves no -shm or -wal beside a file that is not ours to change.
                log.Error("save.db cannot be written (the file is read-only)");
                connection.Dispose();
                return OpenResult.ReadOnly;
            }
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
            stage = "check";
            var check = QuickCheck(connection);
            if (check != "ok")
            {
                log.Error($"save.db failed its check: {ShortText.Cut(check, 200)}");
                connection.Dispose();
                return OpenResult.Damaged;
            }
            var table = PrefsTable.Inspect(connection);
            if (table.Shape == TableShape.Unusable)
            {
                log.Error($"save.db holds something called prefs that is not a table of saved values ({ShortText.Cut(table.Description, 200)})");
                connection.Dispose();
                return OpenResult.Damaged;
            }
            stage = "load";
            var mirror = ReadRows(connection, table, log);
            stage = "set up";
            SetPragmas(connection, log);
            if (table.Shape == TableShape.Missing)
            {
                Execute(connection, PrefsTable.CreateSql);
            }
            else if (table.Shape == TableShape.Other && !Rebuild(connection, table, path, log))
            {
                // Writing through a table that changes what is written would spoil every later value.
                connection.Dispose();
                readable = mirror;
                return OpenResult.ReadOnly;
            }
            var opened = new SqlitePrefs(connection, path, mirror, log, notify);
            opened.PrepareStatements();
            store = opened;
            return OpenResult.Opened;
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            log.Error($"save.db cannot be used ({stage}: {ex.SqliteErrorCode}: {ShortText.Cut(ex.Message, 200)})");
            return SqliteCodes.IsDamage(ex) ? OpenResult.Damaged : OpenResult.Unavailable;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The values of a save.db this process cannot write (a read-only file or folder, a lock held by
    /// another program), or null when nothing can be read. A file nobody can be writing (<paramref name="fileIsReadOnly"/>)
    /// is read as unchanging, which leaves nothing beside it, unless its -wal holds writes not yet in the file;
    /// otherwise it is opened read-only, and read as unchanging only when even that needs to write beside it.
    /// </summary>
    public static Dictionary<string, PrefValue>? TryReadOnly(string path, bool fileIsReadOnly, DebugLog log)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var wal = new FileInfo(path + "-wal");
        var unchangingFirst = fileIsReadOnly && !(wal.Exists && wal.Length > 0);
        string? failure = null;
        foreach (var unchanging in new[] { unchangingFirst, !unchangingFirst })
        {
            var connectionString = ReadOnlyConnectionString(path, unchanging);
            try
            {
                using var connection = new SqliteConnection(connectionString);
                connection.Open();
                var check = QuickCheck(connection);
                if (check != "ok")
                {
                    log.Error($"save.db failed its check: {ShortText.Cut(check, 200)}");
                    return null;
                }
                var table = PrefsTable.Inspect(connection);
                return table.Shape == TableShape.Unusable ? null : ReadRows(connection, table, log);
            }
            catch (SqliteException ex)
            {
                failure = $"{ex.SqliteErrorCode}: {ShortText.Cut(ex.Message, 200)}";
            }
        }
        log.Error($"save.db cannot be read either ({failure})");
        return null;
    }

    /// <summary>
    /// Read-only; "unchanging" (SQLite's immutable flag) reads the file without the -shm file a WAL database
    /// needs beside it, which a read-only folder cannot hold. Only the file itself is read then.
    /// </summary>
    public static string UnchangingConnectionString(string path) => ReadOnlyConnectionString(path, unchanging: true);

    private static string ReadOnlyConnectionString(string path, bool unchanging) => new SqliteConnectionStringBuilder
    {
        DataSource = unchanging ? FileUri(path) + "?immutable=1" : path,
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
        DefaultTimeout = LockWaitSeconds,
    }.ToString();

    /// <summary>A file: address for SQLite, every byte outside the plain path characters escaped.</summary>
    private static string FileUri(string path)
    {
        var sb = new StringBuilder("file:");
        foreach (var b in Encoding.UTF8.GetBytes(Path.GetFullPath(path)))
        {
            if (b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9')
                || b == '/' || b == '.' || b == '-' || b == '_' || b == '~')
            {
                sb.Append((char)b);
            }
            else
            {
                sb.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return sb.ToString();
    }

    /// <summary>"ok", or the first problem <c>PRAGMA quick_check</c> names.</summary>
    public static string QuickCheck(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        return cmd.ExecuteScalar() as string ?? "no answer";
    }

    private static void SetPragmas(SqliteConnection connection, DebugLog log)
    {
        using (var cmd = connection.CreateCommand())
        {
            // WAL persists in the file; a folder that cannot hold the -wal file keeps the old journal and still works.
            cmd.CommandText = "PRAGMA journal_mode = WAL";
            var mode = cmd.ExecuteScalar() as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                log.Warning($"save.db runs in journal mode {mode}, not WAL");
            }
        }
        // Per connection: FULL syncs the WAL on every commit, so a returned write survives power loss too.
        Execute(connection, "PRAGMA synchronous = FULL");
        if (OperatingSystem.IsMacOS())
        {
            // Without it macOS fsync does not reach the disk platter.
            Execute(connection, "PRAGMA fullfsync = ON");
        }
    }

    /// <summary>The durability settings the store's connection runs with, as SQLite reports them.</summary>
    internal (string JournalMode, long Synchronous, long FullFsync) Durability()
    {
        ThrowIfDisposed();
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        var mode = cmd.ExecuteScalar() as string ?? "";
        cmd.CommandText = "PRAGMA synchronous";
        var synchronous = (long)cmd.ExecuteScalar()!;
        cmd.CommandText = "PRAGMA fullfsync";
        var fullFsync = (long)cmd.ExecuteScalar()!;
        return (mode, synchronous, fullFsync);
    }

    /// <summary>Keeps the rotated backup of the file just opened and checked.</summary>
    public void RotateBackups(string path) => SaveBackups.Rotate(_connection, path, _log);

    /// <summary>Keeps a copy of the file as found, then rebuilds prefs in the store's own shape; false when either fails.</summary>
    private static bool Rebuild(SqliteConnection connection, PrefsTable table, string path, DebugLog log)
    {
        var kept = DamagedSave.KeepCopy(connection, path, "untrusted", log);
        if (kept is null)
        {
            log.Error("save.db holds a prefs table of another shape and no copy of it can be kept; it is read but not written");
            return false;
        }
        try
        {
            table.Rebuild(connection);
            log.Warning($"save.db: the prefs table was of another shape ({ShortText.Cut(table.Description, 200)}); it has been rebuilt in the store's own shape, and the file as it was is kept as {Path.GetFileName(kept)}");
            return true;
        }
        catch (SqliteException ex)
        {
            log.Error($"save.db: the prefs table of another shape cannot be rebuilt ({ex.SqliteErrorCode}: {ShortText.Cut(ex.Message, 200)}); it is read but not written");
            return false;
        }
    }

    /// <summary>
    /// Every readable value of the table. A row without a text key, without a value, or with a value the
    /// store cannot read is skipped with a warning and left on disk as it is; the rest load.
    /// </summary>
    private static Dictionary<string, PrefValue> ReadRows(SqliteConnection connection, PrefsTable table, DebugLog log)
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (table.Shape == TableShape.Missing)
        {
            return rows;
        }
        var skipped = 0;
        void Skip(string why)
        {
            if (++skipped <= RowWarnings)
            {
                log.Warning($"save.db: {why}");
            }
        }
        using var cmd = connection.CreateCommand();
        cmd.CommandText = table.SelectSql;
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            try
            {
                var keyType = reader.GetString(1);
                if (keyType != "text")
                {
                    Skip($"a row without a usable key ({keyType}) was skipped");
                    continue;
                }
                var key = reader.GetString(0);
                var type = reader.GetString(2);
                if (type == "text")
                {
                    rows[key] = PrefValue.Of(reader.GetString(3));
                }
                else if (type == "integer" && reader.GetInt64(3) is var n && n is >= int.MinValue and <= int.MaxValue)
                {
                    rows[key] = PrefValue.Of((int)n);
                }
                else
                {
                    // Left on disk untouched; reads see the default until the game writes the key again.
                    rows.Remove(key);
                    Skip($"key \"{ShortText.Cut(key, 80)}\" holds a {type} value the store cannot read; it reads as the default");
                }
            }
            catch (Exception ex) when (ex is InvalidCastException or InvalidOperationException or FormatException or OverflowException)
            {
                Skip($"a row that cannot be read was skipped ({ex.Message})");
            }
        }
        if (skipped > RowWarnings)
        {
            log.Warning($"save.db: {skipped - RowWarnings} more rows were skipped the same way");
        }
        return rows;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
